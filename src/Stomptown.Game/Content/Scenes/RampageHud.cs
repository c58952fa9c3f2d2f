using System.Numerics;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Game.World;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// What a level adds for the rampage and for comfort, on top of the level as it is: the rampage log, the
/// chain counter with its edge glow, the music's layers, the recap line on the results, the captions of the
/// key sounds, the shape outlines of the targets and the enemy, and the photo mode.
/// </summary>
internal static class RampageHud
{
    /// <summary>Thickness (canvas units) and share of the glow of each band of the screen-edge glow, outermost first.</summary>
    private static readonly (float Thickness, float Alpha)[] GlowBands = [(14f, 0.9f), (34f, 0.45f), (70f, 0.2f)];

    public static void Build(Game_Dailogue controller, HudTheme theme, AudioHandler audio, EnemyAI? enemy)
    {
        RampageMusic.Prepare();
        var log = new GameObject("RampageLog").AddComponent<RampageLog>();
        BuildChain(log, theme);
        // On an object of its own: the sound holder keeps exactly its own sources.
        var layers = new GameObject("MusicLayers").AddComponent<MusicLayers>();
        layers.audio = audio;
        layers.log = log;
        layers.clips = RampageMusic.Layers;
        layers.BarSeconds = RampageMusic.BarSeconds;
        BuildRecap(controller, log, theme);
        BuildCaptions();
        BuildOutlines(controller, enemy);
        BuildPhotoMode(controller);
    }

    private static void BuildChain(RampageLog log, HudTheme theme)
    {
        var canvas = WindowCanvas("ChainCanvas", 2);
        var display = canvas.AddComponent<ChainDisplay>();
        display.log = log;
        display.chime = RampageMusic.ChainChime;
        display.GlowColor = theme.CardEdge;

        var edges = new List<Image?>();
        var alphas = new List<float>();
        foreach (var (thickness, alpha) in GlowBands)
        {
            edges.Add(Edge(canvas, "GlowTop", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, thickness)));
            edges.Add(Edge(canvas, "GlowBottom", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, thickness)));
            edges.Add(Edge(canvas, "GlowLeft", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(thickness, 0f)));
            edges.Add(Edge(canvas, "GlowRight", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(thickness, 0f)));
            alphas.AddRange([alpha, alpha, alpha, alpha]);
        }
        display.edges = edges.ToArray();
        display.edgeAlpha = alphas.ToArray();

        // Under the coins, where the eye already goes.
        var counter = Panel(canvas, "ChainCounter", Top, new Vector2(0f, 96f), new Vector2(210f, 92f), theme.CardEdge.WithAlpha(0.92f), 22f).GameObject;
        Label(counter, "Caption", Top, new Vector2(0f, 4f), new Vector2(200f, 22f), "CHAIN", 18f);
        display.counterText = Label(counter, "counterText", Bottom, new Vector2(0f, -2f), new Vector2(200f, 66f), "×2", 60f);
        display.counter = counter;
    }

    private static Image Edge(GameObject canvas, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        go.SetActive(false);
        return image;
    }

    /// <summary>The recap line in the free band between the figures and the buttons of each results card.</summary>
    private static void BuildRecap(Game_Dailogue controller, RampageLog log, HudTheme theme)
    {
        Recap(controller.CompletePanel, 318f, log, controller, theme);
        Recap(controller.FailedPanel, 236f, log, controller, theme);
    }

    private static void Recap(GameObject? panel, float y, RampageLog log, Game_Dailogue controller, HudTheme theme)
    {
        if (panel?.Transform.Find("Card")?.GameObject is not { } card) return;
        var group = Group(card, "RunRecap", Top, new Vector2(0f, y), new Vector2(560f, 56f));
        var recap = group.AddComponent<RunRecap>();
        recap.log = log;
        recap.Session = controller.Session;
        recap.figuresText = Label(group, "figuresText", Top, Vector2.Zero, new Vector2(560f, 44f), "", 17f, TextAlign.Center, theme.Text, UiFonts.Body);
        // A gold tag in the corner beside the stars, out of the figures' way.
        var ink = Color.FromHex("#3a2a00");
        var best = Panel(card, "NewBest", TopRight, new Vector2(-10f, 62f), new Vector2(126f, 80f), Color.FromHex("#ffd23f"), 14f, active: false).GameObject;
        recap.bestText = Label(best, "bestText", Top, new Vector2(0f, 4f), new Vector2(118f, 28f), RunRecap.NewBest, 22f, TextAlign.Center, ink);
        recap.bestText.Outline = false;
        recap.bestText.ShrinkToFit = true;
        recap.beatenText = Label(best, "beatenText", Bottom, new Vector2(0f, -6f), new Vector2(118f, 42f), "", 13f, TextAlign.Center, ink, UiFonts.Body);
        recap.bestBadge = best;
    }

    private static void BuildCaptions()
    {
        var canvas = WindowCanvas("CaptionCanvas", 3);
        var captions = canvas.AddComponent<SoundCaptions>();
        var lines = new Label?[3];
        for (var i = 0; i < lines.Length; i++)
        {
            var l = Label(canvas, "Caption" + i, Bottom, new Vector2(0f, -190f - i * 34f), new Vector2(700f, 32f), "", 24f, TextAlign.Center, Color.White, UiFonts.Body);
            l.Outline = true;
            l.GameObject.SetActive(false);
            lines[i] = l;
        }
        captions.lines = lines;
    }

    private static void BuildOutlines(Game_Dailogue controller, EnemyAI? enemy)
    {
        foreach (var group in controller.leveling)
            if (group is not null)
                foreach (var target in group.GetComponentsInChildren<RadiationTarget>(true))
                    target.GameObject.AddComponent<ShapeOutline>().Kind = ShapeOutline.Shape.Target;
        // The animals' and the people's beacons mark where those targets are found.
        for (var i = 0; i < Math.Min(2, controller.targets.Length); i++)
            controller.targets[i]?.AddComponent<ShapeOutline>();
        if (enemy is not null) enemy.GameObject.AddComponent<ShapeOutline>().Kind = ShapeOutline.Shape.Enemy;
    }

    private static void BuildPhotoMode(Game_Dailogue controller)
    {
        var help = WindowCanvas("PhotoCanvas", 30, active: false);
        var bar = Panel(help, "PhotoHelp", Bottom, new Vector2(0f, -18f), new Vector2(1180f, 44f), new Color(0f, 0f, 0f, 0.55f), 14f).GameObject;
        Label(bar, "Text", Middle, Vector2.Zero, new Vector2(1160f, 40f),
            "PHOTO   Arrows or A/D: orbit and tilt   W/S: zoom   H: hide this line   F12: save the picture   P: back to the game",
            19f, TextAlign.Center, Color.White, UiFonts.Body).ShrinkToFit = true;
        var photo = controller.GameObject.AddComponent<PhotoMode>();
        photo.level = controller;
        photo.help = help;
    }
}

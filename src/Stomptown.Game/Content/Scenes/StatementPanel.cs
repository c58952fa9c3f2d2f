using System.Numerics;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// The mission statement of a gameplay scene: a card over the dimmed city with the mission's icon, the
/// typed text and the start button (Enter and Space press it too), and the small card under the goals
/// where the HUD's info button shows the mission again.
/// </summary>
internal static class StatementPanel
{
    public const float CardWidth = 900f;
    public const float CardHeight = 440f;

    /// <summary>Volume of the key taps: soft, under the music.</summary>
    public const float KeyVolume = 0.45f;

    private static readonly Color Ink = Color.FromHex("#2b2233");

    /// <summary>Shown under the radiation missions: how the targets are found and brought down.</summary>
    public const string RadiationHint = "Find the yellow beacons. Five blows bring each one down.";

    public static StatementHandler Build(Game_Dailogue c, HudTheme theme)
    {
        var go = new GameObject("StatementHandler");
        var handler = go.AddComponent<StatementHandler>();
        handler.Session = c.Session;
        handler.controls = c.Controls;
        var keys = go.AddComponent<AudioSource>();
        keys.Clip = GameSounds.Key;
        keys.Volume = KeyVolume;
        handler.keySound = keys;

        // Over the play HUD and the attack button, under the results panels and the loading overlay.
        var canvas = WindowCanvas("StatementCanvas", 10);
        var panel = Fill(canvas, "statementPanel");
        var dim = panel.AddComponent<Image>();
        dim.Color = theme.Dim;
        dim.RaycastTarget = true;
        handler.statementPanel = panel;

        Panel(panel, "CardEdge", Middle, Vector2.Zero, new Vector2(CardWidth + 10f, CardHeight + 10f), theme.CardEdge, 30f);
        var card = Panel(panel, "Card", Middle, Vector2.Zero, new Vector2(CardWidth, CardHeight), theme.Card.WithAlpha(1f), 28f).GameObject;
        card.GetComponent<Image>()!.RaycastTarget = true;
        var ribbon = Panel(card, "Ribbon", Top, new Vector2(0f, -38f), new Vector2(380f, 80f), theme.CardEdge, 24f).GameObject;
        Label(ribbon, "Title", Middle, Vector2.Zero, new Vector2(360f, 72f), "MISSION", 46f);

        var chip = Panel(card, "LevelChip", TopRight, new Vector2(-26f, 26f), new Vector2(180f, 48f), theme.Accent, 22f).GameObject;
        // A level of many digits, which only an edited store holds, still fits the chip on one line.
        Label(chip, "LevelCaption", Middle, Vector2.Zero, new Vector2(170f, 44f), ChipText(c.Session), 26f, TextAlign.Center, Ink).ShrinkToFit = true;

        var badge = Image(card, "MissionIcon", Left, new Vector2(56f, 6f), new Vector2(170f, 170f), theme.Accent, SpriteFactory.Circle(128));
        Image(badge.GameObject, "Rim", Middle, Vector2.Zero, new Vector2(170f, 170f), Ink, SpriteFactory.Ring(128, 6f));
        Image(badge.GameObject, "Symbol", Middle, Vector2.Zero, new Vector2(118f, 118f), Ink, IconOf(c.Session));

        handler.missionTextMesh = Label(card, "missionTextMesh", TopLeft, new Vector2(262f, 92f), new Vector2(600f, 150f), "", 40f,
            TextAlign.TopLeft, theme.Text);

        if (c.Session.Challenge && c.Session.Level is >= 4 and <= 10)
            Label(card, "MissionHint", TopLeft, new Vector2(262f, 250f), new Vector2(610f, 30f), RadiationHint, 19f, TextAlign.TopLeft, theme.Muted, UiFonts.Body);

        var start = Button(card, "StartButton", Bottom, new Vector2(0f, -34f), new Vector2(300f, 80f), "START", theme.Positive,
            handler.startMission, 38f, SpriteFactory.Play(64));
        start.Keys = ["Enter", "Space"];
        Label(card, "KeysHint", BottomRight, new Vector2(-26f, -22f), new Vector2(220f, 26f), "ENTER / SPACE", 17f, TextAlign.Right, theme.Muted);

        BuildMessageCard(c, theme, handler);
        return handler;
    }

    /// <summary>The mission again, under the goal panel, for the HUD's info button to show and hide.</summary>
    private static void BuildMessageCard(Game_Dailogue c, HudTheme theme, StatementHandler handler)
    {
        if (c.UIcanvas is not { } ui) return;
        var top = GameplayHud.Margin + GameplayHud.MinimapSize + 10f + 124f + 8f;
        var card = Panel(ui, "MissionMessage", TopRight, new Vector2(-GameplayHud.Margin, top), new Vector2(GameplayHud.GoalWidth + 56f, 96f), theme.Card, 16f,
            active: false).GameObject;
        Image(card, "Icon", Left, new Vector2(10f, 0f), new Vector2(40f, 40f), theme.Accent, SpriteFactory.Trefoil(64));
        handler.missionMessageTextMesh = Label(card, "missionMessageTextMesh", Left, new Vector2(58f, 0f), new Vector2(GameplayHud.GoalWidth - 12f, 88f), "",
            20f, TextAlign.Left, theme.Text, UiFonts.Body);

        if (c.infoButton?.GetComponent<Button>() is not { } info) return;
        info.AddListener(() =>
        {
            if (card.ActiveSelf)
            {
                card.SetActive(false);
                return;
            }
            handler.message();
            // A level with no mission has nothing to show.
            if (handler.missionMessageTextMesh.Text.Length > 0) card.SetActive(true);
        });
    }

    private static string ChipText(LevelSession session) =>
        session.Challenge ? "LEVEL " + session.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) : "FREE ROAM";

    /// <summary>A trefoil for the radiation hunts, a star for the eating levels, a bolt for free roaming.</summary>
    private static Sprite IconOf(LevelSession session) =>
        !session.Challenge ? SpriteFactory.Lightning(128)
        : session.Level >= 4 ? SpriteFactory.Trefoil(128)
        : SpriteFactory.Star(128);
}

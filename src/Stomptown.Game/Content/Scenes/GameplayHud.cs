/*
 * Builds the object tree of a gameplay screen in one pass and hands its parts to the Game_Dailogue
 * controller, which changes them while the level runs. Build makes two canvases: one for the HUD,
 * and one for the result, pause and loading layers that cover it. Helpers such as Panel, Label and
 * Group return the new element, and the builders store those the controller needs in its fields.
 * Buttons get the controller's methods as handlers, and none of them is called here. Positions
 * count from the named anchor, x to the right and y downwards, so elements on the right or bottom
 * edge take negative offsets.
 */
using System.Numerics;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Minimap;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// The play HUD, the results and pause panels and the loading overlay of a gameplay scene, wired
/// into the level controller. Layout (1280 x 720): energy and points top-left, score and level
/// top-centre, minimap and goals top-right, joystick bottom-left, attack bottom-right.
/// </summary>
internal static class GameplayHud
{
    /// <summary>
    /// Besides the map itself, this sets where the goal panel starts below the map and how far left
    /// of it the pause button sits, so one change moves all three.
    /// </summary>
    public const float MinimapSize = 184f;
    public const float Margin = 16f;
    /// <summary>
    /// The rows get this less 20, which is 280. A row needs all of that: 216 for the caption and
    /// count, 20 for the slash and 44 for the total. A smaller width would push the right-aligned
    /// slash and total over the count.
    /// </summary>
    public const float GoalWidth = 300f;

    /// <summary>
    /// The controller must already hold its Session when this runs, because the goal rows are given
    /// whatever c.Session refers to at that moment. The city decides only the minimap's background
    /// here; the other city-dependent colours come in through the theme.
    /// </summary>
    public static void Build(Game_Dailogue c, HudTheme theme, GameplayCity city)
    {
        var ui = WindowCanvas("UIcanvas", 0);
        c.UIcanvas = ui;
        BuildBars(ui, c, theme);
        BuildScore(ui, c, theme);
        BuildGoals(ui, c, theme);
        BuildControls(ui, c, theme);
        BuildMinimap(ui, c, theme, city);
        BuildSpriteSources(ui, c);
        BuildScorePopUps(ui, theme);

        // The offset of -170 lifts the message above the middle of the view. It is switched off as
        // soon as it is built and waits for the controller to show it.
        var message = Panel(ui, "messageText", Middle, new Vector2(0f, -170f), new Vector2(700f, 64f), theme.Negative.WithAlpha(0.92f), 20f);
        Label(message.GameObject, "Text", Middle, Vector2.Zero, new Vector2(680f, 60f), "Out of energy! Eat someone or wait for it to refill.", 26f);
        c.messageText = message.GameObject;
        c.messageText.SetActive(false);
        // Where the banner sits while a level plays; the results panels hide it.
        c.ads = Group(ui, "ads", Bottom, new Vector2(0f, -Margin), new Vector2(320f, 50f));

        // These layers have a canvas of their own, numbered 20 against the HUD's 0, because their
        // shades must lie over the HUD to cover it and catch its clicks.
        var results = WindowCanvas("ResultsCanvas", 20);
        BuildCompletePanel(results, c, theme);
        BuildFailedPanel(results, c, theme);
        BuildPausePanel(results, c, theme);
        BuildLoading(results, c, theme);
    }

    /// <summary>
    /// The energy bar is nested: the frame holds the icon and a dark track, and the track holds the
    /// fill. The points bar starts 52 below the frame's top, which leaves a gap of 8 under its
    /// height of 44.
    /// </summary>
    private static void BuildBars(GameObject ui, Game_Dailogue c, HudTheme theme)
    {
        // The frame and the fill start with the dinosaur's skin, so the bar is drawable before the
        // controller puts in the skin of the kind being played.
        var stamina = Image(ui, "StaminaBar", TopLeft, new Vector2(Margin, Margin), new Vector2(320f, 44f),
            Color.White, HudSprites.StaminaFrame(CreatureKind.Dinosaur));
        c.StaminaBar = stamina.GameObject;
        Image(stamina.GameObject, "EnergyIcon", Left, new Vector2(6f, 0f), new Vector2(34f, 34f), theme.Accent, SpriteFactory.Lightning(64));
        var track = Image(stamina.GameObject, "EnergyTrack", Left, new Vector2(46f, 0f), new Vector2(262f, 26f),
            new Color(0f, 0f, 0f, 0.45f), SpriteFactory.RoundedRect(64, 64, 12f));
        // Inset by 2 on each side of the 262 x 26 track, which leaves a dark rim. The bar shortens
        // through FillAmount, where 1 is full, and not by resizing, so its skin is not squeezed.
        var fill = Image(track.GameObject, "HealthBar", Left, new Vector2(2f, 0f), new Vector2(258f, 22f), Color.White, HudSprites.EnergyFill(CreatureKind.Dinosaur));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        // The field is called HealthBar, but what it holds is the fill under the ENERGY caption.
        c.HealthBar = fill;
        Label(track.GameObject, "EnergyCaption", Middle, Vector2.Zero, new Vector2(250f, 26f), "ENERGY", 18f);

        var points = Panel(ui, "pointsBar", TopLeft, new Vector2(Margin, Margin + 52f), new Vector2(200f, 40f), theme.Card);
        c.pointsBar = points.GameObject;
        Image(points.GameObject, "PointsIcon", Left, new Vector2(8f, 0f), new Vector2(28f, 28f), theme.Accent, SpriteFactory.Star(64));
        c.pointsText = Label(points.GameObject, "pointsText", Left, new Vector2(44f, 0f), new Vector2(148f, 36f), "0 / 0", 24f, TextAlign.Left, theme.Text);
    }

    /// <summary>
    /// The badge is anchored to the right end of the bar and the coin total to the left. The total
    /// has 160 from x = 66, so it ends at 226, and the badge begins at 340 - 8 - 92 = 240.
    /// </summary>
    private static void BuildScore(GameObject ui, Game_Dailogue c, HudTheme theme)
    {
        var bar = Panel(ui, "ScoreBar", Top, new Vector2(0f, Margin), new Vector2(340f, 70f), theme.Card, 18f);
        c.ScoreBar = bar.GameObject;
        Image(bar.GameObject, "CoinIcon", Left, new Vector2(12f, 0f), new Vector2(46f, 46f), Color.White, SpriteFactory.Coin(64));
        Label(bar.GameObject, "ScoreCaption", TopLeft, new Vector2(66f, 6f), new Vector2(150f, 20f), "COINS", 16f, TextAlign.Left, theme.Muted);
        c.SText = Label(bar.GameObject, "SText", TopLeft, new Vector2(66f, 24f), new Vector2(160f, 40f), "0", 36f, TextAlign.Left, theme.Text);
        var level = Panel(bar.GameObject, "LevelBadge", Right, new Vector2(-8f, 0f), new Vector2(92f, 56f), theme.Accent, 14f);
        Label(level.GameObject, "LevelCaption", Top, new Vector2(0f, 4f), new Vector2(88f, 18f), "LEVEL", 15f, TextAlign.Center, theme.Text);
        c.Level = Label(level.GameObject, "Level", Bottom, new Vector2(0f, -2f), new Vector2(88f, 36f), "1", 32f, TextAlign.Center, Color.White);
        // Only an edited store holds a level of many digits; it still fits the badge on one line.
        c.Level.ShrinkToFit = true;
    }

    private static void BuildGoals(GameObject ui, Game_Dailogue c, HudTheme theme)
    {
        // Just under the minimap: 16 + 184 + 10 = 210. The info button below uses the same value,
        // so it stays level with the top of the panel.
        var top = Margin + MinimapSize + 10f;
        var panel = Panel(ui, "levelingBar", TopRight, new Vector2(-Margin, top), new Vector2(GoalWidth, 124f), theme.Card);
        c.levelingBar = panel.GameObject;
        Label(panel.GameObject, "GoalCaption", TopLeft, new Vector2(14f, 6f), new Vector2(160f, 26f), "MISSION", 20f, TextAlign.Left, theme.Muted);

        // Row 0 pairs animals with buses and row 1 pairs people with buildings. The same order is
        // used for checkTargets, the row stack and the two total labels, so a swap has to be made
        // in all of them.
        var row0 = Group(panel.GameObject, "checkTargets0", TopLeft, new Vector2(10f, 36f), new Vector2(GoalWidth - 20f, 38f));
        var row1 = Group(panel.GameObject, "checkTargets1", TopLeft, new Vector2(10f, 78f), new Vector2(GoalWidth - 20f, 38f));
        c.checkTargets = [row0, row1];
        panel.GameObject.AddComponent<RowStack>().Rows = [row0.Rect(), row1.Rect()];

        // Each row counts eaten victims in the first levels and destroyed radiation targets later on.
        Counter(row0, "Animals eaten", "animalsText", "Radiation buses", "busesCountText", theme, c.Session, out var animals, out var buses);
        Counter(row1, "People eaten", "pedestriansText", "Radiation buildings", "buildingsCountText", theme, c.Session, out var people, out var buildings);
        c.animalsText = animals;
        c.busesCountText = buses;
        c.pedestriansText = people;
        c.buildingsCountText = buildings;
        // The totals belong to the row and not to either of its two goals, so one label serves
        // whichever goal is showing.
        c.totalTargetText = Total(row0, "totalTargetText", theme);
        c.totalTarget1Text = Total(row1, "totalTarget1Text", theme);

        c.infoButton = Button(ui, "infoButton", TopRight, new Vector2(-Margin - GoalWidth - 8f, top), new Vector2(48f, 48f),
            "i", theme.Button, null, 30f).GameObject;
    }

    /// <summary>
    /// Puts two goals in the same place in one row and gives both to a GoalRow along with the
    /// session. Only one may be active at a time or their texts overlap, so the row starts on the
    /// eating goal with the other switched off.
    /// </summary>
    private static void Counter(GameObject row, string eatCaption, string eatName, string destroyCaption, string destroyName,
        HudTheme theme, LevelSession session, out Label eaten, out Label destroyed)
    {
        var goal = row.AddComponent<GoalRow>();
        goal.Session = session;
        goal.eatGoal = Part(row, "EatGoal", eatCaption, eatName, theme, out eaten);
        goal.destroyGoal = Part(row, "DestroyGoal", destroyCaption, destroyName, theme, out destroyed);
        goal.destroyGoal.SetActive(false);
    }

    /// <summary>
    /// The count is right-aligned in a part 216 wide, so its last digit ends exactly where the
    /// row's slash begins and the two read as one figure, such as 3 / 10.
    /// </summary>
    private static GameObject Part(GameObject row, string name, string caption, string countName, HudTheme theme, out Label count)
    {
        var part = Group(row, name, Left, Vector2.Zero, new Vector2(216f, 38f));
        Image(part, "Dot", Left, new Vector2(2f, 0f), new Vector2(14f, 14f), theme.Accent, SpriteFactory.Circle(32));
        Label(part, "Caption", Left, new Vector2(22f, 0f), new Vector2(150f, 34f), caption, 18f, TextAlign.Left, theme.Text);
        count = Label(part, countName, Right, Vector2.Zero, new Vector2(44f, 34f), "0", 26f, TextAlign.Right, theme.Text);
        return part;
    }

    /// <summary>
    /// Anchored to the row's right edge: in a row of 280 the slash covers 216 to 236 and the total
    /// 236 to 276. The total is left-aligned so that it stays close to the slash whatever its
    /// number of digits.
    /// </summary>
    private static Label Total(GameObject row, string name, HudTheme theme)
    {
        Label(row, "Slash", Right, new Vector2(-44f, 0f), new Vector2(20f, 34f), "/", 24f, TextAlign.Center, theme.Muted);
        return Label(row, name, Right, new Vector2(-4f, 0f), new Vector2(40f, 34f), "0", 26f, TextAlign.Left, theme.Accent);
    }

    private static void BuildControls(GameObject ui, Game_Dailogue c, HudTheme theme)
    {
        var controls = Group(ui, "Controls", BottomLeft, new Vector2(40f, -40f), new Vector2(230f, 230f));
        c.Controls = controls;
        var stickBase = Image(controls, "Joystick", Middle, Vector2.Zero, new Vector2(200f, 200f), new Color(1f, 1f, 1f, 0.28f), SpriteFactory.Circle(128));
        // The base has to be a raycast target to receive the touches the Joystick on it works
        // from. The rim and the knob are its children and are there to be seen.
        stickBase.RaycastTarget = true;
        Image(stickBase.GameObject, "Rim", Middle, Vector2.Zero, new Vector2(200f, 200f), new Color(1f, 1f, 1f, 0.6f), SpriteFactory.Ring(128, 6f));
        var knob = Image(stickBase.GameObject, "Knob", Middle, Vector2.Zero, new Vector2(86f, 86f), theme.Accent.WithAlpha(0.9f), SpriteFactory.Circle(96));
        stickBase.GameObject.AddComponent<Joystick>().Knob = knob.GameObject.Rect();

        // Sits to the left of the minimap, with its right edge at 16 + 184 + 10 = 210 from the
        // window's side. The caption is empty because the pause sprite takes its place.
        var pause = Button(ui, "PauseButton", TopRight, new Vector2(-Margin - MinimapSize - 10f, Margin), new Vector2(60f, 60f),
            "", theme.Button, c.DailoguePause, 24f, SpriteFactory.Pause(64));
        pause.Key = "Escape";
        c.PauseButton = pause.GameObject;
    }

    private static void BuildMinimap(GameObject ui, Game_Dailogue c, HudTheme theme, GameplayCity city)
    {
        // The overlay draws itself in its corner; the element keeps the same square for layout and clicks.
        var map = Group(ui, "miniMap", TopRight, new Vector2(-Margin, Margin), new Vector2(MinimapSize, MinimapSize));
        var overlay = map.AddComponent<MinimapOverlay>();
        // Corner, size and margin repeat those of the element above. The overlay does not take its
        // place from the element, so a change to one must be made to the other, or clicks and
        // picture drift apart.
        overlay.Corner = MinimapCorner.TopRight;
        overlay.SpansWindow = true;
        overlay.SizePixels = MinimapSize;
        overlay.MarginPixels = Margin;
        overlay.ViewSize = 150f;
        overlay.FrameColor = theme.CardEdge;
        overlay.Background = city == GameplayCity.Toon ? Color.FromHex("#7fc96b") : Color.FromHex("#2b3137");
        c.miniMap = map;
    }

    /// <summary>Pop-up labels in the ring: enough that a burst of knocks shows each one before a label is reused.</summary>
    public const int PopUpCount = 8;

    /// <summary>Seconds a pop-up shows.</summary>
    public const float PopUpSeconds = 1.1f;

    /// <summary>How far (canvas units) each showing may shift a pop-up; the shifts add up, so they stay small.</summary>
    public static readonly Vector3 PopUpJitter = new(14f, 8f, 0f);

    /// <summary>The score pop-up ring, in a loose arc over the creature in the middle of the view.</summary>
    private static void BuildScorePopUps(GameObject ui, HudTheme theme)
    {
        // The labels are added to the ring in index order and start switched off, with no text.
        // The ring and its FloatingText components bring them up during play.
        var holder = Group(ui, "FloatingPoint", Middle, new Vector2(0f, -150f), new Vector2(520f, 180f));
        var ring = holder.AddComponent<World.FloatingPoint>();
        for (var i = 0; i < PopUpCount; i++)
        {
            // Spreads the labels evenly over angles from -1.1 to 1.1 radians. The float cast keeps
            // the division from rounding down to 0, and the count must be at least 2, or the
            // divisor is 0.
            var a = (i / (float)(PopUpCount - 1) - 0.5f) * 2.2f;
            // The middle of the arc is highest, and each odd label drops by 24 so that neighbours
            // overlap less. Label 0 lands at about (-151, -23), label 3 at (-27, -25) and label 7
            // at (151, 1).
            var at = new Vector2(MathF.Sin(a) * 170f, -MathF.Cos(a) * 50f + (i % 2) * 24f);
            var label = Label(holder, "FloatingText" + i, Middle, at, new Vector2(180f, 60f), "", 44f, TextAlign.Center, theme.Accent);
            label.Outline = true;
            var pop = label.GameObject.AddComponent<World.FloatingText>();
            pop.DestroyTime = PopUpSeconds;
            pop.RandomizeIntensity = PopUpJitter;
            label.GameObject.SetActive(false);
            ring.floatingText.Add(label);
        }
    }

    /// <summary>Hidden images that only carry each kind's bar skins; the controller copies the played kind's.</summary>
    private static void BuildSpriteSources(GameObject ui, Game_Dailogue c)
    {
        // The holder is inactive, so none of these images is drawn, and their common position and
        // size do not matter.
        var holder = Group(ui, "BarSkins", TopLeft, Vector2.Zero, Vector2.Zero, active: false);
        Image Skin(string name, Sprite sprite) => Image(holder, name, TopLeft, Vector2.Zero, new Vector2(96f, 32f), Color.White, sprite);
        c.dinoStamina = Skin("dinoStamina", HudSprites.StaminaFrame(CreatureKind.Dinosaur));
        c.gorillaStamina = Skin("gorillaStamina", HudSprites.StaminaFrame(CreatureKind.Gorilla));
        // The snake fields carry the big cat's skins, here and for the bar below.
        c.snakeStamina = Skin("snakeStamina", HudSprites.StaminaFrame(CreatureKind.BigCat));
        c.dinoBar = Skin("dinoBar", HudSprites.EnergyFill(CreatureKind.Dinosaur));
        c.gorillaBar = Skin("gorillaBar", HudSprites.EnergyFill(CreatureKind.Gorilla));
        c.snakeBar = Skin("snakeBar", HudSprites.EnergyFill(CreatureKind.BigCat));
    }

    // ---- Panels (inactive until a level ends or pauses) ----

    public const float CardWidth = 620f;
    /// <summary>
    /// An upper limit: two buttons get this width, while three are narrowed to fit the card.
    /// </summary>
    public const float ButtonWidth = 200f;
    public const float ButtonHeight = 76f;

    /// <summary>A panel: a full-screen shade over the level that stops clicks reaching the HUD, with its card in the middle.</summary>
    private static GameObject Dimmer(GameObject canvas, string name, Color shade)
    {
        // The panel is already switched off when it is returned, so its card and buttons are added
        // to a hidden object, and activating the panel reveals them all together.
        var go = Fill(canvas, name);
        var dim = go.AddComponent<Image>();
        dim.Color = shade;
        dim.RaycastTarget = true;
        go.SetActive(false);
        return go;
    }

    /// <summary>The centred card with its title on a ribbon across the top edge.</summary>
    private static GameObject Card(GameObject panel, string title, Color ribbonColor, HudTheme theme, float height)
    {
        // A rim in the city's edge colour, a little deeper at the bottom, lifts the card off the scene in both themes.
        Panel(panel, "CardRim", Middle, new Vector2(0f, 6f), new Vector2(CardWidth + 12f, height + 12f), theme.CardEdge, 30f);
        // Full opacity is forced here because the theme's card colour is shared with the HUD
        // panels. The rim behind is 12 larger and 6 lower, so it shows 6 at the sides, 12 at the
        // bottom and nothing at the top.
        var card = Panel(panel, "Card", Middle, Vector2.Zero, new Vector2(CardWidth, height), theme.Card.WithAlpha(1f), 28f).GameObject;
        card.GetComponent<Image>()!.RaycastTarget = true;
        // Reaches from 40 above the card's top edge to 44 below it, so what a panel puts on the
        // card has to start lower than 44.
        var ribbon = Panel(card, "Ribbon", Top, new Vector2(0f, -40f), new Vector2(500f, 84f), ribbonColor, 26f).GameObject;
        Label(ribbon, "Title", Middle, Vector2.Zero, new Vector2(480f, 78f), title, 46f);
        return card;
    }

    private static void BuildCompletePanel(GameObject canvas, Game_Dailogue c, HudTheme theme)
    {
        // A lighter shade than the other panels: the results camera shows the creature behind the card.
        var panel = Dimmer(canvas, "CompletePanel", theme.Dim.WithAlpha(0.45f));
        c.CompletePanel = panel;
        // Passed to both Card and PanelButtons, which work out their positions separately. The two
        // must get the same height, or the buttons leave the card's bottom edge.
        const float height = 470f;
        var card = Card(panel, "LEVEL COMPLETE!", theme.Positive, theme, height);

        var stars = Group(card, "Stars", Top, new Vector2(0f, 58f), new Vector2(400f, 130f));
        var fx = stars.AddComponent<starFxController>();
        fx.starSound = GameSounds.StarChime;
        // The array length and the loop below must agree, since each star is stored under its
        // index, from left to right.
        fx.starFX = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star sits higher and larger, like a podium.
            var size = i == 1 ? 124f : 100f;
            // The centres are chosen so that all three stars stand on one line: 62 + 62 = 124 for
            // the middle one and 74 + 50 = 124 for the outer ones. The middle star's top is 24
            // higher.
            var centre = new Vector2((i - 1) * 128f, i == 1 ? 62f : 74f);
            Image StarAt(string name, Color color, bool active)
            {
                var image = Image(stars, name, Top, centre, new Vector2(size, size), color, SpriteFactory.Star(128), active);
                // Centred, so the reveal's pop grows the star about its middle.
                image.GameObject.Rect().Pivot = new Vector2(0.5f, 0.5f);
                return image;
            }
            // The faint slot stays visible and marks a star not earned. The golden star has the
            // same size and centre, is added after it and starts switched off, so revealing it
            // covers the slot.
            StarAt("StarSlot" + i, theme.Text.WithAlpha(0.16f), true);
            var star = StarAt("starFX" + i, Color.FromHex("#ffd23f"), false);
            var chime = star.GameObject.AddComponent<AudioSource>();
            // Each star sounds four semitones above the one before: the pitch is 1 for the first,
            // about 1.26 for the second and about 1.59 for the third.
            chime.Pitch = MathF.Pow(2f, i * 4f / 12f);
            fx.starFX[i] = star.GameObject;
        }

        // The two tiles are 270 wide and centred 150 to either side, which leaves 30 between them
        // and 25 to each edge of the card.
        c.levelCoinsText = Stat(card, "LevelCoins", -150f, "COINS THIS LEVEL", "levelCoinsText", theme);
        c.totalScoreText = Stat(card, "TotalScore", 150f, "SCORE", "totalScoreText", theme);

        PanelButtons(panel, height,
            (Name: "Btn_Main", Caption: "HOME", Color: theme.Button, Action: c.Btn_Main, Key: "Escape"),
            (Name: "Btn_Next", Caption: "NEXT", Color: theme.Positive, Action: c.Btn_Next, Key: "Enter"));
        // The audio handler is passed in when the jingle plays, so no reference to one is needed
        // while the panel is built.
        panel.AddComponent<PanelJingle>().Play = audio => audio.playCompleteSound();
    }

    /// <summary>A number with its caption on a tile of the complete card.</summary>
    private static Label Stat(GameObject card, string name, float x, string caption, string valueName, HudTheme theme)
    {
        var tile = Panel(card, name, Top, new Vector2(x, 206f), new Vector2(270f, 104f), theme.Text.WithAlpha(0.08f), 20f).GameObject;
        Image(tile, "CoinIcon", Left, new Vector2(16f, 10f), new Vector2(48f, 48f), Color.White, SpriteFactory.Coin(64));
        Label(tile, "Caption", Top, new Vector2(0f, 10f), new Vector2(250f, 24f), caption, 19f, TextAlign.Center, theme.Muted);
        // Shifted 22 to the right of the tile's centre to make room for the coin on the left.
        return Label(tile, valueName, Top, new Vector2(22f, 38f), new Vector2(190f, 56f), "0", 46f, TextAlign.Center, theme.Text);
    }

    private static void BuildFailedPanel(GameObject canvas, Game_Dailogue c, HudTheme theme)
    {
        var panel = Dimmer(canvas, "FailedPanel", theme.Dim);
        c.FailedPanel = panel;
        const float height = 400f;
        var card = Card(panel, "LEVEL FAILED", theme.Negative, theme, height);
        // The heading and the message below are kept in the controller's fields so it can put in
        // the reason for each failure. The heading's text here is only what it starts with, and
        // the message starts empty.
        c.failReasonText = Label(card, "failReasonText", Top, new Vector2(0f, 70f), new Vector2(540f, 70f), "Knocked out!", 54f, TextAlign.Center, theme.Negative);
        // The card is opaque, so the heading needs no outline to stand out.
        c.failReasonText.Outline = false;
        c.failMessageText = Label(card, "failMessageText", Top, new Vector2(0f, 146f), new Vector2(520f, 90f), "", 28f, TextAlign.Center, theme.Text, UiFonts.Body);
        PanelButtons(panel, height,
            (Name: "Btn_Main", Caption: "HOME", Color: theme.Button, Action: c.Btn_Main, Key: "Escape"),
            (Name: "Restart", Caption: "RETRY", Color: theme.Positive, Action: c.Restart, Key: "Enter"));
        panel.AddComponent<PanelJingle>().Play = audio => audio.playFailSound();
    }

    private static void BuildPausePanel(GameObject canvas, Game_Dailogue c, HudTheme theme)
    {
        var panel = Dimmer(canvas, "PausePanel", theme.Dim);
        c.PausePanel = panel;
        const float height = 360f;
        var card = Card(panel, "PAUSED", theme.Accent, theme, height);
        Image(card, "PauseIcon", Top, new Vector2(0f, 70f), new Vector2(84f, 84f), theme.Accent, SpriteFactory.Pause(96));
        Label(card, "Message", Top, new Vector2(0f, 164f), new Vector2(520f, 44f), "Take a breather. The city will wait.", 28f, TextAlign.Center, theme.Text, UiFonts.Body);
        // HOME and RETRY have no key here, so leaving or restarting a paused level takes a click,
        // while both Enter and Escape resume it.
        PanelButtons(panel, height,
            (Name: "Btn_Main", Caption: "HOME", Color: theme.Button, Action: c.Btn_Main, Key: null),
            (Name: "Restart", Caption: "RETRY", Color: theme.Button, Action: c.Restart, Key: null),
            (Name: "Resume_btn", Caption: "RESUME", Color: theme.Positive, Action: c.Resume_btn, Key: "Enter"));
        // Escape is "back": on the pause panel that is back to the game. A button holds one key, so
        // Escape gets a key-only control of its own.
        var back = Group(panel, "Back", TopLeft, Vector2.Zero, Vector2.Zero).AddComponent<Button>();
        back.AddListener(c.Resume_btn);
        back.Key = "Escape";
    }

    /// <summary>A row of buttons along the bottom of a panel's card, the main one last (on the right).</summary>
    private static void PanelButtons(GameObject panel, float cardHeight,
        params (string Name, string Caption, Color Color, Action Action, string? Key)[] buttons)
    {
        const float gap = 18f;
        const float margin = 30f;
        // As wide as they can be up to the usual width, so three still fit inside the card.
        var width = MathF.Min(ButtonWidth, (CardWidth - 2f * margin - (buttons.Length - 1) * gap) / buttons.Length);
        var total = buttons.Length * width + (buttons.Length - 1) * gap;
        // Measured down from the centre that panel and card share, to the middle of the button.
        // For a card 470 high this is 235 - 30 - 38 = 167, which leaves 30 free under the button.
        var y = cardHeight / 2f - margin - ButtonHeight / 2f;
        for (var i = 0; i < buttons.Length; i++)
        {
            // Centres the row: two buttons of 200 make a total of 418 and stand at -109 and 109,
            // and three stand at about -193, 0 and 193.
            var x = -total / 2f + width / 2f + i * (width + gap);
            var b = buttons[i];
            // The parent is the panel and not the card, so a button's position counts from the
            // panel's middle. The card must be built first for the buttons to lie on top of it.
            var button = Button(panel, b.Name, Middle, new Vector2(x, y), new Vector2(width, ButtonHeight), b.Caption, b.Color, b.Action, 32f);
            button.Key = b.Key;
        }
    }

    private static void BuildLoading(GameObject canvas, Game_Dailogue c, HudTheme theme)
    {
        // Added last to the results canvas, so it also covers the panels. Its background is opaque
        // and takes the clicks, which keeps the buttons beneath from being pressed while a scene
        // loads.
        var load = Fill(canvas, "load");
        var bg = load.AddComponent<Image>();
        bg.Color = Color.FromHex("#101418");
        bg.RaycastTarget = true;
        load.SetActive(false);
        c.load = load;
        Ads.AdsScene.MrecWhileUp(load);
        Label(load, "Caption", Middle, new Vector2(0f, -40f), new Vector2(600f, 60f), "LOADING…", 44f);
        var track = Image(load, "Track", Middle, new Vector2(0f, 40f), new Vector2(600f, 28f), new Color(1f, 1f, 1f, 0.15f), SpriteFactory.RoundedRect(64, 64, 12f));
        // As wide as the track, so FillAmount is directly the share of the track that is covered.
        // It starts at 0, an empty bar, and the controller moves it through its filling field.
        var fill = Image(track.GameObject, "filling", Middle, Vector2.Zero, new Vector2(600f, 28f), theme.Accent, SpriteFactory.RoundedRect(64, 64, 12f));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        c.filling = fill;
    }
}

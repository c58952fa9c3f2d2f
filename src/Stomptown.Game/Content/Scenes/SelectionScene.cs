/*
 * Assembles the creature-choosing scene in code. Build creates the panels component and the
 * camera, then lets each screen builder make its objects and hand back what the others need, and
 * only then fills in the references that run between screens. One click sound and one camera are
 * shared by the screens; the rosters receive both through a RosterContext, which also carries the
 * kind screen's object, so that screen has to be built before them. Buttons take methods of a
 * screen's component as handlers, so the city and kind builders add the component before its
 * buttons.
 */
using System.Numerics;
using Stomptown.Game.Content.Creatures;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.FrontEnd;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// Builds "DinoSelection": the city screen, the kind screen and the three rosters, one canvas of panels in
/// front of one camera, with the panels component first so it picks the opening screen before any screen
/// sets itself up. The city backdrops and the roster creatures arrive by address; each roster's stage of
/// plinths is part of the scene. Objects a component refers to carry the name of its field; where two
/// components refer to the same panel, it carries the name the screen's own component gives it.
/// </summary>
public static partial class SelectionScene
{
    public static void Build(Scene scene)
    {
        var click = GameSounds.Click;
        // Its fields stay unset until the end of this method, because the objects they refer to do
        // not exist yet.
        var panels = new GameObject("selectionPanels").AddComponent<selectionPanels>();
        var cam = BuildCamera();

        var ui = Canvas("SelectionCanvas", 0);
        var env = BuildCityScreen(ui, cam, click);
        var kind = BuildKindScreen(ui, cam, click);
        // The two screens point at each other, so neither reference can be set inside the
        // builders; both are linked here once the two objects exist.
        env.modeSelection = kind.GameObject;
        env.envSelection = env.GameObject;
        kind.modeSelection = kind.GameObject;
        kind.envSelection = env.GameObject;

        var ctx = new RosterContext(ui, cam, click, kind.GameObject, panels);
        var dino = BuildDinoRoster(ctx);
        var gorilla = BuildLockedRoster<gorillaSelection>(ctx, CreatureKind.Gorilla, "gorillaPanel", "gorillas", "gorillaList");
        // The snake names here belong to the big cats: this roster is built with
        // CreatureKind.BigCat.
        var snake = BuildLockedRoster<snakeSelection>(ctx, CreatureKind.BigCat, "snakePanel", "snakes", "snakeList");

        // Each kind gets its canvas panel and its roster content as a pair; the same two objects
        // go to the panels component below.
        kind.dinoMode = [dino.Panel, dino.Content];
        kind.gorillaMode = [gorilla.Panel, gorilla.Content];
        kind.snakeMode = [snake.Panel, snake.Content];

        panels.envPanel = env.GameObject;
        panels.modePanel = kind.GameObject;
        panels.dinoPanel = dino.Panel;
        panels.gorillaPanel = gorilla.Panel;
        panels.snakePanel = snake.Panel;
        panels.dinos = dino.Content;
        panels.gorillas = gorilla.Content;
        panels.snakes = snake.Content;
    }

    /// <summary>The one camera of the scene; the screens fly it between their stops.</summary>
    private static GameObject BuildCamera()
    {
        var go = new GameObject("mCam") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 700f;
        camera.Background = MenuStyle.EmptySky;
        // The same stop the city screen uses, so the camera already stands in place when that
        // screen is the first one shown.
        var (pos, rot) = ShowroomLayout.OverviewStop();
        go.Transform.LocalPosition = pos;
        go.Transform.LocalEulerAngles = rot;
        return go;
    }

    /// <summary>
    /// Adds a camera stop to the screen's own object. The tuple comes from ShowroomLayout and holds
    /// a position and Euler angles in degrees, in that order.
    /// </summary>
    private static ScreenCameraStop CameraStop(GameObject screen, GameObject cam, (Vector3 Pos, Vector3 Rot) stop)
    {
        var s = screen.AddComponent<ScreenCameraStop>();
        s.mCam = cam;
        s.Position = stop.Pos;
        s.Angles = stop.Rot;
        return s;
    }

    // ---- The city screen ----------------------------------------------------------------------------

    /// <summary>How far off-screen the city cards start before they spring in.</summary>
    private const float CardSlide = 820f;

    private static ENVSelectionMode BuildCityScreen(GameObject ui, GameObject cam, Platform.Audio.AudioClip click)
    {
        var screen = Fill(ui, "envSelection");
        var shade = screen.AddComponent<Image>();
        shade.Sprite = SpriteFactory.VerticalGradient(8, 128, Color.FromHex("#2b3d7ac8"), Color.FromHex("#0e1530e0"));
        shade.RaycastTarget = true;
        var env = screen.AddComponent<ENVSelectionMode>();
        env.buttonSound = click;
        CameraStop(screen, cam, ShowroomLayout.OverviewStop());

        // The header makes both the back button and the coin label; the label goes to the
        // component and the button is kept for the focus group below.
        var (back, coins) = MenuWidgets.Header(screen, "CHOOSE YOUR CITY", "Where will your creature stomp today?", env.backButton, "coinsText");
        env.coinsText = coins;

        // Cards are 520 wide and centred at -290 and 290, so they span -550 to -30 and 30 to 550
        // with a gap of 60 between them.
        var toon = CityCard(screen, "ToonCityButton", GameplayCity.Toon, -290f, "CARTOON CITY", "Bright, bouncy and made of candy", env.ENV1Selection);
        var urban = CityCard(screen, "UrbanCityButton", GameplayCity.Urban, 290f, "REALISTIC CITY", "Grey, dense and gritty streets", env.ENV2Selection);
        // Offsets run right and down from the anchor, so a negative pair pulls the button in from
        // the bottom right corner.
        var next = Button(screen, "NextButton", BottomRight, new Vector2(-MenuWidgets.Margin, -MenuWidgets.Margin), new Vector2(230f, 72f),
            "NEXT", MenuStyle.Theme.Positive, env.nextButton, 32f, SpriteFactory.Chevron(64));

        var focus = screen.AddComponent<FocusGroup>();
        focus.Items = [toon, urban, next];
        focus.Back = back;
        return env;
    }

    /// <summary>
    /// The sign of x does double duty: it places the card left or right of the middle and picks the
    /// side it slides in from. The button's own caption is empty because the title and tagline are
    /// separate labels.
    /// </summary>
    private static Button CityCard(GameObject screen, string name, GameplayCity city, float x, string title, string tagline, Action onClick)
    {
        var card = Button(screen, name, Middle, new Vector2(x, 40f), new Vector2(520f, 420f), "", MenuStyle.Theme.Card, onClick);
        Image(card.GameObject, "Preview", Top, new Vector2(0f, 20f), new Vector2(480f, 267f), Color.White, CityPreviewArt.Of(city));
        Label(card.GameObject, "Name", Bottom, new Vector2(0f, -62f), new Vector2(480f, 54f), title, 40f, TextAlign.Center, MenuStyle.Theme.Accent);
        Label(card.GameObject, "Tagline", Bottom, new Vector2(0f, -24f), new Vector2(480f, 34f), tagline, 22f, TextAlign.Center, MenuStyle.Theme.Muted, UiFonts.Body);
        // The cards spring in from either side each time the screen first shows.
        card.Transform.LocalPosition = new Vector3(x < 0f ? -CardSlide : CardSlide, 0f, 0f);
        card.GameObject.AddComponent<ButtonTweening>().value = 0f;
        return card;
    }

    // ---- The kind screen ----------------------------------------------------------------------------

    private static selectionMode BuildKindScreen(GameObject ui, GameObject cam, Platform.Audio.AudioClip click)
    {
        // Built inactive, unlike the city screen, so its cards and line-up stay hidden until the
        // screen is switched on.
        var screen = Group(ui, "modeSelection", TopLeft, Vector2.Zero, Platform.UI.Canvas.ReferenceSize, active: false);
        var mode = screen.AddComponent<selectionMode>();
        mode.buttonSound = click;
        CameraStop(screen, cam, ShowroomLayout.LineupStop());

        var (back, coins) = MenuWidgets.Header(screen, "CHOOSE YOUR CREATURE", "Who gets to stomp the city?", mode.backButton, "coinsText");
        mode.coinsText = coins;

        var look = screen.AddComponent<KindCardLook>();
        look.Chosen = MenuStyle.Theme.Accent;
        look.Other = MenuStyle.Theme.Card;
        // The order here is the left-to-right order of the cards and the index into the three
        // arrays below. The counts in the detail texts are typed by hand, so a change to
        // SelectionSceneData.RosterSize has to be repeated here.
        var kinds = new (string Name, CreatureKind Kind, string Title, string Detail, Action Pick)[]
        {
            ("DinoButton", CreatureKind.Dinosaur, "DINOSAUR", "12 to collect", mode.dinoSelection),
            ("GorillaButton", CreatureKind.Gorilla, "GORILLA", "7 to collect", mode.GorillaSelection),
            ("BigCatButton", CreatureKind.BigCat, "BIG CAT", "4 to collect", mode.snakeSelection),
        };
        var cards = new Button[kinds.Length];
        var frames = new Image?[kinds.Length];
        var ticks = new GameObject?[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var k = kinds[i];
            // Subtracting 1 centres three cards: x is -390, 0 and 390, and a width of 330 leaves
            // gaps of 60. A fourth kind would need a different offset.
            var card = Button(screen, k.Name, Bottom, new Vector2((i - 1) * 390f, -108f), new Vector2(330f, 170f), "", MenuStyle.Theme.Card, k.Pick);
            // The outline starts in the card's own colour, the same one the look holds as Other,
            // so no card is marked as chosen yet.
            frames[i] = Image(card.GameObject, "Frame", Middle, Vector2.Zero, new Vector2(330f, 170f), MenuStyle.Theme.Card, SpriteFactory.RoundedOutline(96, 96, 28f, 7f));
            Image(card.GameObject, "Band", Top, new Vector2(0f, 14f), new Vector2(290f, 12f), MenuStyle.KindColor(k.Kind), SpriteFactory.RoundedRect(32, 12, 6f));
            Label(card.GameObject, "Name", Middle, new Vector2(0f, -8f), new Vector2(300f, 60f), k.Title, 44f);
            Label(card.GameObject, "Detail", Bottom, new Vector2(0f, -22f), new Vector2(300f, 34f), k.Detail, 22f, TextAlign.Center, MenuStyle.Theme.Muted, UiFonts.Body);
            // Hidden at first; the look reaches it through Ticks, at the same index as its card
            // and frame.
            var tick = Image(card.GameObject, "Tick", TopRight, new Vector2(-10f, 10f), new Vector2(44f, 44f), MenuStyle.Theme.Positive, SpriteFactory.Circle(64), active: false);
            Image(tick.GameObject, "Mark", Middle, Vector2.Zero, new Vector2(34f, 34f), Color.White, SpriteFactory.Check(64));
            ticks[i] = tick.GameObject;
            // Each showing of the screen drops the cards in from above.
            card.Transform.LocalPosition = new Vector3(0f, tweenButtons.DropHeight, 0f);
            card.GameObject.AddComponent<tweenButtons>();
            cards[i] = card;
        }
        look.Frames = frames;
        look.Ticks = ticks;
        var next = Button(screen, "NextButton", Bottom, new Vector2(0f, -MenuWidgets.Margin + 4f), new Vector2(280f, 64f),
            "CHOOSE", MenuStyle.Theme.Positive, mode.nextButton, 30f, SpriteFactory.Chevron(64));

        BuildLineup(screen);

        // Made after the loop because it lists the finished cards. The look needs the group as
        // well, so its last two fields are set only now.
        var focus = screen.AddComponent<FocusGroup>();
        focus.Items = [.. cards, next];
        focus.Confirm = next;
        focus.Back = back;
        look.Cards = cards;
        look.Focus = focus;
        return mode;
    }

    /// <summary>A creature of each kind on its plinth above its card, shown with the kind screen.</summary>
    private static void BuildLineup(GameObject screen)
    {
        var lineup = new GameObject("KindLineup");
        // As a child of the screen, the line-up is shown and hidden with it and needs no switching
        // of its own.
        lineup.Transform.SetParent(screen.Transform, false);
        // Keep this in the order of the kinds table in BuildKindScreen, or creatures will stand
        // above the wrong cards.
        var show = new (string Key, CreatureKind Kind)[] { ("Player1GP", CreatureKind.Dinosaur), ("Gorilla1GP", CreatureKind.Gorilla), ("BigCat1GP", CreatureKind.BigCat) };
        for (var i = 0; i < show.Length; i++)
        {
            // With the centre at x -36 and a spacing of 6.5, the spots are at -42.5, -36 and
            // -29.5.
            var spot = ShowroomLayout.LineupCentre + new Vector3((i - 1) * ShowroomLayout.LineupSpacing, 0f, 0f);
            var plinth = RosterStage.Build("Plinth" + i, show[i].Kind, 1, "Glow").Root;
            plinth.Transform.SetParent(lineup.Transform, false);
            plinth.Transform.LocalPosition = spot;
            plinth.SetActive(true);
            var creature = RosterModels.Showpiece(show[i].Key, show[i].Kind, 100 + i);
            creature.Transform.SetParent(lineup.Transform, false);
            // Raised by the plinth's height of 0.6, so the creature stands on top of the plinth
            // and not inside it.
            creature.Transform.LocalPosition = spot + new Vector3(0f, ShowroomLayout.PlinthHeight, 0f);
        }
    }
}

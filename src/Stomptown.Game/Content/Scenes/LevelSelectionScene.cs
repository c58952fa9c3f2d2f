using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Storage;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// Builds "Level_Selection": in front of the chosen city, one level screen per kind (each its panel and its
/// strip of ten level pads), and the mode component that shows the chosen kind's. The start control takes
/// challenge mode and starts the level on screen; free roaming has its own control, locked until all ten
/// levels are.
/// </summary>
public static class LevelSelectionScene
{
    public static void Build(Scene scene)
    {
        var city = ChosenCity();
        var click = GameSounds.Click;
        var browse = GameSounds.Wood;
        var cam = BuildCamera(city);
        ShowroomBackdrop.Of(city).Build("CityBackdrop");

        var ui = Canvas("LevelCanvas", 0);
        var mode = new GameObject("LevelHandler_Mode");
        mode.SetActive(false);
        var handler = mode.AddComponent<LevelHandler_Mode>();
        handler.dinoLevelHandler = BuildScreen<LevelHandler>(ui, cam, CreatureKind.Dinosaur, "dinoLevelHandler", click, browse);
        handler.gorillaLevelHandler = BuildScreen<LevelHandler_Two>(ui, cam, CreatureKind.Gorilla, "gorillaLevelHandler", click, browse);
        handler.snakeLevelHandler = BuildScreen<LevelHandler_Three>(ui, cam, CreatureKind.BigCat, "snakeLevelHandler", click, browse);
        // Last, so every screen exists when it shows the chosen one.
        mode.SetActive(true);
    }

    /// <summary>The city the front end chose; the cartoon city stands in when none is.</summary>
    private static GameplayCity ChosenCity()
    {
        if (ProgressStore.GetInt(SavedKeys.Env1) == 1) return GameplayCity.Toon;
        if (ProgressStore.GetInt(SavedKeys.Env2) == 1) return GameplayCity.Urban;
        Log.Write("No city is chosen; the level screen stands in front of the cartoon city.");
        return GameplayCity.Toon;
    }

    private static GameObject BuildCamera(GameplayCity city)
    {
        var go = new GameObject("mCam") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClip = 700f;
        camera.Background = ShowroomBackdrop.Of(city).Sky;
        var (pos, rot) = ShowroomLayout.LevelStops(1);
        go.Transform.LocalPosition = pos[0] + new Vector3(-6f, 3f, -8f);
        go.Transform.LocalEulerAngles = rot[0];
        return go;
    }

    /// <summary>A kind's level screen: entry 0 is its panel (with the screen component), entry 1 its strip of pads.</summary>
    private static GameObject?[] BuildScreen<T>(GameObject ui, GameObject cam, CreatureKind kind, string name, AudioClip click, AudioClip browse)
        where T : LevelScreen, new()
    {
        const int count = LevelSelectionSceneData.LevelCount;
        var panel = Group(ui, name + "0", TopLeft, Vector2.Zero, Platform.UI.Canvas.ReferenceSize, active: false);
        var screen = panel.AddComponent<T>();
        var strip = LevelStrip.Build(name + "1", kind, count);
        screen.mCam = cam;
        (screen.pos, screen.rot) = ShowroomLayout.LevelStops(count);
        screen.buttonSound = click;
        screen.buttonSound1 = browse;

        var (back, coins) = MenuWidgets.Header(panel, LevelSelectionSceneData.KindTitle(kind), "Challenge mode: win a level to unlock the next",
            screen.ButtonBack, "scoretext");
        screen.scoretext = coins;
        screen.ads = Group(panel, "ads", Top, new Vector2(0f, 120f), new Vector2(320f, 50f));
        var previous = MenuWidgets.Arrow(panel, "PreviousButton", left: true, screen.ClickLeft, y: -40f);
        var next = MenuWidgets.Arrow(panel, "NextButton", left: false, screen.ClickRight, y: -40f);

        screen.levelsContent = Enumerable.Range(0, count).Select(i => (GameObject?)LevelCard(panel, kind, i)).ToArray();

        var play = Button(panel, "Buttons0", Bottom, new Vector2(380f, -40f), new Vector2(250f, 96f), "PLAY", MenuStyle.Theme.Positive, () =>
        {
            screen.ChallengeMode();
            screen.playButton();
        }, 42f, SpriteFactory.Play(64));
        play.GameObject.AddComponent<ShineSweep>();
        var mission = MenuWidgets.Chip(panel, "Buttons1", Bottom, new Vector2(380f, -148f), "CHALLENGE", MenuStyle.KindColor(kind), SpriteFactory.Star(64), 250f);
        var jump = Button(panel, "Buttons2", Bottom, new Vector2(380f, -40f), new Vector2(250f, 96f), "LAST UNLOCKED", MenuStyle.Theme.Button,
            screen.unlockSelectButton, 28f, SpriteFactory.Chevron(64, left: true));
        var lockedHint = Label(panel, "Buttons3", Bottom, new Vector2(380f, -146f), new Vector2(300f, 44f), "Win the level before it first", 22f,
            TextAlign.Center, MenuStyle.Theme.Text, UiFonts.Body);
        jump.GameObject.SetActive(false);
        lockedHint.GameObject.SetActive(false);
        screen.Buttons = [play.GameObject, mission, jump.GameObject, lockedHint.GameObject];

        var (free, overlay) = FreeModeButton(panel, screen);
        screen.freemode = free.GameObject;
        var notice = MenuWidgets.Notice(panel, "showMessage", Top, new Vector2(0f, 200f), LevelSelectionSceneData.FreeModeLocked, 600f);
        notice.GameObject.AddComponent<TimedNotice>();
        screen.showMessage = notice.GameObject;

        var (loading, _) = MenuWidgets.Waiting(panel, "loadingPannel", LevelSelectionSceneData.Loading, sortOrder: 20);
        screen.loadingPannel = loading;
        Ads.AdsScene.MrecWhileUp(loading);

        var look = panel.AddComponent<LevelStripLook>();
        look.Screen = screen;
        look.PadLocks = strip.Locks;
        look.Current = MenuStyle.Theme.Accent;
        look.Unlocked = Color.White;
        look.Locked = MenuStyle.BuyDim;
        (look.Dots, look.DotLocks) = Dots(panel, count);

        var focus = panel.AddComponent<FocusGroup>();
        focus.Items = [play, jump, free, overlay];
        focus.PreviousButton = previous;
        focus.NextButton = next;
        focus.Back = back;
        return [panel, strip.Root];
    }

    /// <summary>Where the level cards sit on the screen, in canvas units.</summary>
    private static readonly Vector2 CardOffset = new(-130f, -24f);

    private static readonly Vector2 CardSize = new(640f, 172f);

    /// <summary>The card of one level: its number and mission; its first child is the lock mark laid over it.</summary>
    private static GameObject LevelCard(GameObject panel, CreatureKind kind, int i)
    {
        var card = Panel(panel, "levelsContent" + i, Bottom, CardOffset, CardSize, MenuStyle.Theme.Card, 26f, active: false).GameObject;
        // The lock mark must be the first child yet cover the card's text: it draws on a canvas of its own above
        // the screen's, laid out where the card stands.
        var cardRect = new Vector2(Platform.UI.Canvas.ReferenceSize.X * 0.5f + CardOffset.X - CardSize.X * 0.5f,
            Platform.UI.Canvas.ReferenceSize.Y + CardOffset.Y - CardSize.Y);
        var lockMark = new GameObject("LockMark");
        lockMark.Transform.SetParent(card.Transform, false);
        lockMark.AddComponent<Platform.UI.Canvas>().SortOrder = 1;
        var cover = Panel(lockMark, "Cover", TopLeft, cardRect, CardSize, MenuStyle.Theme.Dim.WithAlpha(1f), 26f).GameObject;
        Image(cover, "Padlock", Left, new Vector2(30f, 0f), new Vector2(92f, 92f), MenuStyle.Theme.Accent, SpriteFactory.Padlock(128));
        Label(cover, "Locked", Left, new Vector2(140f, -22f), new Vector2(460f, 50f), "LOCKED", 40f, TextAlign.Left, MenuStyle.Theme.Negative);
        Label(cover, "Why", Left, new Vector2(140f, 26f), new Vector2(470f, 40f), $"Win level {i} to open it", 24f, TextAlign.Left, MenuStyle.Theme.Text, UiFonts.Body);

        Image(card, "Band", Left, new Vector2(0f, 0f), new Vector2(18f, CardSize.Y), MenuStyle.KindColor(kind), SpriteFactory.RoundedRect(32, 64, 9f));
        Label(card, "Level", TopLeft, new Vector2(36f, 14f), new Vector2(400f, 70f), $"LEVEL {i + 1}", 54f, TextAlign.Left);
        Label(card, "Mission", TopLeft, new Vector2(36f, 90f), new Vector2(580f, 40f), LevelSelectionSceneData.Mission(i + 1), 28f, TextAlign.Left, MenuStyle.Theme.Accent, UiFonts.Body);
        Label(card, "Of", TopRight, new Vector2(-24f, 22f), new Vector2(140f, 30f), $"{i + 1} of {LevelSelectionSceneData.LevelCount}", 22f, TextAlign.Right, MenuStyle.Theme.Muted, UiFonts.Body);
        return card;
    }

    /// <summary>
    /// The free-roam button, greyed out and covered by its lock until all ten levels are unlocked; the lock says
    /// why when pressed. The button's caption sits on its own object, so the lock, its first child, draws over it.
    /// </summary>
    private static (Button Free, Button Overlay) FreeModeButton(GameObject panel, LevelScreen screen)
    {
        var size = new Vector2(230f, 64f);
        var free = Button(panel, "freemode", TopRight, new Vector2(-MenuWidgets.Margin, 108f), size, "", MenuStyle.Theme.Button, screen.freeMode);
        var caption = free.GameObject.AddComponent<Label>();
        caption.Text = "FREE ROAM";
        caption.FontSize = 28f;
        caption.Font = UiFonts.Display;
        caption.Outline = true;
        free.Interactable = false;
        var overlay = Button(free.GameObject, "FreeModeLock", Middle, Vector2.Zero, size, "", MenuStyle.Theme.Dim, screen.freeMode);
        Image(overlay.GameObject, "Padlock", Left, new Vector2(14f, 0f), new Vector2(40f, 40f), MenuStyle.Theme.Accent, SpriteFactory.Padlock(64));
        Label(overlay.GameObject, "Caption", Left, new Vector2(60f, 0f), new Vector2(160f, 56f), "FREE ROAM", 26f, TextAlign.Left, MenuStyle.Theme.Muted);
        return (free, overlay);
    }

    /// <summary>A row of ten dots over the level card, one per level, each with a tiny padlock while locked.</summary>
    private static (Image?[] Dots, GameObject?[] Locks) Dots(GameObject panel, int count)
    {
        var row = Group(panel, "LevelDots", Bottom, new Vector2(-130f, -206f), new Vector2(count * 46f, 40f));
        var dots = new Image?[count];
        var locks = new GameObject?[count];
        for (var i = 0; i < count; i++)
        {
            var slot = Group(row, "Dot" + i, Left, new Vector2(i * 46f + 4f, 0f), new Vector2(38f, 38f));
            dots[i] = Image(slot, "Disc", Middle, Vector2.Zero, new Vector2(24f, 24f), Color.White, SpriteFactory.Circle(64));
            locks[i] = Image(slot, "Lock", Middle, Vector2.Zero, new Vector2(20f, 20f), MenuStyle.Theme.Card, SpriteFactory.Padlock(64), active: false).GameObject;
        }
        return (dots, locks);
    }
}

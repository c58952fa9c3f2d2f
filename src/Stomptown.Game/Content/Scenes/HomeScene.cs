/*
 * Builds the main menu in code: one call to Build creates the objects, wires them together by
 * assigning their fields, and returns nothing. Sound sources and the two canvases come first, then
 * the components MainScene, MainMenuScript and Load_Scene, because the dialogs and button actions
 * are handed references to them. The dialogs follow, and the menu buttons come after that since
 * their actions capture what was built earlier. The navigation rows and the blocker are filled
 * last, from arrays copied out of the finished button list and dialog canvas, so anything added
 * after those copies is not in them.
 */
using System.Numerics;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Shell;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;
using static Stomptown.Game.Content.Ui.ShellWidgets;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// The main menu "Home": title and coins over the dusk skyline, the menu buttons down the left, and the
/// dialogs over it (loading, daily reward, settings and controls, rate us, more games, exit). Every
/// button carries a key, shown in its corner.
/// </summary>
public static partial class HomeScene
{
    /// <summary>
    /// Sets the width of both the menu column and each button in it, so the two stay equal when it
    /// changes.
    /// </summary>
    public const float MenuButtonWidth = 330f;

    public static void Build(Scene scene)
    {
        GameSounds.Prepare();
        var menuObject = new GameObject("MainScene");
        // This one source is shared: the button actions below play it, the daily reward dialog
        // receives it, and MainScene holds it as btnSound.
        var click = menuObject.AddComponent<AudioSource>();
        click.Clip = GameSounds.Click;
        var music = menuObject.AddComponent<AudioSource>();
        music.Clip = GameSounds.Music;
        music.Loop = true;
        music.PlayOnAwake = true;
        music.Volume = 0.35f;
        music.Channel = AudioChannel.Music;

        var adjuster = new GameObject("QualitySettingsAdjuster").AddComponent<QualitySettingsAdjuster>();
        adjuster.thisSceneType = SceneType.Mainmenu;

        var canvas = Canvas("HomeCanvas", 0);
        Backdrop(canvas, new Vector2(-40f, -30f), 1.25f);
        TitleBlock(canvas, TopLeft, new Vector2(60f, 40f), 84f);
        // A little one stomps along the street below the big one of the skyline.
        MenuMascot.Build(canvas, Bottom, new Vector2(20f, -6f), 150f);
        // Sort order 10 against 0 for the home canvas draws the dialogs over the menu whatever
        // order the objects are created in.
        var dialogs = Canvas("DialogCanvas", 10);

        var menu = menuObject.AddComponent<MainScene>();
        menu.btnSound = click;
        menu.scoretext = BuildCoins(canvas);
        var script = new GameObject("MainMenuScript").AddComponent<MainMenuScript>();
        // The loader sits on an object of its own, so it stays active while the loading panel it
        // drives is hidden.
        var loader = new GameObject("Load_Scene").AddComponent<Load_Scene>();

        menu.loadingPanel = BuildLoading(dialogs, loader);
        Ads.AdsScene.MrecWhileUp(menu.loadingPanel);
        // After the splash the menu opens behind a short cover that ends with the app-open ad.
        Ads.AdsScene.AppOpenCover();
        // Kept in a local because the DAILY REWARD action below shows this object directly instead
        // of going through MainScene.
        var daily = BuildDailyReward(dialogs, click);
        menu.dialogsetting = BuildSettings(dialogs, menu);
        BuildRateUs(dialogs, script, menu);
        BuildMoreGames(dialogs, script, menu);
        menu.dialogexit = BuildExit(dialogs, menu);

        var column = Group(canvas, "Menu", TopLeft, new Vector2(80f, 200f), new Vector2(MenuButtonWidth, 420f));
        var buttons = new List<Button>();
        // Creates one menu button and also appends it to the shared list, so the order of the
        // calls is the order of the rows given to navigation. Offsets grow downwards: row 0 is 96
        // high at 0, row 1 starts at 64 + 66 = 130, row 2 at 196. Later rows are 56 high, which
        // leaves a gap of 10 between them.
        Button Item(string name, string caption, int row, Color color, Action action, string key)
        {
            // PLAY is the big one on top; the rest follow in a column.
            var y = row == 0 ? 0f : 64f + row * 66f;
            var b = Button(column, name, Top, new Vector2(0f, y), new Vector2(MenuButtonWidth, row == 0 ? 96f : 56f), caption, color, action, row == 0 ? 46f : 26f);
            KeyHint(b, key);
            buttons.Add(b);
            return b;
        }
        Item("Play", "PLAY", 0, Theme.Positive, () =>
        {
            menu.Play();
            loader.load_screen(GameScenes.DinoSelectionIndex);
        }, "Enter");
        Item("DailyReward", "DAILY REWARD", 1, Theme.Accent, () =>
        {
            click.Play();
            daily.SetActive(true);
        }, "R");
        Item("Settings", "SETTINGS", 2, Theme.Button, menu.settingBtn, "O");
        Item("RateUs", "RATE US", 3, Theme.Button, () =>
        {
            click.Play();
            script.OnReset();
            script.RateUs();
        }, "U");
        Item("MoreGames", "MORE GAMES", 4, Theme.Button, () =>
        {
            click.Play();
            script.moreApp();
        }, "G");
        Item("Exit", "EXIT", 5, Theme.Negative, menu.Exit, "Escape");

        var links = Group(canvas, "Links", BottomLeft, new Vector2(24f, -20f), new Vector2(420f, 44f));
        var privacy = Button(links, "PrivacyPolicy", Left, Vector2.Zero, new Vector2(190f, 44f), "PRIVACY", new Color(0f, 0f, 0f, 0.4f), menu.privacyPolicy, 20f);
        KeyHint(privacy, "P");
        var feedback = Button(links, "FeedBack", Left, new Vector2(204f, 0f), new Vector2(190f, 44f), "FEEDBACK", new Color(0f, 0f, 0f, 0.4f), menu.FeedBack, 20f);
        KeyHint(feedback, "B");
        // The links lie outside the column but join the same list, so they become the last two
        // navigation rows and are handed to the blocker too.
        buttons.Add(privacy);
        buttons.Add(feedback);

        // Each button becomes a row of its own, so PRIVACY and FEEDBACK are separate rows although
        // they stand side by side.
        column.AddComponent<MenuRows>().Rows = buttons.Select(b => MenuRow.Of(b)).ToArray();
        column.GetComponent<MenuRows>()!.Back = menu.Exit;

        var blocker = canvas.AddComponent<MenuBlocker>();
        blocker.MenuButtons = buttons.ToArray();
        // Takes the direct children of the dialog canvas as they are now, so a new dialog must be
        // parented there before this line to be included.
        blocker.Dialogs = dialogs.Transform.Children.Select(t => (GameObject?)t.GameObject).ToArray();
    }

    /// <summary>
    /// Returns the label rather than the bar, because MainScene keeps it as scoretext; it reads "0"
    /// until something writes to it. The icon spans 12 to 62 and the text 72 to 248, inside the 260
    /// wide bar.
    /// </summary>
    private static Label BuildCoins(GameObject canvas)
    {
        var bar = Panel(canvas, "Coins", TopRight, new Vector2(-30f, 30f), new Vector2(260f, 72f), Theme.Card, 20f).GameObject;
        Image(bar, "CoinIcon", Left, new Vector2(12f, 0f), new Vector2(50f, 50f), Color.White, SpriteFactory.Coin(64));
        return Label(bar, "scoretext", Left, new Vector2(72f, 0f), new Vector2(176f, 60f), "0", 40f, TextAlign.Left, Theme.Text);
    }

    /// <summary>The loading panel PLAY shows; the loading screen's fill follows the selection scene's load.</summary>
    private static GameObject BuildLoading(GameObject dialogs, Load_Scene loader)
    {
        var panel = Fill(dialogs, "loadingPanel");
        var bg = panel.AddComponent<Image>();
        bg.Sprite = ShellArt.Sky;
        // The sky fills the panel and takes pointer hits, so presses during loading do not fall
        // through to the menu beneath.
        bg.RaycastTarget = true;
        Image(panel, "Dino", Middle, new Vector2(0f, -90f), new Vector2(300f, 250f), Color.White, ShellArt.Dino);
        Label(panel, "Caption", Middle, new Vector2(0f, 80f), new Vector2(600f, 60f), "LOADING…", 44f, TextAlign.Center, Color.White);
        loader.filling = Bar(panel, "filling", Middle, new Vector2(0f, 150f), new Vector2(600f, 30f), Title);
        // The loader and MainScene both end up holding this same panel, the latter through the
        // return value.
        loader.load = panel;
        panel.SetActive(false);
        return panel;
    }
}

/*
 * Builds the home screen's daily reward, exit, rating, more games and settings dialogs, and wires
 * their buttons to the components that do the work. Each builder makes a dialog with a card, hands
 * the created objects to its component's fields, and ends by registering key and gamepad rows
 * through Rows. The exit, daily reward and settings builders return their dialog, while the rating
 * and more games builders leave theirs in MainMenuScript. Settings is the largest: its pages share
 * one card, and its rows are looked up by object name, so the names given while building must
 * match the later Find calls.
 */
using System.Globalization;
using System.Numerics;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Shell;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Input;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;
using static Stomptown.Game.Content.Ui.ShellWidgets;

namespace Stomptown.Game.Content.Scenes;

public static partial class HomeScene
{
    /// <summary>
    /// Lays out one tile per entry of Check_Daily_Reward.Ladder and gives the component the
    /// overlays that mark a day as taken. CLAIM leaves the dialog open, so the result of the claim
    /// can be seen; only CLOSE hides it.
    /// </summary>
    private static GameObject BuildDailyReward(GameObject dialogs, AudioSource click)
    {
        var dialog = Dialog(dialogs, "DailyRewardPanel");
        var card = Card(dialog, "DAILY REWARD", new Vector2(1000f, 470f), Theme.Accent);
        var reward = dialog.AddComponent<Check_Daily_Reward>();
        Label(card, "Hint", Top, new Vector2(0f, 54f), new Vector2(900f, 34f), "Come back every day: each day pays more.", 22f, TextAlign.Center, Theme.Muted, UiFonts.Body);

        var icons = new GameObject?[Check_Daily_Reward.Ladder.Length];
        for (var i = 0; i < icons.Length; i++)
        {
            // Day 1 sits at -396, day 4 at 0 and day 7 at 396, so the row is centred for a ladder
            // of seven entries; another length would need another offset than 3.
            var x = (i - 3) * 132f;
            var tile = Panel(card, "Day" + (i + 1), Middle, new Vector2(x, -20f), new Vector2(118f, 160f), i == icons.Length - 1 ? Theme.Accent : Color.White, 18f).GameObject;
            Label(tile, "DayCaption", Top, new Vector2(0f, 8f), new Vector2(110f, 30f), "DAY " + (i + 1), 22f, TextAlign.Center, Theme.Text);
            Image(tile, "Coin", Middle, new Vector2(0f, -4f), new Vector2(56f, 56f), Color.White, SpriteFactory.Coin(64));
            Label(tile, "Coins", Bottom, new Vector2(0f, -10f), new Vector2(110f, 32f),
                Check_Daily_Reward.Ladder[i].ToString(CultureInfo.InvariantCulture), 26f, TextAlign.Center, Theme.Text);
            // The overlay has the tile's own size and starts hidden. Its index in icons is the
            // day's index in the ladder.
            var got = Panel(tile, "receivedIcon" + i, Middle, Vector2.Zero, new Vector2(118f, 160f), Theme.Positive.WithAlpha(0.85f), 18f, active: false).GameObject;
            Image(got, "Tick", Middle, new Vector2(0f, -10f), new Vector2(64f, 64f), Color.White, SpriteFactory.Star(64));
            Label(got, "Taken", Bottom, new Vector2(0f, -12f), new Vector2(110f, 30f), "TAKEN", 22f);
            icons[i] = got;
        }
        reward.DayWiseData.receivedIcon = icons;

        var message = Panel(card, "messaege", Bottom, new Vector2(0f, -116f), new Vector2(760f, 48f), Theme.Negative, 14f, active: false).GameObject;
        Label(message, "Text", Middle, Vector2.Zero, new Vector2(740f, 44f), "Today's reward is already yours. Come back tomorrow!", 22f, TextAlign.Center, Color.White, UiFonts.Body);
        reward.messaege = message;

        var claim = Button(card, "Claim", Bottom, new Vector2(-120f, -36f), new Vector2(220f, 66f), "CLAIM", Theme.Positive, () =>
        {
            click.Play();
            reward.ClaimReward();
        }, 30f);
        KeyHint(claim, "Enter");
        // The component's own closing step runs before the dialog is hidden. The button object is
        // also handed to the component below, which can then reach it.
        var back = Button(card, "BackButton", Bottom, new Vector2(120f, -36f), new Vector2(220f, 66f), "CLOSE", Theme.Button, () =>
        {
            click.Play();
            reward.clossButton();
            dialog.SetActive(false);
        }, 30f);
        KeyHint(back, "Escape");
        reward.BackButton = back.GameObject;
        // Back on the gamepad presses CLOSE itself, so the click sound, clossButton and the hiding
        // happen on that path as well.
        Rows(dialog, () => MenuRow.Press(back), MenuRow.Of(claim), MenuRow.Of(back));
        return dialog;
    }

    /// <summary>
    /// The back action presses NO, and NO is also the first row, so backing out keeps the player in
    /// the game; leaving takes the YES button or its key.
    /// </summary>
    private static GameObject BuildExit(GameObject dialogs, MainScene menu)
    {
        var dialog = Dialog(dialogs, "dialogexit");
        var card = Card(dialog, "LEAVING?", new Vector2(560f, 320f), Theme.Negative);
        Label(card, "Question", Middle, new Vector2(0f, -20f), new Vector2(500f, 80f), "Leave Stomptown for now?\nThe city will still be standing.", 26f, TextAlign.Center, Theme.Text, UiFonts.Body);
        var yes = Button(card, "ButtonYes", Bottom, new Vector2(-120f, -34f), new Vector2(200f, 64f), "YES", Theme.Negative, menu.ButtonYes, 28f);
        KeyHint(yes, "Y");
        var no = Button(card, "ButtonNo", Bottom, new Vector2(120f, -34f), new Vector2(200f, 64f), "NO", Theme.Positive, menu.ButtonNo, 28f);
        KeyHint(no, "Escape");
        Rows(dialog, () => MenuRow.Press(no), MenuRow.Of(no), MenuRow.Of(yes));
        return dialog;
    }

    /// <summary>
    /// Nothing is returned: the script gets the panel, the star images, the thanks text and the
    /// submit button, and works on them when ActivateStars is called with a star index from 0 to 4.
    /// </summary>
    private static void BuildRateUs(GameObject dialogs, MainMenuScript script, MainScene menu)
    {
        var dialog = Dialog(dialogs, "RateUsPanel");
        script.RateUsPanel = dialog;
        var card = Card(dialog, "RATE US", new Vector2(640f, 400f));
        Label(card, "Ask", Top, new Vector2(0f, 56f), new Vector2(580f, 40f), "How much do you enjoy stomping?", 26f, TextAlign.Center, Theme.Text, UiFonts.Body);
        var empty = new GameObject?[5];
        var filled = new GameObject?[5];
        var starButtons = new Button[5];
        for (var i = 0; i < 5; i++)
        {
            // The lambda needs its own copy; sharing i would make every star call
            // ActivateStars(5), outside the two arrays of five.
            var star = i;
            // The button's own face is fully transparent and serves as the click area; the two
            // star images on top of it are what the player sees.
            var button = Button(card, "Star" + (i + 1), Middle, new Vector2((i - 2) * 100f, -10f), new Vector2(90f, 90f), "", Color.White.WithAlpha(0f), () => script.ActivateStars(star));
            button.Key = (i + 1).ToString(CultureInfo.InvariantCulture);
            starButtons[i] = button;
            // Both images lie on the same spot at the same size, so showing the filled one covers
            // the empty one.
            empty[i] = Image(button.GameObject, "EmptyStars" + i, Middle, Vector2.Zero, new Vector2(84f, 84f), new Color(0f, 0f, 0f, 0.25f), SpriteFactory.Star(128)).GameObject;
            filled[i] = Image(button.GameObject, "FilledStars" + i, Middle, Vector2.Zero, new Vector2(84f, 84f), Title, SpriteFactory.Star(128), active: false).GameObject;
        }
        script.EmptyStars = empty;
        script.FilledStars = filled;
        var thanks = Label(card, "ThanksText", Bottom, new Vector2(0f, -110f), new Vector2(580f, 40f), "Thank you! We will keep making it better.", 22f, TextAlign.Center, Theme.Muted, UiFonts.Body);
        thanks.GameObject.SetActive(false);
        script.ThanksText = thanks.GameObject;
        var submit = Button(card, "submitButton", Bottom, new Vector2(-120f, -34f), new Vector2(220f, 60f), "RATE IT", Theme.Positive, menu.FeedBack, 26f);
        // Hidden from the start, like the thanks text, and handed to the script, which holds the
        // reference for showing it.
        submit.GameObject.SetActive(false);
        script.submitButton = submit.GameObject;
        var close = Button(card, "OnCancel", Bottom, new Vector2(120f, -34f), new Vector2(220f, 60f), "CLOSE", Theme.Button, script.OnCancel, 26f);
        KeyHint(close, "Escape");
        // Left and right pick the stars; the row of stars is one line for the keys.
        var picked = -1;
        // Moves the key selection by step and keeps it within 0 to 4. From the starting -1, right
        // gives 0 and left gives -2, clamped to 0, so either one picks the first star. Pressing
        // the row passes 1 while nothing is picked, which also gives 0, and afterwards passes 0,
        // which applies the same star again.
        void Pick(int step)
        {
            picked = Math.Clamp(picked + step, 0, 4);
            script.ActivateStars(picked);
        }
        // An empty group that gives the star line one rectangle for the key rows: five stars 100
        // apart and 90 wide span 4 * 100 + 90 = 490.
        var stars = Group(card, "Stars", Middle, new Vector2(0f, -10f), new Vector2(490f, 96f));
        Rows(dialog, script.OnCancel,
            new MenuRow(stars.Rect(), () => Pick(picked < 0 ? 1 : 0), () => Pick(-1), () => Pick(1)),
            MenuRow.Of(submit), MenuRow.Of(close));
        Label(card, "StarKeys", Bottom, new Vector2(0f, -150f), new Vector2(580f, 24f), "Keys 1 to 5 pick the stars", 16f, TextAlign.Center, Theme.Muted, UiFonts.Body);
    }

    /// <summary>
    /// The panel is handed over through script.MoreAppsPanel instead of being returned. CLOSE and
    /// the back action both call script.OnCancel, so they share one way out.
    /// </summary>
    private static void BuildMoreGames(GameObject dialogs, MainMenuScript script, MainScene menu)
    {
        var dialog = Dialog(dialogs, "MoreAppsPanel");
        script.MoreAppsPanel = dialog;
        var card = Card(dialog, "MORE GAMES", new Vector2(600f, 340f));
        Label(card, "Text", Middle, new Vector2(0f, -20f), new Vector2(540f, 90f), "More smashing games from the makers of Stomptown wait in the store.", 24f, TextAlign.Center, Theme.Text, UiFonts.Body);
        var open = Button(card, "MoreGames", Bottom, new Vector2(-120f, -34f), new Vector2(220f, 60f), "OPEN STORE", Theme.Positive, menu.MoreGames, 24f);
        KeyHint(open, "Enter");
        var close = Button(card, "OnCancel", Bottom, new Vector2(120f, -34f), new Vector2(220f, 60f), "CLOSE", Theme.Button, script.OnCancel, 26f);
        KeyHint(close, "Escape");
        Rows(dialog, script.OnCancel, MenuRow.Of(open), MenuRow.Of(close));
    }

    // ---- Settings ----

    private static GameObject BuildSettings(GameObject dialogs, MainScene menu)
    {
        // The order below matters: the pages come first, then the tabs and BACK, then the key rows
        // that look those objects up by name, and the comfort page last.
        var dialog = Dialog(dialogs, "dialogsetting");
        var card = Card(dialog, "SETTINGS", new Vector2(960f, 600f));
        var panel = dialog.AddComponent<SettingPanel>();
        var desktop = dialog.AddComponent<DesktopSettings>();
        desktop.dialog = dialog;

        var general = Group(card, "generalPage", PageAnchor, new Vector2(0f, 60f), new Vector2(900f, 440f));
        desktop.generalPage = general;
        var controls = Group(card, "controlsPage", PageAnchor, new Vector2(0f, 60f), new Vector2(900f, 440f));
        desktop.controlsPage = controls;
        BuildGeneralPage(general, panel, desktop);
        BuildControlsPage(controls, desktop);

        // Each page carries the button to the other, in the same place beside BACK.
        var pageSwitch = new Vector2(-150f, 70f);
        var controlsTab = Button(general, "Controls", Bottom, pageSwitch, new Vector2(240f, 60f), "CONTROLS", Theme.Accent, desktop.ShowControls, 26f);
        KeyHint(controlsTab, "C");
        var generalTab = Button(controls, "General", Bottom, pageSwitch, new Vector2(240f, 60f), "SOUND & SCREEN", Theme.Accent, desktop.ShowGeneral, 22f);
        KeyHint(generalTab, "G");
        // Goes back to the general page before the menu closes the dialog, so the settings open on
        // that page next time even if they were left from another one.
        var back = Button(card, "settingBack", Bottom, new Vector2(150f, -30f), new Vector2(240f, 60f), "BACK", Theme.Button, () =>
        {
            desktop.ShowGeneral();
            menu.settingBack();
        }, 28f);
        KeyHint(back, "Escape");

        // Shared by the general and controls pages. Pressing the button, and not calling
        // settingBack directly, keeps the page reset in the path.
        Action backAction = () => MenuRow.Press(back);
        // The actions of a row are press, left and right. Quality has no press and is clamped at
        // both ends: at level 0, left asks for Max(0, -1) = 0. Full screen toggles in either
        // direction, since it has two states, and the window size only steps forward with right.
        Rows(general, backAction,
            new MenuRow(general.Transform.Find("QualityRow")!.GameObject.Rect(), null,
                () => panel.QualityFun(Math.Max(0, QualityNow() - 1)), () => panel.QualityFun(Math.Min(SettingPanel.HighestQuality, QualityNow() + 1))),
            new MenuRow(general.Transform.Find("MusicRow")!.GameObject.Rect(), panel.Musicfun, desktop.MusicDown, desktop.MusicUp),
            new MenuRow(general.Transform.Find("SoundRow")!.GameObject.Rect(), panel.Soundfun, desktop.EffectsDown, desktop.EffectsUp),
            MenuRow.Of(general.Transform.Find("ScreenRow/FullScreen")!.GameObject.GetComponent<Button>()!, desktop.ToggleFullScreen, desktop.ToggleFullScreen),
            MenuRow.Of(general.Transform.Find("ScreenRow/WindowSize")!.GameObject.GetComponent<Button>()!, null, desktop.NextWindowSize),
            MenuRow.Of(controlsTab), MenuRow.Of(back));
        // One row per action in the order of KeyBindings.Actions, found by the "Key" + action
        // names that BuildControlsPage gave its buttons. Renaming them there would make Find come
        // back empty here.
        var controlRows = KeyBindings.Actions
            .Select(a => MenuRow.Of(controls.Transform.Find("Key" + a)!.GameObject.GetComponent<Button>()!))
            .Append(MenuRow.Of(controls.Transform.Find("ResetKeys")!.GameObject.GetComponent<Button>()!))
            .Append(MenuRow.Of(generalTab)).Append(MenuRow.Of(back));
        // The component keeps this set of rows, unlike those of the general page, so it can reach
        // them while a key is being rebound.
        desktop.controlsKeys = Rows(controls, backAction, controlRows.ToArray());

        // The notice is itself a button, so clicking it calls StopAwaiting. It starts hidden, and
        // its text is a separate label that DesktopSettings can fill in.
        var listening = Button(card, "listening", Middle, new Vector2(0f, 20f), new Vector2(700f, 120f), "", Theme.Button, desktop.StopAwaiting).GameObject;
        listening.SetActive(false);
        desktop.listening = listening;
        desktop.listeningText = Label(listening, "listeningText", Middle, Vector2.Zero, new Vector2(660f, 100f), "", 28f);
        // Has to come last: it looks up both pages and settingBack on the card, and inserts its
        // own row into the general page's rows made above.
        BuildComfortPage(dialog);
        return dialog;
    }

    /// <summary>
    /// The same anchor the comfort page uses; with equal offset and size, the three pages occupy
    /// one area of the card and only one should be visible at a time.
    /// </summary>
    private static readonly Vector2 PageAnchor = Top;

    /// <summary>
    /// Asked from the device on each call, so a key step starts from the level in force at that
    /// moment and not from the one at build time.
    /// </summary>
    private static int QualityNow() => Engine.Require().Device.QualityLevel;

    /// <summary>Keyboard and gamepad rows for a screen, with what the gamepad's back button does.</summary>
    private static MenuRows Rows(GameObject screen, Action? back, params MenuRow[] rows)
    {
        // The rows live in a component on the screen object itself, which is how BuildComfortPage
        // can find and extend those of the general page later.
        var keys = screen.AddComponent<MenuRows>();
        keys.Rows = rows;
        keys.Back = back;
        return keys;
    }

    /// <summary>
    /// A captioned strip, 84 units below the one before it: row 0 starts at y 10 and row 3 at 262.
    /// The caption takes the first 210 units, so the callers place their controls from x 220 on.
    /// </summary>
    private static GameObject Row(GameObject page, string name, int row, string caption)
    {
        var g = Group(page, name, TopLeft, new Vector2(30f, 10f + row * 84f), new Vector2(840f, 72f));
        Label(g, "Caption", Left, Vector2.Zero, new Vector2(210f, 60f), caption, 28f, TextAlign.Left, Theme.Text);
        return g;
    }

    /// <summary>
    /// The row and button names set here are the ones BuildSettings searches for, such as
    /// "ScreenRow/FullScreen", so both places must change together.
    /// </summary>
    private static void BuildGeneralPage(GameObject page, SettingPanel panel, DesktopSettings desktop)
    {
        var quality = Row(page, "QualityRow", 0, "QUALITY");
        string[] names = ["LOW", "MEDIUM", "HIGH"];
        var marks = new Image?[3];
        for (var i = 0; i < 3; i++)
        {
            // A copy for each pass; with i itself, every button would ask for quality level 3.
            var level = i;
            var b = Button(quality, "Quality" + i, Left, new Vector2(220f + i * 200f, 0f), new Vector2(184f, 60f), names[i], Theme.Button, () => panel.QualityFun(level), 24f);
            KeyHint(b, (i + 1).ToString(CultureInfo.InvariantCulture));
            marks[i] = Image(b.GameObject, "Selected", Bottom, new Vector2(0f, -4f), new Vector2(120f, 6f), Title, SpriteFactory.RoundedRect(16, 16, 3f));
        }
        // Index i marks quality level i, the same number the button passes to QualityFun.
        desktop.qualityMarks = marks;

        // Music and sound are built alike, but their parts are split between two owners: the on
        // and off buttons go to SettingPanel, the slider and percentage to DesktopSettings.
        var music = Row(page, "MusicRow", 1, "MUSIC");
        (panel.musicON, panel.musicOFF) = Switch(music, "music", panel.Musicfun, "M");
        (desktop.musicSlider, desktop.musicValue) = Volume(music, "music", desktop.MusicDown, desktop.MusicUp);

        var sound = Row(page, "SoundRow", 2, "SOUND");
        (panel.soundON, panel.soundOFF) = Switch(sound, "sound", panel.Soundfun, "N");
        (desktop.effectsSlider, desktop.effectsValue) = Volume(sound, "effects", desktop.EffectsDown, desktop.EffectsUp);

        var screen = Row(page, "ScreenRow", 3, "SCREEN");
        // The button has no text of its own. A fixed caption stands on the left and a value label
        // on the right, so a change of state only touches the label; the window button below works
        // the same way.
        var full = Button(screen, "FullScreen", Left, new Vector2(220f, 0f), new Vector2(280f, 60f), "", Theme.Button, desktop.ToggleFullScreen, 24f);
        Label(full.GameObject, "Caption", Left, new Vector2(16f, 0f), new Vector2(170f, 56f), "FULL SCREEN", 22f, TextAlign.Left);
        desktop.fullScreenValue = Label(full.GameObject, "fullScreenValue", Right, new Vector2(-42f, 0f), new Vector2(70f, 56f), "OFF", 24f, TextAlign.Right, Title);
        KeyHint(full, "F");
        var window = Button(screen, "WindowSize", Left, new Vector2(520f, 0f), new Vector2(300f, 60f), "", Theme.Button, desktop.NextWindowSize, 24f);
        Label(window.GameObject, "Caption", Left, new Vector2(16f, 0f), new Vector2(110f, 56f), "WINDOW", 22f, TextAlign.Left);
        desktop.windowValue = Label(window.GameObject, "windowValue", Right, new Vector2(-42f, 0f), new Vector2(150f, 56f), "1280 x 720", 22f, TextAlign.Right, Title);
        KeyHint(window, "W");
        Label(page, "ScreenHint", TopLeft, new Vector2(250f, 330f), new Vector2(600f, 30f), "F11 or Alt+Enter also switch full screen.", 18f, TextAlign.Left, Theme.Muted, UiFonts.Body);
    }

    /// <summary>A switch: the ON button (shown while on) and the OFF button (shown while off), both doing <paramref name="toggle"/>.</summary>
    private static (Button On, Button Off) Switch(GameObject row, string name, Action toggle, string key)
    {
        // Both buttons take the same place and the same key, so the switch stays put when its
        // state changes. OnOffButtons gets the pair, and the caller stores it in the panel too.
        var on = Button(row, name + "ON", Left, new Vector2(220f, 0f), new Vector2(150f, 60f), "ON", Theme.Positive, toggle, 26f);
        var off = Button(row, name + "OFF", Left, new Vector2(220f, 0f), new Vector2(150f, 60f), "OFF", Theme.Negative, toggle, 26f);
        KeyHint(on, key);
        KeyHint(off, key);
        var pair = row.AddComponent<OnOffButtons>();
        pair.On = on;
        pair.Off = off;
        return (on, off);
    }

    /// <summary>
    /// Lays the parts out from left to right: minus at 390, the bar from 456 to 706, plus at 716
    /// and the percentage at 780. Both buttons only call the given actions; the slider and label
    /// are returned so the caller can give them to the component that updates them.
    /// </summary>
    private static (Slider Slider, Label Value) Volume(GameObject row, string name, Action down, Action up)
    {
        Button(row, name + "Down", Left, new Vector2(390f, 0f), new Vector2(56f, 56f), "-", Theme.Button, down, 34f);
        var bar = Group(row, name + "Slider", Left, new Vector2(456f, 0f), new Vector2(250f, 30f));
        var fill = Bar(bar, name + "Fill", Middle, Vector2.Zero, new Vector2(250f, 30f), Title);
        var slider = bar.AddComponent<Slider>();
        // The scale runs up to 100, so the slider's value reads directly as the percentage shown
        // beside it.
        slider.MaxValue = 100f;
        slider.Interactable = true;
        slider.Fill = fill;
        Button(row, name + "Up", Left, new Vector2(716f, 0f), new Vector2(56f, 56f), "+", Theme.Button, up, 34f);
        var value = Label(row, name + "Value", Left, new Vector2(780f, 0f), new Vector2(80f, 56f), "100%", 22f, TextAlign.Left, Theme.Text);
        return (slider, value);
    }

    /// <summary>
    /// One line per rebindable action: its caption, a button with the current key and the gamepad
    /// equivalent. DesktopSettings receives the key labels in the order of KeyBindings.Actions,
    /// which is also the index that Rebind takes.
    /// </summary>
    private static void BuildControlsPage(GameObject page, DesktopSettings desktop)
    {
        Label(page, "KeyHeader", TopLeft, new Vector2(300f, -6f), new Vector2(200f, 30f), "KEYBOARD", 20f, TextAlign.Center, Theme.Muted);
        Label(page, "PadHeader", TopLeft, new Vector2(560f, -6f), new Vector2(260f, 30f), "GAMEPAD", 20f, TextAlign.Left, Theme.Muted);
        var labels = new Label?[KeyBindings.Actions.Count];
        for (var i = 0; i < labels.Length; i++)
        {
            var action = KeyBindings.Actions[i];
            // Copied for the lambda, which runs long after the loop; i would by then equal the
            // number of actions and point past the last one.
            var index = i;
            // Lines are 42 apart from y 26, so action 0 stands at 26 and action 2 at 110.
            var y = 26f + i * 42f;
            Label(page, "Action" + i, TopLeft, new Vector2(40f, y), new Vector2(250f, 38f), DesktopSettings.ActionCaption(action), 22f, TextAlign.Left, Theme.Text, UiFonts.Body);
            var key = Button(page, "Key" + action, TopLeft, new Vector2(300f, y), new Vector2(200f, 36f), "", Theme.Button, () => desktop.Rebind(index), 20f);
            labels[i] = Label(key.GameObject, "keyLabels" + i, Middle, Vector2.Zero, new Vector2(190f, 34f), "", 20f);
            Label(page, "Pad" + i, TopLeft, new Vector2(560f, y), new Vector2(300f, 38f), DesktopSettings.PadCaption(action), 20f, TextAlign.Left, Theme.Muted, UiFonts.Body);
        }
        desktop.keyLabels = labels;
        // The hint takes the y of the line after the last action, and the reset button sits 34
        // below it, so both move down when an action is added.
        Label(page, "ArrowHint", TopLeft, new Vector2(40f, 26f + labels.Length * 42f), new Vector2(820f, 26f),
            "The arrow keys always move too. Click a key, then press the new one.", 17f, TextAlign.Left, Theme.Muted, UiFonts.Body);
        var reset = Button(page, "ResetKeys", TopLeft, new Vector2(660f, 26f + labels.Length * 42f + 34f), new Vector2(200f, 44f), "RESET KEYS", Theme.Negative, desktop.ResetKeys, 20f);
        KeyHint(reset, "K");
    }
}

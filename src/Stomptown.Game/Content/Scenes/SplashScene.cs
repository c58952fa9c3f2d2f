using System.Numerics;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Storage;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;
using static Stomptown.Game.Content.Ui.ShellWidgets;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// The first scene: the title art over a dusk skyline, the loading bar with its percentage, and on the
/// very first run a welcome panel with the privacy policy.
/// </summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        var canvas = Canvas("SplashCanvas", 0);
        Backdrop(canvas, new Vector2(-60f, -40f), 1.35f);
        TitleBlock(canvas, Top, new Vector2(0f, 110f), 118f);

        var splash = new GameObject("LoadSplash").AddComponent<LoadSplash>();

        var bar = Group(canvas, "loadingSlider", Bottom, new Vector2(0f, -70f), new Vector2(640f, 34f));
        var fill = Bar(bar, "Fill", Middle, Vector2.Zero, new Vector2(640f, 34f), Title);
        var slider = bar.AddComponent<Slider>();
        slider.Fill = fill;
        splash.loadingSlider = slider;
        Label(canvas, "LoadingCaption", Bottom, new Vector2(-250f, -112f), new Vector2(200f, 36f), "LOADING", 26f, TextAlign.Left, Color.White);
        splash.loadingText = Label(canvas, "loadingText", Bottom, new Vector2(250f, -108f), new Vector2(160f, 44f), LoadSplash.PercentText(0f), 26f, TextAlign.Right, Color.White);

        splash.consent = BuildConsent(splash);
        // The ad manager starts with the first scene and stays for the whole run.
        Ads.AdsScene.BuildManager();
    }

    /// <summary>Shown only on a first run (before "Consent" is written); the game loads on behind it either way.</summary>
    private static GameObject BuildConsent(LoadSplash splash)
    {
        var canvas = Canvas("ConsentCanvas", 10);
        var dialog = Dialog(canvas, "consent");
        var card = Card(dialog, "WELCOME!", new Vector2(640f, 360f), Theme.Positive);
        Label(card, "Message", Middle, new Vector2(0f, -30f), new Vector2(560f, 150f),
            "Stomptown keeps your progress and settings on this computer.\nThe privacy policy says what is kept and why.",
            24f, TextAlign.Center, Theme.Text, UiFonts.Body);
        var privacy = Button(card, "PrivacyPolicy", Bottom, new Vector2(-150f, -40f), new Vector2(250f, 64f), "PRIVACY POLICY", Theme.Button, splash.PrivacyPolicy, 22f);
        var accept = Button(card, "MainMenu", Bottom, new Vector2(150f, -40f), new Vector2(250f, 64f), "LET'S STOMP!", Theme.Positive, splash.MainMenu, 24f);
        KeyHint(accept, "Enter");
        dialog.AddComponent<MenuRows>().Rows = [MenuRow.Of(privacy), MenuRow.Of(accept)];
        dialog.SetActive(ProgressStore.GetInt(SavedKeys.Consent) != 1);
        return dialog;
    }
}

/*
 * Adds a comfort page (shake, flashes, hit-pause, outlines, text size, captions) to a settings
 * dialog that is already standing. It finds the card, the general and controls pages and the BACK
 * button by object name, so it has to run after those exist and the general page has its key rows.
 * The ComfortPage component it puts on the dialog receives the page, the shake marks and the value
 * labels, and every button here calls back into that component, apart from the one that returns to
 * the general page.
 */
using System.Numerics;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.Shell;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;
using static Stomptown.Game.Content.Ui.ShellWidgets;

namespace Stomptown.Game.Content.Scenes;

public static partial class HomeScene
{
    /// <summary>
    /// The position in this array is the step number handed to SetShake, and the length sets how
    /// many buttons and marks are built.
    /// </summary>
    private static readonly string[] ShakeSteps = ["OFF", "LOW", "MEDIUM", "HIGH", "FULL"];

    /// <summary>
    /// The comfort page of the settings, beside the general and controls pages, opened by its button on the
    /// general page; BACK and the other pages' buttons work from it as from them.
    /// </summary>
    private static void BuildComfortPage(GameObject dialog)
    {
        var card = dialog.Transform.Find("Card")!.GameObject;
        var general = card.Transform.Find("generalPage")!.GameObject;
        var controls = card.Transform.Find("controlsPage")!.GameObject;
        var back = card.Transform.Find("settingBack")!.GameObject.GetComponent<Button>()!;

        var page = Group(card, "comfortPage", Top, new Vector2(0f, 60f), new Vector2(900f, 440f));
        var comfort = dialog.AddComponent<ComfortPage>();
        comfort.page = page;
        comfort.otherPages = [general, controls];

        // COMFORT is slotted in ahead of the last two key rows: with seven rows on the general
        // page it becomes index 5, and CONTROLS and BACK move to 6 and 7.
        var open = Button(general, "Comfort", Bottom, new Vector2(150f, -6f), new Vector2(240f, 52f), "COMFORT", Theme.Accent, comfort.Show, 24f);
        KeyHint(open, "V");
        // A row of the general page's keys too, before its CONTROLS and BACK rows.
        if (general.GetComponent<MenuRows>() is { } generalRows && generalRows.Rows.Length >= 2)
            generalRows.Rows = [.. generalRows.Rows[..^2], MenuRow.Of(open), .. generalRows.Rows[^2..]];

        var shake = Group(page, "ShakeRow", TopLeft, new Vector2(30f, 10f), new Vector2(840f, 72f));
        Label(shake, "Caption", Left, Vector2.Zero, new Vector2(200f, 60f), "SHAKE", 28f, TextAlign.Left, Theme.Text);
        var marks = new Image?[ShakeSteps.Length];
        for (var i = 0; i < ShakeSteps.Length; i++)
        {
            // A copy for each pass, because the lambda would otherwise share i and every button
            // would send 5 once the loop has ended.
            var step = i;
            var b = Button(shake, "Shake" + i, Left, new Vector2(200f + i * 128f, 0f), new Vector2(118f, 56f), ShakeSteps[i], Theme.Button, () => comfort.SetShake(step), 20f);
            marks[i] = Image(b.GameObject, "Selected", Bottom, new Vector2(0f, -4f), new Vector2(80f, 6f), Title, SpriteFactory.RoundedRect(16, 16, 3f));
        }
        comfort.shakeMarks = marks;

        // Places a button in a two-column grid: column 1, row 1 lands at x 460, y 172. The value
        // label goes out separately so that ComfortPage can hold it and change its text.
        Button Toggle(string name, int column, int row, string caption, Action toggle, string key, out Label value)
        {
            var b = Button(page, name, TopLeft, new Vector2(30f + column * 430f, 96f + row * 76f), new Vector2(410f, 62f), "", Theme.Button, toggle, 22f);
            Label(b.GameObject, "Caption", Left, new Vector2(16f, 0f), new Vector2(250f, 58f), caption, 22f, TextAlign.Left);
            value = Label(b.GameObject, name + "Value", Right, new Vector2(-42f, 0f), new Vector2(130f, 58f), "", 22f, TextAlign.Right, Title);
            KeyHint(b, key);
            return b;
        }

        var flashes = Toggle("Flashes", 0, 0, "FLASHES", comfort.ToggleFlashes, "R", out comfort.flashesValue!);
        var hitPause = Toggle("HitPause", 1, 0, "HIT-PAUSE", comfort.ToggleHitPause, "H", out comfort.hitPauseValue!);
        var outlines = Toggle("Outlines", 0, 1, "COLOUR-BLIND SHAPES", comfort.ToggleOutlines, "B", out comfort.outlinesValue!);
        var text = Toggle("TextSize", 1, 1, "TEXT SIZE", comfort.ToggleText, "T", out comfort.textValue!);
        var captions = Toggle("Captions", 0, 2, "SOUND CAPTIONS", comfort.ToggleCaptions, "U", out comfort.captionsValue!);
        Label(page, "ComfortHint", TopLeft, new Vector2(460f, 256f), new Vector2(410f, 50f),
            "Shapes mark targets and the enemy; captions name the roar, collapses and screams.", 16f, TextAlign.Left, Theme.Muted, UiFonts.Body);

        var generalTab = Button(page, "General", Bottom, new Vector2(-150f, 70f), new Vector2(240f, 60f), "SOUND & SCREEN", Theme.Accent,
            () => dialog.GetComponent<DesktopSettings>()!.ShowGeneral(), 22f);
        KeyHint(generalTab, "G");

        // The shake row has no press action, only left and right; BACK serves as the last row and
        // as the back action.
        Rows(page, () => MenuRow.Press(back),
            new MenuRow(shake.Rect(), null, comfort.ShakeDown, comfort.ShakeUp),
            MenuRow.Of(flashes), MenuRow.Of(hitPause), MenuRow.Of(outlines), MenuRow.Of(text), MenuRow.Of(captions),
            MenuRow.Of(generalTab), MenuRow.Of(back));
    }
}

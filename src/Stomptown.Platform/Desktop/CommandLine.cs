/*
 * Walks the arguments once from left to right, each option pulling its own value, and fills a
 * single DesktopOptions. The first bad argument ends the walk with an error line, and a help flag
 * reached before that ends it with Help set; in both cases the partly filled options are dropped.
 * Checks that span several options, and the sorting of key presses, wait until the walk is over.
 */
using System.Globalization;

namespace Stomptown.Platform.Desktop;

/// <summary>Reads the game's command line into <see cref="DesktopOptions"/>; never throws on bad input.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, apart from the switch in Parse: an option added there must be added here
    /// too.
    /// </summary>
    public const string Usage =
        "usage: stomptown [--data-dir DIR] [--scene NAME] [--set KEY=VALUE]... [--screenshot FILE [--at SECONDS]] " +
        "[--press KEY@SECONDS]... [--quit-after SECONDS] [--audio-out FILE.wav] [--offline] [--ad-fill RATE] [--memory-mb N] [--report-start] [--help]";

    /// <summary>The parsed options, or an error line; <c>Help</c> is set when --help was asked for.</summary>
    public static (DesktopOptions? Options, string? Error, bool Help) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        var atGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // A missing value is a missing value, even when another option follows: "--data-dir --offline"
            // does not make a folder called "--offline".
            string? Next()
            {
                // Reading ahead moves the loop's own index, so the loop then steps past the value.
                // On null the index stays put.
                if (i + 1 >= args.Count || IsOptionName(args[i + 1])) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h":
                    return (null, null, true);
                case "--offline":
                    o.Online = false;
                    break;
                case "--report-start":
                    o.ReportStart = true;
                    break;
                case "--data-dir":
                    // The length pattern turns away both a missing value and an empty one.
                    if (Next() is not { Length: > 0 } dir) return Fail($"{a} needs a folder");
                    o.DataDir = dir;
                    break;
                case "--scene":
                    if (Next() is not { Length: > 0 } scene) return Fail($"{a} needs a scene name");
                    o.StartScene = scene;
                    break;
                case "--set":
                {
                    var kv = Next();
                    var eq = kv?.IndexOf('=') ?? -1;
                    // Splits at the first '=', which must not lead: "coins=5" stores 5 under
                    // "coins", "=5" is refused, and "a=b=3" fails below because "b=3" is no
                    // integer.
                    if (kv is null || eq <= 0) return Fail($"{a} needs KEY=VALUE");
                    if (!int.TryParse(kv[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                        return Fail($"{a} {kv}: the value must be an integer");
                    o.Store[kv[..eq]] = value;
                    break;
                }
                case "--screenshot":
                    if (Next() is not { Length: > 0 } file) return Fail($"{a} needs a file name");
                    o.ScreenshotPath = file;
                    break;
                case "--at":
                    if (!Seconds(Next(), out var at)) return Fail($"{a} needs a number of seconds (0 or more)");
                    o.ScreenshotAfterSeconds = at;
                    // Only noted here and checked after the loop, so --at may come before
                    // --screenshot.
                    atGiven = true;
                    break;
                case "--press":
                {
                    var press = Next();
                    var split = press?.LastIndexOf('@') ?? -1;
                    if (press is null || split <= 0 || !Seconds(press[(split + 1)..], out var when))
                        return Fail($"{a} needs KEY@SECONDS (a UI key such as Enter or Right, then the time)");
                    o.Presses.Add((press[..split], when));
                    break;
                }
                case "--audio-out":
                    if (Next() is not { Length: > 0 } wav) return Fail($"{a} needs a file name");
                    o.AudioOutPath = wav;
                    break;
                case "--quit-after":
                    if (!Seconds(Next(), out var quit)) return Fail($"{a} needs a number of seconds (0 or more)");
                    o.QuitAfterSeconds = quit;
                    break;
                case "--ad-fill":
                    // The range test is written as a negation so that NaN, which TryParse accepts,
                    // fails it too. Both 0 and 1 are allowed.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var fill) || !(fill >= 0 && fill <= 1))
                        return Fail($"{a} needs a share of loads from 0 to 1");
                    o.AdFillRate = fill;
                    break;
                case "--memory-mb":
                    // TryParse is false for null, so a missing value gets the same message as a
                    // bad one.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var mb) || mb <= 0)
                        return Fail($"{a} needs a positive whole number");
                    o.SystemMemoryMb = mb;
                    break;
                default:
                    return Fail($"unknown option '{a}'");
            }
        }
        if (atGiven && o.ScreenshotPath is null) return Fail("--at needs --screenshot");
        // Pressed in the order of their times, whatever order they were given in.
        var ordered = o.Presses.OrderBy(p => p.AtSeconds).ToList();
        o.Presses.Clear();
        o.Presses.AddRange(ordered);
        return (o, null, false);
    }

    /// <summary>
    /// A lone dash does not make an option, so "-5" is taken as a value and left to the number
    /// checks to judge.
    /// </summary>
    private static bool IsOptionName(string arg) => arg.StartsWith("--", StringComparison.Ordinal) || arg == "-h";

    /// <summary>
    /// The invariant culture makes "0.5" read alike on every machine. The finite check drops "NaN"
    /// and "Infinity", which parse as numbers; null fails at TryParse.
    /// </summary>
    private static bool Seconds(string? text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds) && seconds >= 0;

    private static (DesktopOptions?, string?, bool) Fail(string why) => (null, why, false);
}

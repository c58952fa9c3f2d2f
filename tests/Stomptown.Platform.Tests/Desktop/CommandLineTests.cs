/*
 * Checks how command-line arguments become desktop options. Parse returns options, an error and a
 * help flag together, and the tests cover a full set of options, values that begin with a dash,
 * the defaults, and input that must be refused.
 */
using Stomptown.Platform.Desktop;

namespace Stomptown.Platform.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Every_option_lands_in_the_options()
    {
        var (o, error, help) = CommandLine.Parse([
            "--data-dir", "/tmp/st", "--scene", "Game", "--set", "Score=500", "--set", "LevelLock=-3",
            "--screenshot", "shot.png", "--at", "2.5", "--quit-after", "10", "--offline", "--memory-mb", "1024",
            "--press", "Enter@1.5", "--press", "Right@0.5",
            "--audio-out", "mix.wav", "--ad-fill", "0.25", "--report-start",
        ]);
        Assert.Null(error);
        Assert.False(help);
        Assert.NotNull(o);
        Assert.Equal("/tmp/st", o.DataDir);
        Assert.Equal("Game", o.StartScene);
        // A repeated --set adds to the store instead of replacing it, and negative numbers are
        // accepted.
        Assert.Equal(new Dictionary<string, int> { ["Score"] = 500, ["LevelLock"] = -3 }, o.Store);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(2.5, o.ScreenshotAfterSeconds);
        Assert.Equal(10.0, o.QuitAfterSeconds);
        Assert.False(o.Online);
        Assert.Equal(1024, o.SystemMemoryMb);
        // The presses were given as Enter at 1.5 and then Right at 0.5, so they must come back
        // sorted by time.
        Assert.Equal([("Right", 0.5), ("Enter", 1.5)], o.Presses);
        Assert.Equal("mix.wav", o.AudioOutPath);
        Assert.Equal(0.25, o.AdFillRate);
        Assert.True(o.ReportStart);
        Assert.Contains("--audio-out FILE.wav", CommandLine.Usage);
    }

    [Fact]
    public void A_value_that_merely_starts_with_a_dash_is_still_a_value()
    {
        // Only a real option name is refused as a value, so "-saves" and a lone "-" pass.
        var (o, error, _) = CommandLine.Parse(["--set", "LevelLock=-3", "--data-dir", "-saves", "--scene", "-"]);
        Assert.Null(error);
        Assert.Equal(-3, o!.Store["LevelLock"]);
        Assert.Equal("-saves", o.DataDir);
        Assert.Equal("-", o.StartScene);
    }

    [Fact]
    public void No_options_is_a_plain_run_and_help_is_asked_for()
    {
        var (o, error, _) = CommandLine.Parse([]);
        Assert.Null(error);
        Assert.True(o!.Online);
        // Null means the option was not given, which for the fill rate and the memory size stays
        // distinct from a given number.
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.SystemMemoryMb);
        Assert.Null(o.AudioOutPath);
        Assert.Null(o.AdFillRate);
        Assert.False(o.ReportStart);
        Assert.True(CommandLine.Parse(["--offline", "--help"]).Help);
    }

    /// <summary>
    /// Refused are unknown names, missing or empty values, numbers that don't parse or overflow an
    /// int (99999999999), and numbers out of range: a negative time, zero memory, a fill rate
    /// outside 0 to 1. NaN needs its own cases because comparisons with it are false, so a plain
    /// range check can let it through. --at is also refused without --screenshot.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene")]
    [InlineData("--set", "Score")]
    [InlineData("--set", "=5")]
    [InlineData("--set", "Score=lots")]
    [InlineData("--set", "Score=99999999999")]
    [InlineData("--at", "2")]
    [InlineData("--screenshot", "a.png", "--at", "-1")]
    [InlineData("--quit-after", "soon")]
    [InlineData("--quit-after", "NaN")]
    [InlineData("--memory-mb", "0")]
    [InlineData("--memory-mb", "2.5")]
    [InlineData("--press", "Enter")]
    [InlineData("--press", "@2")]
    [InlineData("--press", "Enter@soon")]
    [InlineData("--audio-out")]
    [InlineData("--audio-out", "")]
    // An option's value is never the next option's name.
    [InlineData("--data-dir", "--offline")]
    [InlineData("--scene", "--data-dir", "/tmp/st")]
    [InlineData("--set", "--offline")]
    [InlineData("--screenshot", "--at", "2")]
    [InlineData("--at", "--screenshot", "a.png")]
    [InlineData("--quit-after", "--help")]
    [InlineData("--memory-mb", "-h")]
    [InlineData("--ad-fill", "1.5")]
    [InlineData("--ad-fill", "-0.1")]
    [InlineData("--ad-fill", "NaN")]
    [InlineData("--ad-fill", "all")]
    public void Bad_options_give_an_error_not_options(params string[] args)
    {
        var (o, error, help) = CommandLine.Parse(args);
        Assert.Null(o);
        // Help stays false even for "--quit-after --help", where the word stands in the place of a
        // value and is not a request for help.
        Assert.False(help);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}

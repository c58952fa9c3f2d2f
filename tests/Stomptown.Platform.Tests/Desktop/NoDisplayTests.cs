/*
 * Runs the desktop host with no display or an unreachable one and expects it to return its exit
 * code rather than throw.
 */
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Scenes;

namespace Stomptown.Platform.Tests.Desktop;

/// <summary>
/// Sharing the display collection keeps xUnit from running this alongside the other tests in it,
/// which matters because environment variables belong to the whole process.
/// </summary>
[Collection(DisplayCollection.Name)]
public class NoDisplayTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public void A_missing_or_dead_display_is_reported_with_an_exit_code_instead_of_a_crash(string? display)
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        var savedWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", display);
        // Cleared in both cases so that DISPLAY alone decides the outcome; setting null removes
        // the variable.
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var game = new GameDefinition { BuildList = [new SceneDefinition("S", _ => { })] };
            var dir = Path.Combine(Path.GetTempPath(), "stomptown-nodisplay-" + Guid.NewGuid().ToString("N"));
            Assert.Equal(DesktopHost.NoDisplayExitCode, new DesktopHost(game, new DesktopOptions { DataDir = dir }).Run());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", savedWayland);
        }
    }
}

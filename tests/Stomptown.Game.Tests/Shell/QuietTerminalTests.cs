/*
 * Runs the built application as a child process and judges it by its exit code and by what it
 * prints. Each test takes a fresh data folder, which makes the run a first start, and passes
 * --quit-after so that the process ends by itself. The program has to be built beforehand, since
 * the tests only look for its dll. The folder is deleted in the finally block even when a check
 * fails.
 */
using System.Diagnostics;

namespace Stomptown.Game.Tests.Shell;

public class QuietTerminalTests
{
    [DisplayFact]
    public void A_first_start_prints_nothing_but_the_one_line_about_sound()
    {
        var dll = BuiltProgram.Dll(Path.Combine("src", "Stomptown.App"), "Stomptown");
        Assert.True(File.Exists(dll), $"{dll} is not built");
        var dir = Path.Combine(Path.GetTempPath(), "stomptown-quiet-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { dll, "--data-dir", dir, "--quit-after", "3" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Standard error is read in the background while standard output is read to its end.
            // Read one after the other, a child that filled the error pipe would block, and both
            // processes would wait for each other.
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // Trimming and dropping empty entries keeps blank lines and carriage returns from
            // counting as output.
            var lines = (output + err.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(0, p.ExitCode);
            // A machine with a sound card prints nothing at all; one without says so once.
            Assert.True(lines.Length == 0 || lines is ["Audio: no output device; running silent."], "printed:\n" + string.Join('\n', lines));
            // An empty terminal alone could also mean that nothing ran; the log file shows that
            // the program started and wrote there.
            Assert.True(File.Exists(Path.Combine(dir, "stomptown.log")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [DisplayFact]
    public void Asked_to_report_its_start_it_prints_the_first_shown_frame_once()
    {
        var dll = BuiltProgram.Dll(Path.Combine("src", "Stomptown.App"), "Stomptown");
        Assert.True(File.Exists(dll), $"{dll} is not built");
        var dir = Path.Combine(Path.GetTempPath(), "stomptown-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { dll, "--data-dir", dir, "--offline", "--report-start", "--quit-after", "0.5" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // Waits for the error reader to finish; its text is not judged in this test.
            _ = err.Result;
            Assert.Equal(0, p.ExitCode);
            var reports = output.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith(Platform.Desktop.DesktopHost.FirstFrameReport, StringComparison.Ordinal)).ToList();
            var report = Assert.Single(reports);
            // The rest of the line after the prefix is the number. It is parsed with the invariant
            // culture, so a decimal point reads the same under every system language.
            var ms = double.Parse(report[Platform.Desktop.DesktopHost.FirstFrameReport.Length..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(ms, 1, 60_000);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}

using System.Collections.Concurrent;
using System.Diagnostics;

namespace Stomptown.Game.Tests;

/// <summary>
/// The game in a window in a process of its own (the window driver), with real key presses from the X server
/// (xdotool) and questions answered on its standard output. One process per window: a second window opened in
/// one process now and then crashes inside the GL driver.
/// <para>
/// Each window gets an X display of its own when Xvfb is there: the keyboard goes to the window under the
/// pointer, and a window that another test opens on a shared display would take the keys meant for this one.
/// </para>
/// </summary>
internal sealed class WindowProcess : IDisposable
{
    /// <summary>How long to wait for the game to get somewhere before giving up (a wait, not a measurement).</summary>
    public const double PatienceSeconds = 60;

    private readonly Process _process;
    private readonly PrivateDisplay? _display;
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _seen = new();

    public WindowProcess(params string[] args)
    {
        var dll = BuiltProgram.Dll(Path.Combine("tests", "Stomptown.WindowDriver"), "Stomptown.WindowDriver");
        if (!File.Exists(dll)) throw new InvalidOperationException($"{dll} is not built");
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        _display = PrivateDisplay.Start();
        if (_display is not null) psi.Environment["DISPLAY"] = _display.Name;
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line) _lines.Add(line);
        };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Every line the game printed so far, in order.</summary>
    public IReadOnlyList<string> Seen => _seen;

    /// <summary>Waits for a line that satisfies <paramref name="match"/>; false if the game stopped or it never came.</summary>
    public bool WaitForLine(Func<string, bool> match)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < PatienceSeconds)
        {
            if (_lines.TryTake(out var line, 200))
            {
                _seen.Add(line);
                if (match(line)) return true;
            }
            else if (_process.HasExited && _lines.Count == 0)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>Waits for the game to end by itself (a screenshot asked for on the command line ends it).</summary>
    public bool WaitForExit() => _process.WaitForExit(TimeSpan.FromSeconds(PatienceSeconds));

    public bool WaitForScene(string name) => WaitForLine(l => l == "scene " + name);

    /// <summary>Asks the game a question and returns its answer's last word.</summary>
    public string? Ask(string question)
    {
        _process.StandardInput.WriteLine(question);
        _process.StandardInput.Flush();
        string? answer = null;
        var prefix = question.StartsWith("shot ", StringComparison.Ordinal) ? "shot " : question + " ";
        return WaitForLine(l =>
        {
            if (!l.StartsWith(prefix, StringComparison.Ordinal)) return false;
            answer = l[prefix.Length..];
            return true;
        }) ? answer : null;
    }

    /// <summary>Asks until the object is shown (or hidden), a frame or so apart.</summary>
    public bool WaitUntilActive(string name, bool active = true) => WaitUntil("active " + name, active ? "true" : "false");

    /// <summary>Asks until the label reads <paramref name="text"/>.</summary>
    public bool WaitUntilText(string name, string text) => WaitUntil("text " + name, text);

    private bool WaitUntil(string question, string answer)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < PatienceSeconds)
        {
            if (Ask(question) == answer) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Points the X pointer at the window, so the keyboard goes to it (there is no window manager).</summary>
    public void Focus()
    {
        var id = Xdotool.FindWindow(Display, "Stomptown") ?? throw new InvalidOperationException("the game's window never appeared");
        Xdotool.Run(Display, "mousemove", "--window", id, "1270", "710");
    }

    /// <summary>The X display the window is on (null: the one this process was given).</summary>
    private string? Display => _display?.Name;

    /// <summary>A real click of the left mouse button at a point of the 1280 x 720 window.</summary>
    public void Click(int x, int y)
    {
        Thread.Sleep(250);
        var id = Xdotool.FindWindow(Display, "Stomptown")!;
        Xdotool.Run(Display, "mousemove", "--window", id, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Held as a finger holds it: a press and release inside one frame is no click to the window library.
        Xdotool.Run(Display, "mousedown", "1");
        Thread.Sleep(80);
        Xdotool.Run(Display, "mouseup", "1");
    }

    /// <summary>A real key press at a person's pace: a key pressed again within a frame of being let go reads as held.</summary>
    public void Press(string key)
    {
        Thread.Sleep(250);
        Xdotool.Run(Display, "key", key);
    }

    public int Close()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.StandardInput.WriteLine("quit");
                _process.StandardInput.Flush();
            }
        }
        catch (IOException)
        {
            // Already gone.
        }
        if (!_process.WaitForExit(30_000)) _process.Kill();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) Close();
        _process.Dispose();
        _display?.Dispose();
    }

    /// <summary>An Xvfb server of the window's own, on the first free display number.</summary>
    private sealed class PrivateDisplay : IDisposable
    {
        private readonly Process _server;

        private PrivateDisplay(Process server, string name)
        {
            _server = server;
            Name = name;
        }

        public string Name { get; }

        /// <summary>Null when there is no Xvfb (or it did not start): the window then shares the display it was given.</summary>
        public static PrivateDisplay? Start()
        {
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            Process server;
            try
            {
                server = Process.Start(psi)!;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            // The server writes its display number once it accepts connections.
            var number = server.StandardOutput.ReadLineAsync();
            if (!number.Wait(TimeSpan.FromSeconds(PatienceSeconds)) || number.Result is not { Length: > 0 } n)
            {
                if (!server.HasExited) server.Kill();
                server.Dispose();
                return null;
            }
            return new PrivateDisplay(server, ":" + n.Trim());
        }

        public void Dispose()
        {
            try
            {
                if (!_server.HasExited)
                {
                    _server.Kill();
                    _server.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            _server.Dispose();
        }
    }

    /// <summary>Real key presses through the X server's test extension.</summary>
    public static class Xdotool
    {
        public static bool Available => Run(null, "version") is not null;

        public static string? FindWindow(string? display, string name)
        {
            for (var i = 0; i < 300; i++)
            {
                var found = Run(display, "search", "--name", "^" + name + "$");
                if (!string.IsNullOrWhiteSpace(found)) return found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
                Thread.Sleep(100);
            }
            return null;
        }

        public static string? Run(string? display, params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            if (display is not null) psi.Environment["DISPLAY"] = display;
            foreach (var a in args) psi.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(psi)!;
                var output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                return p.ExitCode == 0 ? output : null;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
        }
    }
}

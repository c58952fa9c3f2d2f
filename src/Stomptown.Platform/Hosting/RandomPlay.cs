using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.UI;

namespace Stomptown.Platform.Hosting;

/// <summary>
/// Seeded random play of a headless run, as a careless or hostile player gives it: the named axes and
/// buttons pushed about, every active button clicked now and then, stretches of frames with no time
/// passing (a minimised window) and the game's time scale changed under it. The same seed gives the
/// same input. It counts what it did and what went wrong: exceptions out of a frame (the run goes on
/// after one) and log lines that report a failure.
/// </summary>
public sealed class RandomPlay
{
    /// <summary>Time scales it picks from; 1 comes up most.</summary>
    private static readonly float[] TimeScales = [0f, 0.25f, 0.5f, 1f, 1f, 1f, 2f, 4f];

    private readonly HeadlessHost _host;
    private readonly Random _rng;
    private readonly IReadOnlyList<string> _axes;
    private readonly IReadOnlyList<string> _buttons;
    private readonly List<IClickable> _clickable = new();
    private readonly HashSet<string> _clicked = new(StringComparer.Ordinal);
    private int _logRead;

    public RandomPlay(HeadlessHost host, int seed, IReadOnlyList<string> axes, IReadOnlyList<string> buttons)
    {
        _host = host;
        _rng = new Random(seed);
        _axes = axes;
        _buttons = buttons;
        _logRead = host.Log.Count;
    }

    public int Frames { get; private set; }
    public int Clicks { get; private set; }

    /// <summary>Paths of the buttons clicked so far ("HUD/Pause"), each once.</summary>
    public IReadOnlyCollection<string> ButtonsClicked => _clicked;

    /// <summary>What escaped a frame, and the log lines that reported a failure, in the order they came.</summary>
    public List<string> Exceptions { get; } = new();
    public List<string> ErrorLines { get; } = new();

    /// <summary>Plays until this much game time has passed, or four times as many frames as it would take at full speed.</summary>
    public void Play(double gameSeconds)
    {
        var clock = _host.Engine.Clock;
        var until = clock.Time + gameSeconds;
        var frameCap = Frames + (int)(gameSeconds * 60.0 * 4.0) + 1;
        while (clock.Time < until && Frames < frameCap) Turn();
        ReadLog();
    }

    /// <summary>One frame of play, or a stretch of frames with no time passing.</summary>
    private void Turn()
    {
        var input = _host.Input;
        var roll = _rng.NextDouble();
        if (roll < 0.06 && _axes.Count > 0)
            input.SetAxis(_axes[_rng.Next(_axes.Count)], _rng.NextDouble() < 0.2 ? 0f : (float)(_rng.NextDouble() * 2.0 - 1.0));
        else if (roll < 0.10 && _buttons.Count > 0)
        {
            var button = _buttons[_rng.Next(_buttons.Count)];
            switch (_rng.Next(3))
            {
                case 0: input.Tap(button); break;
                case 1: input.Hold(button); break;
                default: input.Release(button); break;
            }
        }
        else if (roll < 0.13)
            ClickSomething();
        else if (roll < 0.135)
            _host.TimeScale = TimeScales[_rng.Next(TimeScales.Length)];
        else if (roll < 0.14)
        {
            for (var i = _rng.Next(5, 40); i > 0; i--) Frame(0.0);
            return;
        }
        Frame(_rng.NextDouble() < 0.05 ? 0.1 : 1.0 / 60.0);
    }

    private void Frame(double seconds)
    {
        try
        {
            _host.Engine.RunFrame(seconds);
        }
        catch (Exception ex)
        {
            Exceptions.Add(ex.ToString());
        }
        Frames++;
        ReadLog();
    }

    /// <summary>Clicks one of the buttons that can be clicked now, on any canvas.</summary>
    private void ClickSomething()
    {
        _clickable.Clear();
        _host.Engine.MakeCurrent();
        foreach (var canvas in UiSystem.For(_host.Engine).Canvases)
            foreach (var c in canvas.GameObject.GetComponentsInChildren<IClickable>())
                if (c.CanClick) _clickable.Add(c);
        if (_clickable.Count == 0) return;
        var pick = _clickable[_rng.Next(_clickable.Count)];
        if (pick is Component component) _clicked.Add(PathOf(component.GameObject));
        Clicks++;
        try
        {
            pick.Click();
        }
        catch (Exception ex)
        {
            Exceptions.Add(ex.ToString());
        }
    }

    private void ReadLog()
    {
        var log = _host.Log;
        for (; _logRead < log.Count; _logRead++)
            if (EngineLog.ReportsFailure(log[_logRead])) ErrorLines.Add(log[_logRead]);
    }

    private static string PathOf(GameObject go)
    {
        var path = go.Name;
        for (var t = go.Transform.Parent; t is not null; t = t.Parent) path = t.GameObject.Name + "/" + path;
        return path;
    }
}

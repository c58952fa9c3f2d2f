using Stomptown.Platform.Core;

namespace Stomptown.Platform.Tweening;

/// <summary>
/// Drives every running tween of one engine, once a frame after Update and LateUpdate. A tween
/// started during a frame takes its first step on the next frame, so a one-second tween at 60
/// frames a second lands on its target on exactly its sixtieth step.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly Engine _engine;
    private readonly List<TweenHandle> _running = new();
    private readonly List<TweenHandle> _started = new();

    public TweenRunner(Engine engine) => _engine = engine;

    public static TweenRunner For(Engine engine) => engine.GetService(e => new TweenRunner(e));

    /// <summary>How many tweens are running or waiting for their first step.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _running) if (!t.IsDone) n++;
            foreach (var t in _started) if (!t.IsDone) n++;
            return n;
        }
    }

    internal TweenHandle Start(TweenHandle tween)
    {
        // A new move or rotate of the same transform takes over from the old one on the axes they share.
        KillOverlapping(_running, tween.Target!, tween.Channels);
        KillOverlapping(_started, tween.Target!, tween.Channels);
        tween.StartFrame = _engine.Clock.FrameCount;
        _started.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many were running.</summary>
    public int Kill(Transform target) =>
        KillOverlapping(_running, target, ~0) + KillOverlapping(_started, target, ~0);

    public bool IsTweening(Transform target)
    {
        foreach (var t in _running) if (t.Overlaps(target, ~0)) return true;
        foreach (var t in _started) if (t.Overlaps(target, ~0)) return true;
        return false;
    }

    void IFrameSystem.AfterUpdate()
    {
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
        if (_running.Count == 0) return;

        var clock = _engine.Clock;
        var frame = clock.FrameCount;
        var kept = 0;
        // Index loop: completion callbacks may start tweens, which wait in _started for the next frame.
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            var alive = tween.StartFrame == frame
                ? !tween.IsDone
                : tween.Advance(tween.RealTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime);
            if (alive) _running[kept++] = tween;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private static int KillOverlapping(List<TweenHandle> list, Transform target, int channels)
    {
        var n = 0;
        foreach (var t in list)
            if (t.Overlaps(target, channels))
            {
                t.Kill();
                n++;
            }
        return n;
    }
}

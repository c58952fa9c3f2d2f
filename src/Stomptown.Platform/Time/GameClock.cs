namespace Stomptown.Platform.Time;

/// <summary>
/// Frame and physics-step time. Scaled time drives gameplay, waits and physics; real time keeps
/// running at a time scale of 0. Physics steps come from an accumulator of scaled time.
/// </summary>
public sealed class GameClock
{
    /// <summary>A frame longer than this counts as this long, so a stall does not fling objects.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>At most this many physics steps in one frame; the rest of a long frame is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private double _accumulator;

    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double FixedTime { get; private set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0.0001f ? value : 0.02f;
    }

    /// <summary>Starts a frame of <paramref name="realSeconds"/> and returns how many physics steps it owes.</summary>
    public int BeginFrame(double realSeconds)
    {
        if (!double.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)realSeconds;
        RealTime += realSeconds;
        FrameDeltaTime = Math.Min((float)realSeconds, MaximumDeltaTime) * _timeScale;
        Time += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
        var steps = (int)Math.Floor(_accumulator / _fixedDeltaTime + 1e-9);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulator = 0;
        }
        else
        {
            _accumulator -= steps * _fixedDeltaTime;
            if (_accumulator < 0) _accumulator = 0;
        }
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += _fixedDeltaTime;
}

namespace Stomptown.Platform.Scheduling;

/// <summary>Waits this many seconds of game time (stands still at a time scale of 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition holds, testing it once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition holds, testing it once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits this many frames (yielding null waits one).</summary>
public sealed class WaitForFrames(int frames)
{
    public int Frames { get; } = frames;
}

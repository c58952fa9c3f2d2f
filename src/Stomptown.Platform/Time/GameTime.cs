using Stomptown.Platform.Core;

namespace Stomptown.Platform.Time;

/// <summary>Time values of the running engine, for game code.</summary>
public static class GameTime
{
    private static GameClock Clock => Engine.Require().Clock;

    /// <summary>Scaled seconds of this frame; inside a physics step, the step length.</summary>
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    public static float Time => (float)Clock.Time;
    public static float RealtimeSinceStartup => (float)Clock.RealTime;
    public static int FrameCount => Clock.FrameCount;
}

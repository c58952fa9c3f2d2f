namespace Stomptown.Platform.Tests.Audio;

/// <summary>A test that opens native windowing or audio; skipped where there is no display.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "No DISPLAY: needs a window system.";
    }
}

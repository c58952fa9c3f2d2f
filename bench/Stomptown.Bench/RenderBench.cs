using Stomptown.Platform.Desktop;

namespace Stomptown.Bench;

/// <summary>Frame times of the desktop renderer against raw raylib drawing; needs a display.</summary>
public static class RenderBench
{
    public static void Run(TextWriter output) => DesktopBenchmarks.RenderComparison(output);
}

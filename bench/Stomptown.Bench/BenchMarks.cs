using System.Diagnostics.Tracing;

namespace Stomptown.Bench;

/// <summary>
/// Marks where a measured phase begins and ends in a trace, so a trace of the whole run (with the city's build
/// before it) can be cut down to the frames measured: `dotnet-trace collect --providers
/// Microsoft-Windows-DotNETRuntime:0x1:5,Stomptown-Bench -- dotnet bench/Stomptown.Bench/bin/Release/net10.0/Stomptown.Bench.dll allocations`
/// gives each allocation sample with its stack between the marks.
/// </summary>
[EventSource(Name = "Stomptown-Bench")]
public sealed class BenchMarks : EventSource
{
    public static readonly BenchMarks Log = new();

    [Event(1)]
    public void Begin(string name) => WriteEvent(1, name);

    [Event(2)]
    public void End(string name) => WriteEvent(2, name);
}

using System.Runtime.InteropServices;

namespace Stomptown.Platform.Core;

/// <summary>
/// While switched on (a benchmark does it), counts the bytes the main thread allocates in each component
/// callback and engine phase, each net of the callbacks nested in it: the table says exactly which code
/// allocates, where the runtime's allocation samples only hint at it. Off, it costs one flag test a call.
/// </summary>
public static class AllocationLedger
{
    private const int MaxDepth = 64;

    private static readonly Dictionary<(Type Owner, string What), (long Bytes, long Calls)> Entries = new();
    private static readonly long[] Started = new long[MaxDepth];
    private static readonly long[] Nested = new long[MaxDepth];
    private static int _depth;

    public static bool On { get; private set; }

    /// <summary>Clears the table and starts counting.</summary>
    public static void Start()
    {
        Entries.Clear();
        _depth = 0;
        On = true;
    }

    /// <summary>Stops counting and gives the table, the most bytes first.</summary>
    public static List<(string Where, long Bytes, long Calls)> Stop()
    {
        On = false;
        return Entries.OrderByDescending(e => e.Value.Bytes)
            .Select(e => ($"{e.Key.Owner.Name}.{e.Key.What}", e.Value.Bytes, e.Value.Calls)).ToList();
    }

    internal static void Enter()
    {
        if (!On) return;
        if (_depth < MaxDepth)
        {
            Started[_depth] = GC.GetAllocatedBytesForCurrentThread();
            Nested[_depth] = 0;
        }
        _depth++;
    }

    internal static void Exit(Type owner, string what)
    {
        if (!On || _depth == 0) return;
        var now = GC.GetAllocatedBytesForCurrentThread();
        if (--_depth >= MaxDepth) return;
        var total = now - Started[_depth];
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(Entries, (owner, what), out _);
        entry = (entry.Bytes + total - Nested[_depth], entry.Calls + 1);
        if (_depth == 0) return;
        Nested[_depth - 1] += total;
        // What the table itself allocated (a new entry) is nobody's.
        Started[_depth - 1] += GC.GetAllocatedBytesForCurrentThread() - now;
    }
}

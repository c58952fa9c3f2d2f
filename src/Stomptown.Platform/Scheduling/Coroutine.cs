using System.Collections;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Scheduling;

/// <summary>A running timed sequence. Yield it from another sequence to wait for it to finish.</summary>
public sealed class Coroutine : IAsyncOperation
{
    internal Coroutine(Component? owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    internal Component? Owner { get; }
    internal IEnumerator Routine { get; }
    internal Stack<IEnumerator>? Nested { get; set; }
    internal int StartedFrame { get; set; }

    // What the sequence waits for now.
    internal double ResumeAt { get; set; }
    internal bool RealTime { get; set; }
    internal int ResumeFrame { get; set; }
    internal Func<bool>? Until { get; set; }
    internal IAsyncOperation? Operation { get; set; }

    /// <summary>The operation that started it, when it was started by name or from an iterator method.</summary>
    public string? Name { get; }
    public bool IsDone { get; internal set; }
}

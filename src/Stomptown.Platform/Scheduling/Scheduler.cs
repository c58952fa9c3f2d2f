/*
 * Runs delayed calls and coroutines against the game clock. Both kinds of work are stored here and
 * moved on by RunDue, the frame's pass: first the calls whose time has come, then the sequences. A
 * new sequence takes its first step inside Start, and after that RunDue asks Ready whether its
 * wait is over and lets Advance run it to the next yield, which SetWait turns into the fields
 * Ready reads. Cancelling and stopping only set flags, because they may be called from code that
 * RunDue is running; the pass drops the flagged entries later.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Time;

namespace Stomptown.Platform.Scheduling;

/// <summary>
/// Delayed calls by operation name and timed sequences. Both run after the frame's Update, in
/// scaled game time unless a wait says real time. Calls by name go on while their object is
/// inactive; sequences stop with their object.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Shared by all schedulers and keyed by type and name. A failed lookup is stored as null, so
    /// it is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly GameClock _clock;
    /// <summary>
    /// Ordered by due time, then by sequence number, since PriorityQueue promises no order between
    /// equal priorities.
    /// </summary>
    private readonly PriorityQueue<DelayedCall, (double Due, long Seq)> _calls = new();
    /// <summary>
    /// Repeating calls that ran in this pass, held back until the loop over the queue has ended.
    /// </summary>
    private readonly List<DelayedCall> _repeatAgain = new();
    private readonly List<Coroutine> _routines = new();
    private long _seq;

    internal Scheduler(GameClock clock) => _clock = clock;

    /// <summary>
    /// A cancelled call still counts until its due time takes it out of the queue.
    /// </summary>
    public int PendingCalls => _calls.Count;
    public int RunningSequences => _routines.Count;

    private sealed class DelayedCall
    {
        public Component? Owner;
        public string? Name;
        public Action Action = null!;
        /// <summary>
        /// Seconds between runs; a negative rate means the call runs once.
        /// </summary>
        public float RepeatRate;
        public double Due;
        public bool Cancelled;
    }

    // ---- Calls by name ----

    internal void Invoke(Component owner, string methodName, float delay, float repeatRate)
    {
        // The delegate is bound to this one owner, so it is kept on the owner, while the method
        // lookup is shared by type.
        var targets = owner.InvokeTargets ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (!targets.TryGetValue(methodName, out var action))
        {
            var method = FindMethod(owner.GetType(), methodName);
            if (method is null)
            {
                Log.Write($"Trying to call '{methodName}' on {owner.GetType().Name}, which has no such operation.");
                return;
            }
            action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
            targets[methodName] = action;
        }
        Enqueue(owner, methodName, action, repeatRate, delay);
    }

    /// <summary>Runs an action after <paramref name="delay"/> seconds of game time (no owner: it cannot be cancelled by name).</summary>
    public void After(float delay, Action action) => Enqueue(null, null, action, -1f, delay);

    // Calls that ran or were cancelled, kept for the next: a pop-up's timer every blow makes no garbage.
    private readonly Stack<DelayedCall> _spareCalls = new();

    private void Enqueue(Component? owner, string? name, Action action, float repeatRate, float delay)
    {
        var call = _spareCalls.Count > 0 ? _spareCalls.Pop() : new DelayedCall();
        call.Owner = owner;
        call.Name = name;
        call.Action = action;
        call.RepeatRate = repeatRate;
        // A negative delay counts as 0. A call added with delay 0 from inside a running action is
        // already due, so the same RunDue loop runs it.
        call.Due = _clock.Time + Math.Max(0f, delay);
        call.Cancelled = false;
        Enqueue(call);
    }

    /// <summary>
    /// Only for a call that has left the queue. Clearing the references keeps the spare from
    /// holding its old owner and action alive.
    /// </summary>
    private void Recycle(DelayedCall call)
    {
        call.Owner = null;
        call.Name = null;
        call.Action = null!;
        _spareCalls.Push(call);
    }

    /// <summary>
    /// A repeat takes a new number each time, so it runs after calls already queued for the same
    /// due time.
    /// </summary>
    private void Enqueue(DelayedCall call) => _calls.Enqueue(call, (call.Due, _seq++));

    /// <summary>
    /// A null name cancels all queued calls of the owner.
    /// </summary>
    internal void CancelInvoke(Component owner, string? name)
    {
        foreach (var (call, _) in _calls.UnorderedItems)
            if (call.Owner == owner && (name is null || call.Name == name)) call.Cancelled = true;
    }

    internal bool IsInvoking(Component owner, string? name)
    {
        foreach (var (call, _) in _calls.UnorderedItems)
            if (!call.Cancelled && call.Owner == owner && (name is null || call.Name == name)) return true;
        return false;
    }

    private static MethodInfo? FindMethod(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        // Walks up from the most derived type one level at a time, because a search on the derived
        // type alone does not return private methods of its bases. Only a parameterless void
        // method matches; one with another return type is passed over and the search goes on
        // upwards.
        for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    });

    private static MethodInfo? FindRoutine(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return m;
        }
        return null;
    }

    // ---- Sequences ----

    internal Coroutine Start(Component? owner, IEnumerator routine, string? name)
    {
        name ??= NameOf(routine);
        var co = new Coroutine(owner, routine, name) { StartedFrame = _clock.FrameCount };
        if (owner is not null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Log.Write($"Sequence '{name}' not started: '{owner.GameObject.Name}' is inactive.");
            co.IsDone = true;
            return co;
        }
        // Added before its first step, so that a stop call made within that step finds it. The
        // code up to the first wait has run by the time Start returns.
        _routines.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>Runs a sequence that belongs to no component (engine services use it).</summary>
    public Coroutine Start(IEnumerator routine) => Start(null, routine, null);

    internal Coroutine StartByName(Component owner, string methodName)
    {
        var m = FindRoutine(owner.GetType(), methodName);
        if (m is null)
        {
            Log.Write($"Sequence '{methodName}' not found on {owner.GetType().Name}.");
            // An already finished sequence instead of null, so a caller that yields it simply goes
            // on at its next turn.
            return new Coroutine(owner, Enumerable.Empty<object>().GetEnumerator(), methodName) { IsDone = true };
        }
        return Start(owner, (IEnumerator)m.Invoke(owner, null)!, methodName);
    }

    internal void Stop(Coroutine? co)
    {
        if (co is null) return;
        co.IsDone = true;
    }

    /// <summary>
    /// Matches names passed to Start as well as those NameOf derived.
    /// </summary>
    internal void StopByName(Component owner, string name)
    {
        foreach (var co in _routines)
            if (co.Owner == owner && co.Name == name) co.IsDone = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in _routines)
            if (co.Owner == owner) co.IsDone = true;
    }

    public void StopAll()
    {
        foreach (var co in _routines) co.IsDone = true;
    }

    /// <summary>Iterator methods compile to a type named "&lt;Method&gt;d__N"; that gives a sequence its name.</summary>
    private static string? NameOf(IEnumerator routine)
    {
        var n = routine.GetType().Name;
        if (n.Length > 1 && n[0] == '<')
        {
            // For "<Spawn>d__4" the bracket is at 6 and n[1..6] gives "Spawn"; a name starting
            // "<>" has it at 1 and gives null.
            var end = n.IndexOf('>');
            if (end > 1) return n[1..end];
        }
        return null;
    }

    // ---- The frame's pass ----

    internal void RunDue()
    {
        while (_calls.TryPeek(out var call, out var key) && key.Due <= _clock.Time + 1e-9)
        {
            _calls.Dequeue();
            if (call.Cancelled || call.Owner is { IsDestroyed: true })
            {
                Recycle(call);
                continue;
            }
            AllocationLedger.Enter();
            // A failing action is logged and the pass goes on; a repeating call that failed still
            // repeats.
            try
            {
                call.Action();
            }
            catch (Exception ex)
            {
                Log.Write($"Delayed call '{call.Name}' failed: {ex}");
            }
            AllocationLedger.Exit(call.Owner?.GetType() ?? typeof(Scheduler), call.Name ?? "After");
            // The owner is tested again because the action may have destroyed it.
            if (call.RepeatRate >= 0f && !call.Cancelled && call.Owner is not { IsDestroyed: true })
            {
                // At most once per frame, whatever the rate.
                call.Due = Math.Max(call.Due + call.RepeatRate, _clock.Time + 1e-6);
                _repeatAgain.Add(call);
            }
            else Recycle(call);
        }
        foreach (var again in _repeatAgain) Enqueue(again);
        _repeatAgain.Clear();

        // Sequences started during the pass are appended beyond n and wait for the next one.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _routines[i];
            // One started earlier this frame has already taken its first step.
            if (co.IsDone || co.StartedFrame == _clock.FrameCount) continue;
            if (co.Owner is { } owner && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
            {
                // Ends it for good: activating the object again does not resume it.
                co.IsDone = true;
                continue;
            }
            if (!Ready(co)) continue;
            AllocationLedger.Enter();
            Advance(co);
            AllocationLedger.Exit(co.Owner?.GetType() ?? typeof(Scheduler), co.Name ?? "sequence");
        }
        // Removed only after the loop, since removal inside it would shift the indexes.
        _routines.RemoveAll(static c => c.IsDone);
    }

    private bool Ready(Coroutine co)
    {
        if (co.Until is not null)
        {
            bool holds;
            try
            {
                holds = co.Until();
            }
            catch (Exception ex)
            {
                Log.Write($"Sequence '{co.Name}' condition failed: {ex}");
                co.IsDone = true;
                return false;
            }
            if (!holds) return false;
            // SetWait does not reset Until or Operation, so each must be cleared here before the
            // sequence moves on, or it would hold up the next wait too.
            co.Until = null;
        }
        if (co.Operation is not null)
        {
            // When the operation is another sequence, one earlier in the list that finishes in
            // this pass releases the waiter in the same frame; a later one releases it in the
            // next.
            if (!co.Operation.IsDone) return false;
            co.Operation = null;
        }
        if (_clock.FrameCount < co.ResumeFrame) return false;
        var now = co.RealTime ? _clock.RealTime : _clock.Time;
        return now + 1e-9 >= co.ResumeAt;
    }

    /// <summary>Runs the sequence to its next wait.</summary>
    private void Advance(Coroutine co)
    {
        // Checked before each step, since a sequence can be stopped by its own code.
        while (!co.IsDone)
        {
            // The innermost nested sequence runs; the outer ones stand still until it is popped.
            var current = co.Nested is { Count: > 0 } ? co.Nested.Peek() : co.Routine;
            bool more;
            try
            {
                more = current.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Write($"Sequence '{co.Name}' failed: {ex}");
                // A failure in a nested sequence ends the whole stack; the outer sequence gets no
                // chance to catch it.
                co.IsDone = true;
                return;
            }
            if (!more)
            {
                if (co.Nested is { Count: > 0 })
                {
                    co.Nested.Pop();
                    // The outer sequence goes on in the same frame, so finishing a nested one
                    // costs no wait.
                    continue;
                }
                co.IsDone = true;
                return;
            }
            if (SetWait(co, current.Current)) return;
        }
    }

    /// <summary>Records what the sequence waits for; false when it should go on at once (a nested sequence).</summary>
    private bool SetWait(Coroutine co, object? wait)
    {
        // The defaults mean the next frame; the cases below change only what differs.
        co.ResumeAt = 0;
        co.RealTime = false;
        co.ResumeFrame = _clock.FrameCount + 1;
        switch (wait)
        {
            case null:
                return true;
            case WaitForSeconds s:
                co.ResumeAt = _clock.Time + s.Seconds;
                co.ResumeFrame = 0;
                // Without this, a wait of zero or less would have no frame limit at all.
                if (s.Seconds <= 0) co.ResumeFrame = _clock.FrameCount + 1;
                return true;
            case WaitForSecondsRealtime r:
                co.RealTime = true;
                co.ResumeAt = _clock.RealTime + r.Seconds;
                co.ResumeFrame = _clock.FrameCount + 1;
                return true;
            case WaitUntil u:
                // First tested at the sequence's next turn, so a condition that already holds
                // still costs a frame.
                co.Until = u.Condition;
                co.ResumeFrame = 0;
                return true;
            case WaitWhile w:
                co.Until = () => !w.Condition();
                co.ResumeFrame = 0;
                return true;
            case WaitForFrames f:
                // At frame 10, 3 frames resume at 13; 0 or a negative count resumes at 11.
                co.ResumeFrame = _clock.FrameCount + Math.Max(1, f.Frames);
                return true;
            // A yielded Coroutine lands here too.
            case IAsyncOperation op:
                co.Operation = op;
                co.ResumeFrame = 0;
                return true;
            case IEnumerator nested:
                (co.Nested ??= new Stack<IEnumerator>()).Push(nested);
                return false;
            // An object of an unknown kind waits one frame, as null does.
            default:
                return true;
        }
    }
}

/*
 * Turns changes of activity, enabling and destruction into component callbacks. Activation and the
 * Enabled setter both end in SetLive, which alone changes the Live flag, keeps the three phase
 * lists in step with it and queues the first Start. The engine then drains the start queue, walks
 * the phase lists and empties the destroy queue at fixed points of its frame. Callbacks may
 * re-enter this code, so flags are set before the calls they guard and lists are copied or walked
 * by index.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Core;

/// <summary>
/// Keeps every component's lifecycle: wakes, enables, starts, calls the frame phases and destroys.
/// A failing callback is logged and the frame goes on, so one broken component cannot stop the game.
/// </summary>
public sealed class Lifecycle
{
    /// <summary>
    /// Shared by all engines, which may run on different threads, hence the concurrent dictionary.
    /// What a type overrides cannot change, so each mask is kept for good.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, PhaseMask> Overrides = new();

    private readonly Engine _engine;
    private readonly ComponentList _update = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    private readonly ComponentList _lateUpdate = new(c => c.LateUpdateSlot, (c, s) => c.LateUpdateSlot = s);
    private readonly ComponentList _fixedUpdate = new(c => c.FixedUpdateSlot, (c, s) => c.FixedUpdateSlot = s);
    private readonly List<Component> _startQueue = new();
    private readonly List<object> _destroyQueue = new();

    internal Lifecycle(Engine engine) => _engine = engine;

    public int UpdateCount => _update.Count;
    public int FixedUpdateCount => _fixedUpdate.Count;

    [Flags]
    private enum PhaseMask { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    private static PhaseMask PhasesOf(Type t) => Overrides.GetOrAdd(t, static type =>
    {
        var mask = PhaseMask.None;
        if (Declares(type, nameof(Component.Update))) mask |= PhaseMask.Update;
        if (Declares(type, nameof(Component.LateUpdate))) mask |= PhaseMask.LateUpdate;
        if (Declares(type, nameof(Component.FixedUpdate))) mask |= PhaseMask.FixedUpdate;
        return mask;
    });

    /// <summary>
    /// True only for a real override of the Component method, even one inherited from a class in
    /// between. A method that merely hides it with "new" has itself as base definition and fails
    /// the test, since a virtual call would not reach it.
    /// </summary>
    private static bool Declares(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    // ---- Activation ----

    internal void OnObjectActivated(GameObject go)
    {
        // Copy: a callback may add components to its own object.
        var copy = ListPool<Component>.Copy(go.Components);
        // A component added by a callback is not in the copy, but AddComponent activates it itself
        // because the object is already flagged active.
        foreach (var c in copy)
        {
            // A callback has deactivated the object; the components not reached yet wake the next
            // time it becomes active.
            if (!go.ActiveInHierarchy) break;
            Activate(c);
        }
        ListPool<Component>.Return(copy);
    }

    internal void OnObjectDeactivated(GameObject go)
    {
        var copy = ListPool<Component>.Copy(go.Components);
        foreach (var c in copy)
        {
            // OnDisable runs before the sequences are stopped, so one started inside it is stopped
            // too. Calls by name are not cancelled here, unlike in DestroyComponent.
            SetLive(c, false);
            _engine.Scheduler.StopAll(c);
        }
        ListPool<Component>.Return(copy);
    }

    /// <summary>Wakes a component of an active object if needed, then makes it live if it is enabled.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that toggles Enabled or reactivates its object
            // cannot run a second time. A disabled component is woken too; Enabled only matters
            // for going live.
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
            // Awake may have destroyed the component or switched its object off, and then OnEnable
            // must not follow.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        RefreshLive(c);
    }

    internal void RefreshLive(Component c)
    {
        // An enabled change can reach a component that never woke. On an active object it wakes
        // first, and Activate comes back here with Awoken set; on an inactive one nothing happens
        // until activation.
        if (!c.Awoken)
        {
            if (c.GameObject.ActiveInHierarchy) Activate(c);
            return;
        }
        SetLive(c, c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy);
    }

    private void SetLive(Component c, bool live)
    {
        // Makes repeated calls harmless and keeps OnEnable and OnDisable strictly alternating.
        if (c.Live == live) return;
        c.Live = live;
        if (live)
        {
            var phases = PhasesOf(c.GetType());
            if ((phases & PhaseMask.Update) != 0) _update.Add(c);
            if ((phases & PhaseMask.LateUpdate) != 0) _lateUpdate.Add(c);
            if ((phases & PhaseMask.FixedUpdate) != 0) _fixedUpdate.Add(c);
            // StartQueued stays set while the entry waits, so switching off and on again before
            // the next pass does not queue it twice.
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            // Called last, when the lists and flags are complete, so an OnEnable that disables its
            // own component is undone correctly by the nested call.
            Guard(c, "OnEnable", static x => x.OnEnable());
        }
        else
        {
            _update.Remove(c);
            _lateUpdate.Remove(c);
            _fixedUpdate.Remove(c);
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
    }

    // ---- Frame phases ----

    internal void RunPendingStarts()
    {
        // Starts may make more components live; those start in the same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            // A component that is no longer live leaves the queue without a Start; SetLive queues
            // it again when it next goes live.
            if (c.Started || !c.Live) continue;
            // Set before the call, so a Start that throws is not repeated and the component still
            // gets its frame calls.
            c.Started = true;
            Guard(c, "Start", static x => x.Start());
        }
        _startQueue.RemoveAll(c => !c.StartQueued);
    }

    internal void RunFixedUpdate() => _fixedUpdate.ForEach(FixedUpdateCall);
    internal void RunUpdate() => _update.ForEach(UpdateCall);
    internal void RunLateUpdate() => _lateUpdate.ForEach(LateUpdateCall);

    /// <summary>
    /// Something made live after the last start pass is already listed but not started, so these
    /// calls skip it until its Start has run.
    /// </summary>
    private readonly Action<Component> FixedUpdateCall = c => { if (c.Started) Guarded(c, "FixedUpdate", static x => x.FixedUpdate()); };
    private readonly Action<Component> UpdateCall = c => { if (c.Started) Guarded(c, "Update", static x => x.Update()); };
    private readonly Action<Component> LateUpdateCall = c => { if (c.Started) Guarded(c, "LateUpdate", static x => x.LateUpdate()); };

    /// <summary>Calls a callback on every live component of an object (contacts, triggers, messages).</summary>
    public void Send(GameObject go, Action<Component> call, string what)
    {
        // The copy lets a callback add or remove components, and Live is read just before each
        // call, so a component disabled by an earlier one is skipped.
        var copy = ListPool<Component>.Copy(go.Components);
        foreach (var c in copy)
            if (c.Live) Guard(c, what, call);
        ListPool<Component>.Return(copy);
    }

    internal void Guard(Component c, string what, Action<Component> call) => Guarded(c, what, call);

    private static void Guarded(Component c, string what, Action<Component> call)
    {
        AllocationLedger.Enter();
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Write($"{what} of {c.GetType().Name} on '{c.GameObject?.Name}' failed: {ex}");
        }
        finally
        {
            // In the finally block, so every Enter has its Exit even when the callback throws.
            AllocationLedger.Exit(c.GetType(), what);
        }
    }

    // ---- Destruction ----

    internal void QueueDestroy(object target, float delay)
    {
        if (delay > 0f)
        {
            // The target is not marked while the delay runs, so an earlier plain Destroy still
            // works; the late call then finds DestroyQueued set and returns. Components have no
            // such flag and may be listed twice, where DestroyNow ignores the second.
            _engine.Scheduler.After(delay, () => QueueDestroy(target, 0f));
            return;
        }
        if (target is GameObject go)
        {
            if (go.DestroyQueued) return;
            go.DestroyQueued = true;
        }
        _destroyQueue.Add(target);
    }

    internal void ProcessDestroyQueue()
    {
        // Destroying may queue more (OnDestroy destroying a sibling); those go in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Destroys an object and everything below it at once.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Works from the bottom up: children go first, then the object's own components, and the
        // object is flagged last, so callbacks still find it in its place in the hierarchy.
        var children = ListPool<Transform>.Copy(go.Transform.Children);
        foreach (var child in children) DestroyNow(child.GameObject);
        ListPool<Transform>.Return(children);
        var components = ListPool<Component>.Copy(go.Components);
        foreach (var c in components) DestroyComponent(c);
        ListPool<Component>.Return(components);
        go.IsDestroyed = true;
        // Only roots are in the scene's list, and the parent must be read before the transform is
        // detached.
        if (go.Transform.Parent is null) go.Scene.RemoveRoot(go);
        go.Transform.DetachForDestroy();
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponent(c);
        // Only a component destroyed on its own is taken off the list; when the whole object goes,
        // the list stays as it is.
        c.GameObject.RemoveComponent(c);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        SetLive(c, false);
        _engine.Scheduler.StopAll(c);
        _engine.Scheduler.CancelInvoke(c, null);
        // OnDestroy pairs with Awake: a component whose object was never active gets neither.
        if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.IsDestroyed = true;
    }
}

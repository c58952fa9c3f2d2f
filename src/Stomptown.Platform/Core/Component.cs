using System.Collections;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Scheduling;

namespace Stomptown.Platform.Core;

/// <summary>
/// Base of every scene component. The engine calls the lifecycle operations in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (a whole new
/// scene or copy is built before any Awake runs, so scene data is filled in by then);</item>
/// <item><see cref="OnEnable"/> right after Awake and every time the component becomes live again;</item>
/// <item><see cref="Start"/> once, before its first FixedUpdate or Update, after every component of the
/// same batch has had Awake and OnEnable;</item>
/// <item><see cref="FixedUpdate"/> on every physics step, then contact and trigger callbacks;</item>
/// <item><see cref="Update"/> and then <see cref="LateUpdate"/> every frame;</item>
/// <item><see cref="OnDisable"/> when the component or its object stops being live;</item>
/// <item><see cref="OnDestroy"/> once, when the destruction takes effect at the end of a frame.</item>
/// </list>
/// Only types that override Update, LateUpdate or FixedUpdate are called for them, so empty components cost nothing per frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no frame calls; calls by name and running sequences go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is not null && !IsDestroyed) GameObject.Engine.Lifecycle.RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    // Lifecycle bookkeeping, owned by Lifecycle.
    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool StartQueued;
    /// <summary>The operations called on it by name so far, bound once (a respawn every few seconds binds nothing new).</summary>
    internal Dictionary<string, Action>? InvokeTargets;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;

    internal void Attach(GameObject go) => GameObject = go;

    /// <summary>Resets what a shallow copy took over from the original; the copy gets its own lifecycle.</summary>
    internal Component CloneForCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = null!;
        copy.IsDestroyed = false;
        copy.Awoken = copy.Started = copy.Live = copy.StartQueued = false;
        copy.UpdateSlot = copy.LateUpdateSlot = copy.FixedUpdateSlot = -1;
        return copy;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>After a copy: deep-copy what must not be shared with the original. Runs before the copy wakes.</summary>
    protected internal virtual void OnCloned(Component original, CloneMap map) { }

    // ---- Finding components ----

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // ---- Calls by name and sequences ----

    /// <summary>Calls one of this component's own parameterless operations after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => GameObject.Engine.Scheduler.Invoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        GameObject.Engine.Scheduler.Invoke(this, methodName, delay, repeatRate);

    public void CancelInvoke() => GameObject.Engine.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => GameObject.Engine.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => GameObject.Engine.Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => GameObject.Engine.Scheduler.IsInvoking(this, null);

    /// <summary>Runs a timed sequence; its first step runs now. It stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Engine.Scheduler.Start(this, routine, null);

    /// <summary>Starts a sequence from one of this component's operations by name, so it can be stopped by that name.</summary>
    public Coroutine StartCoroutine(string methodName) => GameObject.Engine.Scheduler.StartByName(this, methodName);

    public void StopCoroutine(Coroutine? routine) => GameObject.Engine.Scheduler.Stop(routine);
    public void StopCoroutine(string methodName) => GameObject.Engine.Scheduler.StopByName(this, methodName);
    public void StopAllCoroutines() => GameObject.Engine.Scheduler.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}

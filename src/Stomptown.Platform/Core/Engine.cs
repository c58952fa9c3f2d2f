/*
 * Owns the subsystems of one running game and drives them through RunFrame, which takes the real
 * seconds passed. The clock turns that time into a number of fixed steps; lifecycle, physics,
 * registered systems, scheduler and scenes then act in a set order, each building on what the
 * earlier ones finished. Game code reaches the engine through a per-thread current instance.
 * Searches walk the active scene and the kept objects, while copies are assembled asleep in the
 * staging scene before they join another one. Dispose stops the sequences, destroys the objects
 * and only then releases what their callbacks may still use.
 */
using System.Numerics;
using Stomptown.Platform.Content;
using Stomptown.Platform.Device;
using Stomptown.Platform.Input;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Scheduling;
using Stomptown.Platform.Storage;
using Stomptown.Platform.Time;

namespace Stomptown.Platform.Core;

/// <summary>
/// The running engine: scenes, objects, time, physics, input, saved progress and services.
/// One frame runs in this order: input, physics steps (each: FixedUpdate, the step, contacts),
/// Update and LateUpdate, due calls and sequences, the destroy queue, pending scene activation.
/// The host draws after that.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<IFrameSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private Scene? _buildTarget;

    /// <summary>
    /// One slot per thread, so engines on different threads do not see each other. It is null on a
    /// thread where no engine was made current, and creating a GameObject there throws.
    /// </summary>
    [ThreadStatic] private static Engine? _current;

    /// <summary>
    /// The order of assignments matters: the scheduler takes the clock, and a subsystem that is
    /// handed this engine can only use the properties assigned before it. The current engine is set
    /// first because creating a GameObject looks it up.
    /// </summary>
    public Engine(IProgressStore store, AddressCatalog? catalog = null, EngineLog? log = null)
    {
        _current = this;
        Log = log ?? new EngineLog();
        Store = store;
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock);
        Lifecycle = new Lifecycle(this);
        Input = new InputState();
        Device = new DeviceInfo();
        // Staging is not marked as loaded here, and an object counts as active only in a loaded
        // scene, so nothing in it wakes. The kept scene is marked at once so that objects moved
        // there can be active.
        Staging = new Scene("(staging)", -1);
        KeptScene = new Scene("DontDestroyOnLoad", -1);
        KeptScene.MarkLoaded();
        Scenes = new SceneSystem(this);
        Physics = new PhysicsWorld(this);
        Content = new AddressLoader(this, catalog ?? new AddressCatalog());
    }

    /// <summary>The engine of this thread; game code reaches the engine through it.</summary>
    public static Engine? Current => _current;

    public static Engine Require() => _current ?? throw new InvalidOperationException("No engine is running.");

    public EngineLog Log { get; }
    public IProgressStore Store { get; }
    public GameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public Lifecycle Lifecycle { get; }
    public InputState Input { get; }
    public DeviceInfo Device { get; }
    public SceneSystem Scenes { get; }
    public PhysicsWorld Physics { get; }
    public AddressLoader Content { get; }

    /// <summary>The collection after big loads (off unless the host turns it on).</summary>
    public LoadCollector LoadCollector { get; } = new();

    /// <summary>Objects built here stay asleep: templates and content under construction.</summary>
    public Scene Staging { get; }

    /// <summary>Objects kept across scene loads.</summary>
    public Scene KeptScene { get; }

    /// <summary>Where a new object goes: the scene being built, else the active scene.</summary>
    public Scene CreationScene => _buildTarget ?? Scenes.Active;

    /// <summary>
    /// Static lookups, copies and new objects use whichever engine was made current last on the
    /// thread, so this is needed before building content with another engine outside RunFrame.
    /// </summary>
    public void MakeCurrent() => _current = this;

    // ---- Services ----

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    /// <summary>A per-engine service, created on first use (the UI system, the audio mixer, the minimap).</summary>
    public T GetService<T>(Func<Engine, T> create) where T : class
    {
        // The key is the type argument, not the type of the made object, so a service stored under
        // an interface is found only by asking for that interface. It is registered after create
        // returns, so create cannot look up its own result.
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        if (made is IFrameSystem fs) _systems.Add(fs);
        return made;
    }

    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class
    {
        // The old service leaves the frame list first, so it is not driven beside its replacement.
        // Setting the same instance again leaves it listed once, but moves it to the end of the
        // calling order.
        if (_services.TryGetValue(typeof(T), out var old) && old is IFrameSystem ofs) _systems.Remove(ofs);
        _services[typeof(T)] = service;
        if (service is IFrameSystem fs) _systems.Add(fs);
    }

    /// <summary>New objects go into <paramref name="scene"/> until the returned scope ends.</summary>
    public IDisposable BuildInto(Scene scene)
    {
        // The previous target is captured, so scopes nest: BuildInto(A), then BuildInto(B), goes
        // back to A when the inner scope ends and to the active scene when the outer one does.
        // Scopes must end in reverse order, or an old target comes back.
        var previous = _buildTarget;
        _buildTarget = scene;
        return new Restore(() => _buildTarget = previous);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    // ---- The frame ----

    public void RunFrame(double realSeconds)
    {
        _current = this;
        AllocationLedger.Enter();
        var steps = Clock.BeginFrame(realSeconds);
        Input.Poll(Clock.FrameCount);
        AllocationLedger.Exit(typeof(Engine), "input");
        // Indexing with a fresh Count lets a system register another one during the pass, which a
        // foreach would answer with an exception. The newcomer is called in this same pass.
        for (var i = 0; i < _systems.Count; i++)
        {
            AllocationLedger.Enter();
            _systems[i].BeforeFixedSteps();
            AllocationLedger.Exit(_systems[i].GetType(), "BeforeFixedSteps");
        }
        AllocationLedger.Enter();
        Content.Process();
        // Runs even when the clock grants no fixed step, so components made live since the last
        // pass, including by the content just processed, are started before this frame's Update.
        Lifecycle.RunPendingStarts();
        AllocationLedger.Exit(typeof(Engine), "content and starts");

        for (var i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            try
            {
                AllocationLedger.Enter();
                Lifecycle.RunFixedUpdate();
                AllocationLedger.Exit(typeof(Engine), "fixed updates");
                AllocationLedger.Enter();
                Physics.Step(Clock.FixedDeltaTime);
                // The fixed clock moves on after the step but before the contacts are delivered,
                // so FixedUpdate runs before the advance and contact callbacks run after it.
                Clock.AdvanceFixed();
                AllocationLedger.Exit(typeof(Engine), "physics step");
                AllocationLedger.Enter();
                Physics.DeliverEvents();
                AllocationLedger.Exit(typeof(Engine), "contact delivery");
            }
            finally
            {
                // Reset even if the physics step throws, so the flag cannot stay set for later
                // frames.
                Clock.InFixedStep = false;
            }
            // Components that woke in FixedUpdate or a contact callback get their Start here,
            // before the next step or, after the last one, before Update.
            Lifecycle.RunPendingStarts();
        }

        AllocationLedger.Enter();
        Lifecycle.RunUpdate();
        Lifecycle.RunLateUpdate();
        AllocationLedger.Exit(typeof(Engine), "updates");
        for (var i = 0; i < _systems.Count; i++)
        {
            AllocationLedger.Enter();
            _systems[i].AfterUpdate();
            AllocationLedger.Exit(_systems[i].GetType(), "AfterUpdate");
        }
        AllocationLedger.Enter();
        Scheduler.RunDue();
        AllocationLedger.Exit(typeof(Engine), "due calls and sequences");
        AllocationLedger.Enter();
        // Comes after updates, systems and due calls, so whatever they queued without a delay goes
        // in this frame. Anything queued while scenes are processed below waits for the next
        // frame.
        Lifecycle.ProcessDestroyQueue();
        Scenes.ProcessPending();
        AllocationLedger.Exit(typeof(Engine), "destroy queue and scenes");
        LoadCollector.EndOfFrame(Clock.FrameCount);
    }

    // ---- Finding objects ----

    /// <summary>
    /// A path of names from a root ("HUD/CompletePanel"), or one name: the first active object of
    /// that name, else the first inactive one, depth first in the active scene and then the kept objects.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            // Only the first slash after the leading ones splits: "HUD/Panel/Ok" gives "HUD" and
            // "Panel/Ok", while "/HUD" gives one part and means the root itself. If a root of the
            // right name lacks the rest of the path, the search goes on to the next one. Whether
            // the object is active plays no part for paths.
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var scene in SearchScenes())
                foreach (var root in scene.Roots)
                    if (root.Name == parts[0] && !root.IsDestroyed)
                    {
                        var t = parts.Length == 1 ? root.Transform : root.Transform.Find(parts[1]);
                        if (t is not null) return t.GameObject;
                    }
            return null;
        }
        GameObject? inactive = null;
        foreach (var scene in SearchScenes())
            foreach (var root in scene.Roots)
            {
                var hit = FindByName(root, nameOrPath, ref inactive);
                if (hit is not null) return hit;
            }
        return inactive;
    }

    /// <summary>
    /// An active match ends the search at once. The first inactive match is only remembered in the
    /// ref argument, which the caller carries through all roots and both scenes, so a later active
    /// object still wins over it.
    /// </summary>
    private static GameObject? FindByName(GameObject go, string name, ref GameObject? inactive)
    {
        if (go.IsDestroyed) return null;
        if (go.Name == name)
        {
            if (go.ActiveInHierarchy) return go;
            inactive ??= go;
        }
        foreach (var child in go.Transform.Children)
        {
            var hit = FindByName(child.GameObject, name, ref inactive);
            if (hit is not null) return hit;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllObjects())
            if (go.ActiveInHierarchy && go.CompareTag(tag)) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag) =>
        AllObjects().Where(go => go.ActiveInHierarchy && go.CompareTag(tag)).ToList();

    public T? FindFirstComponent<T>() where T : Component
    {
        foreach (var go in AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<T>() is { } c) return c;
        return null;
    }

    /// <summary>Every object of the active scene and the kept objects, depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        foreach (var scene in SearchScenes())
            for (var i = scene.Roots.Count - 1; i >= 0; i--)
            {
                stack.Push(scene.Roots[i].Transform);
                while (stack.Count > 0)
                {
                    var t = stack.Pop();
                    // Skips the whole subtree, as the children are never pushed.
                    if (t.GameObject.IsDestroyed) continue;
                    yield return t.GameObject;
                    // Pushed in reverse so that child 0 is popped first. This runs only when the
                    // caller asks for the next object, so it sees children as they are after the
                    // caller has handled this one.
                    for (var c = t.ChildCount - 1; c >= 0; c--) stack.Push(t.GetChild(c));
                }
            }
    }

    private IEnumerable<Scene> SearchScenes()
    {
        yield return Scenes.Active;
        yield return KeptScene;
    }

    // ---- Copies ----

    internal GameObject Instantiate(GameObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // Building in staging delays every Awake until the copy joins a loaded scene, and the pose
        // is set before that so Awake can read it.
        var copy = CloneMap.Copy(template, Staging);
        if (position is { } p) copy.Transform.LocalPosition = p;
        if (rotation is { } r) copy.Transform.LocalRotation = r;
        if (parent is not null && !parent.GameObject.IsDestroyed)
        {
            copy.Transform.SetParent(parent, position is not null);
            // The pose was first applied as a local one while the copy was still a root. Under a
            // parent it is set again through Position and Rotation, so the parent's own transform
            // does not shift it.
            if (position is { } wp) copy.Transform.Position = wp;
            if (rotation is { } wr) copy.Transform.Rotation = wr;
        }
        else
        {
            // A destroyed parent is treated like none. If staging itself is the creation scene,
            // the move does nothing and the copy stays asleep.
            copy.MoveToScene(CreationScene);
        }
        return copy;
    }

    public void Dispose()
    {
        Scheduler.StopAll();
        // Iterates over an array because destroying a root removes it from the scene's list.
        // Services, physics and the store are released later, so OnDisable and OnDestroy can still
        // use them.
        foreach (var root in Scenes.Active.Roots.ToArray()) Lifecycle.DestroyNow(root);
        foreach (var root in KeptScene.Roots.ToArray()) Lifecycle.DestroyNow(root);
        foreach (var s in _services.Values)
            if (s is IDisposable d) d.Dispose();
        Physics.Dispose();
        Store.Dispose();
        // Another engine may have become current on this thread since, and it must stay so.
        if (_current == this) _current = null;
    }
}

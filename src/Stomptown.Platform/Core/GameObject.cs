using System.Numerics;
using Stomptown.Platform.Scenes;

namespace Stomptown.Platform.Core;

/// <summary>
/// A named object in a scene: a transform, a tag, a layer, an active flag and its components.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _tag = "Untagged";

    public GameObject(string name = "GameObject") : this(name, null) { }

    /// <summary>Creates an object in <paramref name="scene"/>, or where the engine is building now.</summary>
    public GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Engine = Engine.Current ?? throw new InvalidOperationException("Scene objects need a running engine.");
        Scene = scene ?? Engine.CreationScene;
        Scene.AddRoot(this);
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public Engine Engine { get; }
    public Scene Scene { get; private set; }
    public int Layer { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var was = _activeInHierarchy;
        _activeSelf = value;
        ApplyActivationChange(was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an already constructed component (used by builders that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException("A component belongs to one object only.");
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy) Engine.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth first from this object; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of type T on this object and below to <paramref name="into"/>, allocating nothing: for lookups repeated during play.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
        // By index: the children list seen through its read-only interface would box an enumerator per object.
        var children = Transform;
        for (var i = 0; i < children.ChildCount; i++) children.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- Engine operations in the style game code expects ----

    /// <summary>First active object of that name (or path), else the first inactive one.</summary>
    public static GameObject? Find(string nameOrPath) => Engine.Require().Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => Engine.Require().FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => Engine.Require().FindAllWithTag(tag);

    public static T? FindFirstObjectByType<T>() where T : Component => Engine.Require().FindFirstComponent<T>();

    /// <summary>Copies a template with all its children and components; references inside the copy point into the copy.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Engine.Require().Instantiate(template, parent, null, null);

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Require().Instantiate(template, parent, position, rotation);

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(template.GameObject, parent);
        var index = template.GameObject._components.IndexOf(template);
        return (T)copy._components[index];
    }

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.Engine.Lifecycle.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.IsDestroyed || component.GameObject is null) return;
        component.GameObject.Engine.Lifecycle.QueueDestroy(component, delay);
    }

    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.MoveToScene(obj.Engine.KeptScene);
    }

    public override string ToString() => $"{Name} ({(_activeInHierarchy ? "active" : "inactive")})";

    // ---- Internals ----

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal int RootIndex() => Scene.IndexOfRoot(this);

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException("Only root objects move between scenes.");
        if (Scene == scene) return;
        var was = _activeInHierarchy;
        Scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
        ApplyActivationChange(was);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            Scene.RemoveRoot(this);
            if (parent.GameObject.Scene != Scene) SetSceneRecursive(parent.GameObject.Scene);
        }
    }

    private bool ComputeActiveInHierarchy() =>
        _activeSelf && !IsDestroyed && Scene.IsLoaded && (Transform.Parent?.GameObject._activeInHierarchy ?? true);

    /// <summary>Recomputes the cached hierarchy flag here and below and runs the callbacks of any change.</summary>
    internal void ApplyActivationChange(bool wasActive)
    {
        var now = ComputeActiveInHierarchy();
        if (now == wasActive && now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now != wasActive)
        {
            if (now) Engine.Lifecycle.OnObjectActivated(this);
            else Engine.Lifecycle.OnObjectDeactivated(this);
        }
        var children = ListPool<Transform>.Copy(Transform.Children);
        foreach (var child in children)
        {
            var go = child.GameObject;
            go.ApplyActivationChange(go._activeInHierarchy);
        }
        ListPool<Transform>.Return(children);
    }
}

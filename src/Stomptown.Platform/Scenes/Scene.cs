using Stomptown.Platform.Core;

namespace Stomptown.Platform.Scenes;

/// <summary>A set of root objects. Objects of a scene that is not loaded yet are inactive and asleep.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; private set; }
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    /// <summary>Loads the scene: every root becomes active in hierarchy, which wakes and enables its components.</summary>
    internal void MarkLoaded()
    {
        if (IsLoaded) return;
        IsLoaded = true;
        foreach (var root in _roots.ToArray()) root.ApplyActivationChange(false);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

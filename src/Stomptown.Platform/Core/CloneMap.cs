/*
 * Duplicates a GameObject tree in three passes. Copy first builds the objects and components,
 * recording each original with its copy in _map; it then rewrites the fields of the component
 * copies, and last calls OnCloned on them. The passes must stay apart, since a field may point to
 * an object later in the tree, which has no entry until the first pass ends. Each Copy call has
 * its own map; only the reflected field lists are shared.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stomptown.Platform.Core;

/// <summary>
/// Copies an object hierarchy. Component fields that point into the original hierarchy are
/// pointed into the copy; lists and arrays are copied so that the copy owns its own; anything
/// else (meshes, clips, sprites) is shared, as assets are.
/// </summary>
public sealed class CloneMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    /// <summary>
    /// Keyed by identity, so an overridden Equals cannot make two originals share an entry.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/>, or the original itself when it lies outside the copied hierarchy.</summary>
    public T Map<T>(T original) where T : class =>
        _map.TryGetValue(original, out var copy) ? (T)copy : original;

    internal static GameObject Copy(GameObject template, Scenes.Scene into)
    {
        var map = new CloneMap();
        var copies = new List<(Component Original, Component Copy)>();
        var root = map.CopyObject(template, null, into, copies);
        foreach (var (_, copy) in copies) map.RemapFields(copy);
        foreach (var (original, copy) in copies) copy.OnCloned(original, map);
        return root;
    }

    private GameObject CopyObject(GameObject source, Transform? parent, Scenes.Scene into, List<(Component, Component)> copies)
    {
        var go = new GameObject(source.Name, into) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) go.SetActive(false);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = source.Transform.LocalPosition;
        go.Transform.LocalRotation = source.Transform.LocalRotation;
        go.Transform.LocalScale = source.Transform.LocalScale;
        _map[source] = go;
        _map[source.Transform] = go.Transform;
        foreach (var c in source.Components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps pointing
            // at the original.
            if (c.IsDestroyed) continue;
            var copy = c.CloneForCopy();
            go.AddComponent(copy);
            _map[c] = copy;
            copies.Add((c, copy));
        }
        foreach (var child in source.Transform.Children)
            CopyObject(child.GameObject, go.Transform, into, copies);
        return go;
    }

    private void RemapFields(Component copy)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value is null) continue;
            var mapped = MapValue(value);
            // Numbers, strings and shared assets come back as the same reference, so only remapped
            // or copied values are written.
            if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
        }
    }

    private object MapValue(object value)
    {
        switch (value)
        {
            case GameObject or Transform or Component:
                return Map(value);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    // The declared element type decides: a Transform[] is remapped, while an
                    // object[] holding Transforms is copied with its elements still pointing at
                    // the originals.
                    if (IsSceneRef(array.GetType().GetElementType()!))
                        for (var i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is { } e) copy.SetValue(Map(e), i);
                    return copy;
                }
            // Matches List<T> exactly; a subclass of it or a dictionary falls to the default and
            // stays shared. Two fields holding the same list end up with separate copies.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    var map = IsSceneRef(value.GetType().GetGenericArguments()[0]);
                    foreach (var e in list) copy.Add(map && e is not null ? Map(e) : e);
                    return copy;
                }
            default:
                return value;
        }
    }

    private static bool IsSceneRef(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Climbs the base types one by one because reflection does not return a base class's
        // private fields from the derived type. It stops before Component, whose own fields are
        // left alone, and skips delegates.
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
        return list.ToArray();
    });
}

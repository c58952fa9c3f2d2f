namespace Stomptown.Platform.Core;

/// <summary>
/// Reused lists for the copies a walk takes of a collection its callbacks may change (an object's components,
/// a transform's children): steady play then copies without making garbage. Copies nest (a callback walks
/// another object), each taking its own list; one set per thread, as each engine runs on one thread.
/// </summary>
public static class ListPool<T>
{
    [ThreadStatic] private static Stack<List<T>>? _free;

    /// <summary>An empty list, to hand back with <see cref="Return"/> once the walk is over.</summary>
    public static List<T> Rent()
    {
        var free = _free ??= new Stack<List<T>>();
        return free.Count > 0 ? free.Pop() : new List<T>();
    }

    /// <summary>A list holding <paramref name="items"/>, to hand back with <see cref="Return"/>.</summary>
    public static List<T> Copy(IReadOnlyList<T> items)
    {
        var list = Rent();
        for (var i = 0; i < items.Count; i++) list.Add(items[i]);
        return list;
    }

    /// <summary>Empties the list and keeps it for the next rent (its references go, so nothing is kept alive).</summary>
    public static void Return(List<T> list)
    {
        list.Clear();
        (_free ??= new Stack<List<T>>()).Push(list);
    }
}

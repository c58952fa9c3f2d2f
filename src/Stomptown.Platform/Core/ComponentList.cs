namespace Stomptown.Platform.Core;

/// <summary>
/// Components called for one frame phase. Removal leaves a hole that the next pass compacts,
/// so components may enable and disable each other while the list is being walked.
/// </summary>
internal sealed class ComponentList
{
    private readonly List<Component?> _items = new();
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private int _holes;

    public ComponentList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count - _holes;

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        _setSlot(c, _items.Count);
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        var slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
    }

    /// <summary>Calls <paramref name="call"/> on each component present when the pass began and still listed.</summary>
    public void ForEach(Action<Component> call)
    {
        Compact();
        var n = _items.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _items[i];
            if (c is not null && c.Live) call(c);
        }
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            _items[w] = c;
            _setSlot(c, w);
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}

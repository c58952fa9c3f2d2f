using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.UI;

/// <summary>
/// The root of a UI tree, laid out at 1280 x 720 and scaled to fit the window (letterboxed).
/// Canvases draw over the 3D scene in rising sort order; equal orders draw in the order they were first enabled.
/// A canvas nested under another one is a tree of its own.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    private UiSystem? _system;

    public int SortOrder { get; set; }

    /// <summary>
    /// The canvas covers the whole window at the scale that fits 1280 x 720 into it, rather than the letterboxed
    /// 1280 x 720 in its middle: what is anchored to an edge or a corner sits at the window's edge at any shape
    /// of window (4:3 to 21:9), and what is centred stays centred. Screens laid out on the fixed reference area
    /// leave it off.
    /// </summary>
    public bool SpansWindow { get; set; }

    /// <summary>
    /// While this canvas is live, the buttons of the canvases drawn before it take no keys: a full-screen
    /// layer on top (an ad) keeps Enter from pressing what it covers, as its picture already keeps the pointer.
    /// </summary>
    public bool BlocksKeysBelow { get; set; }

    /// <summary>The rectangle, in canvas units, that this canvas's top-level elements are placed in.</summary>
    public UiRect Area => SpansWindow && _system is { } ui ? ui.WindowArea : new UiRect(Vector2.Zero, ReferenceSize);

    /// <summary>When it was enabled, to keep equal sort orders in a stable order.</summary>
    internal long EnableSequence { get; set; }

    /// <summary>Scale and offset that map canvas units to window pixels.</summary>
    public static (float Scale, Vector2 Offset) Fit(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / ReferenceSize.X, windowHeight / ReferenceSize.Y);
        if (!(scale > 0)) scale = 1f;
        var offset = new Vector2((windowWidth - ReferenceSize.X * scale) * 0.5f, (windowHeight - ReferenceSize.Y * scale) * 0.5f);
        return (scale, offset);
    }

    protected internal override void OnEnable()
    {
        _system = UiSystem.For(GameObject.Engine);
        _system.AddCanvas(this);
    }

    protected internal override void OnDisable()
    {
        _system?.RemoveCanvas(this);
        _system = null;
    }
}

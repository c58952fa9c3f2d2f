using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.UI;

/// <summary>
/// Where a UI element sits inside its parent, in canvas units (1280 x 720, origin top-left, y down).
/// Anchors are fractions of the parent's rectangle; the size is the anchors' span plus <see cref="SizeDelta"/>;
/// <see cref="AnchoredPosition"/> moves the pivot from its anchored place. The object's own
/// <see cref="Transform.LocalPosition"/> moves it further (x right, y up, as in the 3D world), so the same
/// move tweens that slide a 3D object also slide a button in and out.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Sets anchors and offsets so the element fills its parent, inset by the margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1 each way) with a fixed size, the pivot at the same point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in canvas units.</summary>
    public UiRect Rect => RectIn(ParentRect());

    /// <summary>The rectangle this element takes inside a parent rectangle (the UI walks the tree top-down with it).</summary>
    internal UiRect RectIn(UiRect parent)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var local = Transform.LocalPosition;
        var pivotAt = aMin + (aMax - aMin) * Pivot + AnchoredPosition + new Vector2(local.X, -local.Y);
        var min = pivotAt - size * Pivot;
        return new UiRect(min, Vector2.Max(size, Vector2.Zero));
    }

    private UiRect ParentRect()
    {
        var p = Transform.Parent;
        while (p is not null)
        {
            // A canvas is its own area (the reference area, or the window), whatever else sits on its object.
            if (p.GameObject.GetComponent<Canvas>() is { } canvas) return canvas.Area;
            var rt = p.GameObject.GetComponent<RectTransform>();
            if (rt is not null) return rt.Rect;
            p = p.Parent;
        }
        return new UiRect(Vector2.Zero, Canvas.ReferenceSize);
    }
}

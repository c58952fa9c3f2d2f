using Stomptown.Platform.Core;

namespace Stomptown.Platform.UI;

/// <summary>
/// Flattens the live canvases into drawing order: canvases by sort order, each depth first, a parent before
/// its children. Rectangles are worked out top-down once. Inactive objects and disabled parts are left out;
/// objects without a rect transform pass their parent's rectangle on to their children.
/// </summary>
internal static class UiTree
{
    public static void Collect(IReadOnlyList<Canvas> canvases, List<UiNode> into)
    {
        into.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var t = canvas.Transform;
            var area = canvas.Area;
            for (var c = 0; c < t.ChildCount; c++) Walk(t.GetChild(c), area, i, into);
        }
    }

    private static void Walk(Transform t, UiRect parent, int canvasIndex, List<UiNode> into)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var node = new UiNode { Object = go, CanvasIndex = canvasIndex };
        RectTransform? rt = null;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.IsDestroyed) continue;
            switch (comp)
            {
                case Canvas { Enabled: true }:
                    // A nested canvas draws on its own, in its own sort order.
                    return;
                case RectTransform r:
                    rt ??= r;
                    break;
                case Image img when img.Enabled:
                    node.Image ??= img;
                    break;
                case Label label when label.Enabled:
                    node.Label ??= label;
                    break;
                case Button b when b.Enabled:
                    node.Button ??= b;
                    break;
                case Slider s when s.Enabled:
                    node.Slider ??= s;
                    break;
                case Joystick j when j.Enabled:
                    node.Joystick ??= j;
                    break;
            }
        }
        var bounds = parent;
        if (rt is not null)
        {
            bounds = rt.RectIn(parent);
            node.Rect = rt;
            node.Bounds = bounds;
            into.Add(node);
        }
        for (var c = 0; c < t.ChildCount; c++) Walk(t.GetChild(c), bounds, canvasIndex, into);
    }
}

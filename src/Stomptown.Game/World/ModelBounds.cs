using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.World;

/// <summary>How big a built model is: the box round its meshes in its own frame.</summary>
internal static class ModelBounds
{
    /// <summary>The box round every mesh on and below <paramref name="root"/>, in the root's frame at its scale; null when it has none.</summary>
    public static Bounds? Local(GameObject root)
    {
        var toRoot = root.Transform.WorldToLocal;
        Bounds? b = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh is null) continue;
            var rb = r.Mesh.Bounds.Transformed(r.Transform.LocalToWorld * toRoot);
            b = b is { } acc ? acc.Encapsulate(rb) : rb;
        }
        return b;
    }
}

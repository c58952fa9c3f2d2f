using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Physics;

/// <summary>
/// A collider shaped as a mesh. Scenery gets the exact triangles; under a rigid body the mesh becomes
/// its convex hull, since a moving body needs a solid with volume.
/// </summary>
public sealed class MeshCollider : Collider
{
    private const int HullPoints = 162;

    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set => SetShapeProperty(ref _mesh, value);
    }

    internal override void BuildShapes(in Matrix4x4 toBody, bool moving, List<RigidBodyShape> into, out bool inPlace)
    {
        inPlace = false;
        var mesh = Mesh;
        if (mesh is null || mesh.Vertices.Length < 3 || mesh.Indices.Length < 3)
        {
            Log.Write($"MeshCollider on '{Name}' has no usable mesh; it collides with nothing.");
            return;
        }
        var vertices = new JVector[mesh.Vertices.Length];
        for (var i = 0; i < vertices.Length; i++) vertices[i] = JitterMath.J(Vector3.Transform(mesh.Vertices[i], toBody));
        try
        {
            if (moving)
            {
                // A detailed mesh is thinned to points on its hull: contact tests visit every point.
                if (vertices.Length > HullPoints)
                    into.Add(new PointCloudShape(ShapeHelper.SampleHull(vertices, 2)));
                else
                    into.Add(new PointCloudShape(vertices));
                return;
            }
            var triangles = new TriangleMesh(vertices, mesh.Indices, true);
            into.AddRange(TriangleShape.CreateAllShapes(triangles));
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Write($"MeshCollider on '{Name}' could not use mesh '{mesh.Name}': {ex.Message}");
        }
    }
}

/*
 * Keeps the arrays it is given without copying them, so their elements can be edited in place.
 * Nothing notices such edits: MarkChanged must follow them, as it alone refreshes the bounds and
 * raises Version.
 */
using System.Numerics;

namespace Stomptown.Platform.Rendering;

/// <summary>
/// Triangles on the CPU: positions, normals and per-vertex colours. Only the desktop renderer uploads
/// them; bump <see cref="Version"/> after changing the arrays so it uploads again.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, int[] indices)
    {
        // Normals and colours are matched to vertices by index, so the three lengths must agree.
        if (normals.Length != vertices.Length || colors.Length != vertices.Length)
            throw new ArgumentException("Every vertex needs a normal and a colour.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public Bounds Bounds { get; private set; }
    public int Version { get; private set; }
    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        // With no vertices the loop would leave the seeds below untouched, an inside-out box; an
        // empty mesh gets a zero box at the origin.
        if (Vertices.Length == 0)
        {
            Bounds = new Bounds(Vector3.Zero, Vector3.Zero);
            return;
        }
        // Inverted seeds let the first vertex replace both: (1, 0, 0) and (-2, 3, 0) give min (-2,
        // 0, 0), max (1, 3, 0).
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }
}

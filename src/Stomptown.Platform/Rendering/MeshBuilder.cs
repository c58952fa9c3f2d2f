using System.Numerics;

namespace Stomptown.Platform.Rendering;

/// <summary>
/// Appends coloured primitives, each placed by a matrix, and produces one <see cref="Mesh"/>.
/// Boxes, cylinders and extrusions get flat faces (hard edges read well at a distance and on
/// software rasterisers); spheres and capsules are smooth. Index counts are not limited to 16 bits:
/// the renderer splits large meshes itself.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions;
    private readonly List<Vector3> _normals;
    private readonly List<Color> _colors;
    private readonly List<int> _indices;

    public MeshBuilder(int vertexCapacity = 256)
    {
        _positions = new List<Vector3>(vertexCapacity);
        _normals = new List<Vector3>(vertexCapacity);
        _colors = new List<Color>(vertexCapacity);
        _indices = new List<int>(vertexCapacity * 3 / 2);
    }

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>
    /// Drops the triangles from <paramref name="firstTriangle"/> on whose corners all lie below height
    /// <paramref name="y"/>: the part of a shape sunk into solid ground, which costs triangles and never shows.
    /// </summary>
    public void RemoveBelow(float y, int firstTriangle = 0)
    {
        var kept = firstTriangle * 3;
        for (var t = firstTriangle * 3; t + 2 < _indices.Count; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            if (_positions[a].Y < y && _positions[b].Y < y && _positions[c].Y < y) continue;
            _indices[kept++] = a;
            _indices[kept++] = b;
            _indices[kept++] = c;
        }
        _indices.RemoveRange(kept, _indices.Count - kept);
    }

    public Mesh ToMesh(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), _indices.ToArray());

    // ---- Raw geometry -------------------------------------------------------------------

    /// <summary>Adds one vertex in local space (no transform) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void AddTriangleIndices(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle, wound so that its front faces along <paramref name="outward"/> when given.</summary>
    public void AddTriangle(Matrix4x4 m, Vector3 a, Vector3 b, Vector3 c, Color color, Vector3? outward = null)
    {
        var pa = Vector3.Transform(a, m);
        var pb = Vector3.Transform(b, m);
        var pc = Vector3.Transform(c, m);
        var n = Vector3.Cross(pb - pa, pc - pa);
        if (outward is { } o)
        {
            var ow = TransformNormal(o, m);
            if (Vector3.Dot(n, ow) < 0f)
            {
                (pb, pc) = (pc, pb);
                n = -n;
            }
        }
        n = SafeNormalize(n);
        var i = AddVertex(pa, n, color);
        AddVertex(pb, n, color);
        AddVertex(pc, n, color);
        AddTriangleIndices(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d (in order around its rim), facing along <paramref name="outward"/> when given.</summary>
    public void AddQuad(Matrix4x4 m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3? outward = null)
    {
        var pa = Vector3.Transform(a, m);
        var pb = Vector3.Transform(b, m);
        var pc = Vector3.Transform(c, m);
        var pd = Vector3.Transform(d, m);
        var n = Vector3.Cross(pb - pa, pc - pa) + Vector3.Cross(pc - pa, pd - pa);
        if (outward is { } o && Vector3.Dot(n, TransformNormal(o, m)) < 0f)
        {
            (pb, pd) = (pd, pb);
            n = -n;
        }
        n = SafeNormalize(n);
        var i = AddVertex(pa, n, color);
        AddVertex(pb, n, color);
        AddVertex(pc, n, color);
        AddVertex(pd, n, color);
        AddTriangleIndices(i, i + 1, i + 2);
        AddTriangleIndices(i, i + 2, i + 3);
    }

    // ---- Planes -------------------------------------------------------------------------

    /// <summary>A flat rectangle in the XZ plane facing +Y, centred on the origin.</summary>
    public MeshBuilder AddPlane(Matrix4x4 m, float width, float depth, Color color)
    {
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        AddQuad(m, new(-hx, 0, -hz), new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz), color, Vector3.UnitY);
        return this;
    }

    public MeshBuilder AddPlane(Vector3 center, float width, float depth, Color color) =>
        AddPlane(Matrix4x4.CreateTranslation(center), width, depth, color);

    /// <summary>A rectangle in the XY plane facing +Z (a sign, a window, a facade panel).</summary>
    public MeshBuilder AddQuadXY(Matrix4x4 m, float width, float height, Color color)
    {
        var hx = width * 0.5f;
        var hy = height * 0.5f;
        AddQuad(m, new(-hx, -hy, 0), new(hx, -hy, 0), new(hx, hy, 0), new(-hx, hy, 0), color, Vector3.UnitZ);
        return this;
    }

    // ---- Boxes --------------------------------------------------------------------------

    /// <summary>A box of <paramref name="size"/> centred on the origin, flat-shaded.</summary>
    public MeshBuilder AddBox(Matrix4x4 m, Vector3 size, Color color) => AddBox(m, size, color, color, color);

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color) =>
        AddBox(Matrix4x4.CreateTranslation(center), size, color, color, color);

    /// <summary>A box whose top, sides and bottom may differ in colour (roofs, soles).</summary>
    public MeshBuilder AddBox(Matrix4x4 m, Vector3 size, Color sides, Color top, Color bottom, bool skipBottom = false)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        AddQuad(m, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), sides, Vector3.UnitX);
        AddQuad(m, P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), sides, -Vector3.UnitX);
        AddQuad(m, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), sides, Vector3.UnitZ);
        AddQuad(m, P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), sides, -Vector3.UnitZ);
        AddQuad(m, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top, Vector3.UnitY);
        if (!skipBottom) AddQuad(m, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), bottom, -Vector3.UnitY);
        return this;
    }

    /// <summary>
    /// A box with its edges and corners cut at <paramref name="bevel"/>: toy-like, soft-looking
    /// shapes for few triangles (26 faces).
    /// </summary>
    public MeshBuilder AddBevelBox(Matrix4x4 m, Vector3 size, float bevel, Color color) => AddBevelBox(m, size, bevel, color, color);

    public MeshBuilder AddBevelBox(Matrix4x4 m, Vector3 size, float bevel, Color sides, Color top)
    {
        var h = size * 0.5f;
        var b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.999f);
        if (b <= 1e-5f) return AddBox(m, size, sides, top, sides);
        var i = h - new Vector3(b);

        // The point of a corner (signs s) on the face whose normal is axis a.
        Vector3 F(int a, Vector3 s) => a switch
        {
            0 => new(s.X * h.X, s.Y * i.Y, s.Z * i.Z),
            1 => new(s.X * i.X, s.Y * h.Y, s.Z * i.Z),
            _ => new(s.X * i.X, s.Y * i.Y, s.Z * h.Z),
        };
        Vector3 Axis(int a) => a == 0 ? Vector3.UnitX : a == 1 ? Vector3.UnitY : Vector3.UnitZ;
        Vector3 With(Vector3 v, int a, float x) => a == 0 ? v with { X = x } : a == 1 ? v with { Y = x } : v with { Z = x };

        // Six faces.
        for (var a = 0; a < 3; a++)
        {
            var u = (a + 1) % 3;
            var w = (a + 2) % 3;
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var s0 = With(With(With(Vector3.Zero, a, sign), u, -1), w, -1);
                var s1 = With(s0, u, 1);
                var s2 = With(s1, w, 1);
                var s3 = With(s0, w, 1);
                var col = a == 1 && sign > 0 ? top : sides;
                AddQuad(m, F(a, s0), F(a, s1), F(a, s2), F(a, s3), col, Axis(a) * sign);
            }
        }
        // Twelve edges: between faces a and u, running along w.
        for (var a = 0; a < 3; a++)
        {
            var u = (a + 1) % 3;
            var w = (a + 2) % 3;
            for (var sa = -1; sa <= 1; sa += 2)
            for (var su = -1; su <= 1; su += 2)
            {
                var s0 = With(With(With(Vector3.Zero, a, sa), u, su), w, -1);
                var s1 = With(s0, w, 1);
                var outward = Axis(a) * sa + Axis(u) * su;
                var col = (a == 1 && sa > 0) || (u == 1 && su > 0) ? top : sides;
                AddQuad(m, F(a, s0), F(a, s1), F(u, s1), F(u, s0), col, outward);
            }
        }
        // Eight corners.
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sy = -1; sy <= 1; sy += 2)
        for (var sz = -1; sz <= 1; sz += 2)
        {
            var s = new Vector3(sx, sy, sz);
            AddTriangle(m, F(0, s), F(1, s), F(2, s), sy > 0 ? top : sides, s);
        }
        return this;
    }

    // ---- Round shapes -------------------------------------------------------------------

    /// <summary>
    /// A cylinder or cone along +Y from y = 0 to y = <paramref name="height"/>. A top radius of 0 makes
    /// a cone. Sides are flat per segment unless <paramref name="smooth"/>.
    /// </summary>
    public MeshBuilder AddCylinder(Matrix4x4 m, float bottomRadius, float topRadius, float height, int segments, Color color,
        bool capBottom = true, bool capTop = true, bool smooth = false) =>
        AddCylinder(m, bottomRadius, topRadius, height, segments, color, color, capBottom, capTop, smooth);

    public MeshBuilder AddCylinder(Matrix4x4 m, float bottomRadius, float topRadius, float height, int segments, Color side, Color cap,
        bool capBottom = true, bool capTop = true, bool smooth = false)
    {
        segments = Math.Max(3, segments);
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-5f);
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            var a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = d0 * bottomRadius;
            var b1 = d1 * bottomRadius;
            var t0 = d0 * topRadius + new Vector3(0, height, 0);
            var t1 = d1 * topRadius + new Vector3(0, height, 0);
            if (smooth)
            {
                var n0 = TransformNormal(SafeNormalize(d0 + new Vector3(0, slope, 0)), m);
                var n1 = TransformNormal(SafeNormalize(d1 + new Vector3(0, slope, 0)), m);
                var i = AddVertex(Vector3.Transform(b0, m), n0, side);
                AddVertex(Vector3.Transform(b1, m), n1, side);
                AddVertex(Vector3.Transform(t1, m), n1, side);
                AddVertex(Vector3.Transform(t0, m), n0, side);
                AddOriented(i, i + 1, i + 2, n0 + n1);
                if (topRadius > 1e-5f) AddOriented(i, i + 2, i + 3, n0 + n1);
            }
            else
            {
                var mid = (d0 + d1) * 0.5f + new Vector3(0, slope, 0);
                if (topRadius > 1e-5f) AddQuad(m, b0, b1, t1, t0, side, mid);
                else AddTriangle(m, b0, b1, t0, side, mid);
            }
            if (capBottom && bottomRadius > 1e-5f) AddTriangle(m, Vector3.Zero, b0, b1, cap, -Vector3.UnitY);
            if (capTop && topRadius > 1e-5f) AddTriangle(m, new Vector3(0, height, 0), t0, t1, cap, Vector3.UnitY);
        }
        return this;
    }

    /// <summary>A cone along +Y from its base at y = 0 to its tip at <paramref name="height"/>.</summary>
    public MeshBuilder AddCone(Matrix4x4 m, float radius, float height, int segments, Color color, bool capBase = true) =>
        AddCylinder(m, radius, 0f, height, segments, color, capBase, false);

    /// <summary>A cylinder between two points (pipes, poles, limbs).</summary>
    public MeshBuilder AddCylinderBetween(Vector3 from, Vector3 to, float radius, int segments, Color color, bool caps = true)
    {
        var axis = to - from;
        var len = axis.Length();
        if (len < 1e-5f) return this;
        var m = Matrix4x4.CreateFromQuaternion(FromToRotation(Vector3.UnitY, axis / len)) * Matrix4x4.CreateTranslation(from);
        return AddCylinder(m, radius, radius, len, segments, color, caps, caps);
    }

    /// <summary>A smooth latitude/longitude sphere centred on the origin; scale the matrix for ellipsoids.</summary>
    public MeshBuilder AddSphere(Matrix4x4 m, float radius, int rings, int segments, Color color) =>
        AddSphereBand(m, radius, rings, segments, color, 0f, MathF.PI);

    /// <summary>The part of a sphere between two polar angles (0 = top): domes, caps, bellies.</summary>
    public MeshBuilder AddSphereBand(Matrix4x4 m, float radius, int rings, int segments, Color color, float fromPolar, float toPolar)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var start = _positions.Count;
        var nm = NormalMatrix(m);
        for (var r = 0; r <= rings; r++)
        {
            var polar = fromPolar + (toPolar - fromPolar) * r / rings;
            var y = MathF.Cos(polar);
            var ring = MathF.Max(0f, MathF.Sin(polar)); // sin(pi) rounds below zero in float
            for (var s = 0; s <= segments; s++)
            {
                var az = MathF.Tau * s / segments;
                var n = new Vector3(ring * MathF.Cos(az), y, ring * MathF.Sin(az));
                AddVertex(Vector3.Transform(n * radius, m), SafeNormalize(Vector3.TransformNormal(n, nm)), color);
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var a = start + r * stride + s;
            var b = a + stride;
            // Outward winding: counter-clockwise seen from outside; no slivers at the poles.
            if (r > 0 || fromPolar > 1e-4f) AddTriangleIndices(a, a + 1, b);
            if (r < rings - 1 || toPolar < MathF.PI - 1e-4f) AddTriangleIndices(a + 1, b + 1, b);
        }
        return this;
    }

    /// <summary>A smooth capsule along +Y centred on the origin; <paramref name="height"/> includes both caps.</summary>
    public MeshBuilder AddCapsule(Matrix4x4 m, float radius, float height, int segments, Color color)
    {
        var half = MathF.Max(0f, height * 0.5f - radius);
        var rings = Math.Max(2, segments / 4);
        AddSphereBand(Matrix4x4.CreateTranslation(0, half, 0) * m, radius, rings, segments, color, 0f, MathF.PI * 0.5f);
        AddSphereBand(Matrix4x4.CreateTranslation(0, -half, 0) * m, radius, rings, segments, color, MathF.PI * 0.5f, MathF.PI);
        if (half > 0f)
            AddCylinder(Matrix4x4.CreateTranslation(0, -half, 0) * m, radius, radius, half * 2f, segments, color, false, false, smooth: true);
        return this;
    }

    /// <summary>A flat ring (a torus-like band of quads) in the XZ plane, for halos and rims.</summary>
    public MeshBuilder AddRing(Matrix4x4 m, float innerRadius, float outerRadius, int segments, Color color, bool twoSided = true)
    {
        segments = Math.Max(3, segments);
        for (var s = 0; s < segments; s++)
        {
            var a0 = MathF.Tau * s / segments;
            var a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            AddQuad(m, d0 * innerRadius, d0 * outerRadius, d1 * outerRadius, d1 * innerRadius, color, Vector3.UnitY);
            if (twoSided) AddQuad(m, d0 * innerRadius, d0 * outerRadius, d1 * outerRadius, d1 * innerRadius, color, -Vector3.UnitY);
        }
        return this;
    }

    // ---- Extrusions ---------------------------------------------------------------------

    /// <summary>
    /// Extrudes a simple polygon given in the XZ plane (any winding, may be concave) from y = 0 up to
    /// <paramref name="height"/>, with flat sides and caps.
    /// </summary>
    public MeshBuilder AddExtrusion(Matrix4x4 m, IReadOnlyList<Vector2> polygon, float height, Color sides, Color top, bool capBottom = false)
    {
        if (polygon.Count < 3) return this;
        var ccw = SignedArea(polygon) > 0f;
        for (var k = 0; k < polygon.Count; k++)
        {
            var p0 = polygon[k];
            var p1 = polygon[(k + 1) % polygon.Count];
            var edge = p1 - p0;
            // Outward normal for a counter-clockwise (in XZ, X right Z up) outline is (e.y, -e.x).
            var outward = ccw ? new Vector3(edge.Y, 0, -edge.X) : new Vector3(-edge.Y, 0, edge.X);
            AddQuad(m, new(p0.X, 0, p0.Y), new(p1.X, 0, p1.Y), new(p1.X, height, p1.Y), new(p0.X, height, p0.Y), sides, outward);
        }
        foreach (var (a, b, c) in Triangulate(polygon))
        {
            AddTriangle(m, new(a.X, height, a.Y), new(b.X, height, b.Y), new(c.X, height, c.Y), top, Vector3.UnitY);
            if (capBottom) AddTriangle(m, new(a.X, 0, a.Y), new(b.X, 0, b.Y), new(c.X, 0, c.Y), sides, -Vector3.UnitY);
        }
        return this;
    }

    /// <summary>Ear-clipping triangulation of a simple polygon.</summary>
    public static List<(Vector2, Vector2, Vector2)> Triangulate(IReadOnlyList<Vector2> polygon)
    {
        var result = new List<(Vector2, Vector2, Vector2)>();
        var idx = new List<int>(polygon.Count);
        for (var k = 0; k < polygon.Count; k++) idx.Add(k);
        if (SignedArea(polygon) < 0f) idx.Reverse();
        var guard = idx.Count * idx.Count;
        while (idx.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var k = 0; k < idx.Count; k++)
            {
                var a = polygon[idx[(k + idx.Count - 1) % idx.Count]];
                var b = polygon[idx[k]];
                var c = polygon[idx[(k + 1) % idx.Count]];
                if (Cross(b - a, c - b) <= 0f) continue;
                var inside = false;
                foreach (var j in idx)
                {
                    var p = polygon[j];
                    if (p == a || p == b || p == c) continue;
                    if (InTriangle(p, a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add((a, b, c));
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: keep what was clipped so far
        }
        if (idx.Count == 3) result.Add((polygon[idx[0]], polygon[idx[1]], polygon[idx[2]]));
        return result;
    }

    // ---- Merging and colouring ----------------------------------------------------------

    /// <summary>Appends another mesh through a matrix, optionally multiplying its colours.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 m, Color? tint = null)
    {
        var start = _positions.Count;
        var nm = NormalMatrix(m);
        for (var k = 0; k < mesh.Vertices.Length; k++)
        {
            var c = tint is { } t ? mesh.Colors[k] * t : mesh.Colors[k];
            AddVertex(Vector3.Transform(mesh.Vertices[k], m), SafeNormalize(Vector3.TransformNormal(mesh.Normals[k], nm)), c);
        }
        var flip = m.GetDeterminant() < 0f;
        for (var k = 0; k < mesh.Indices.Length; k += 3)
        {
            if (flip) AddTriangleIndices(start + mesh.Indices[k], start + mesh.Indices[k + 2], start + mesh.Indices[k + 1]);
            else AddTriangleIndices(start + mesh.Indices[k], start + mesh.Indices[k + 1], start + mesh.Indices[k + 2]);
        }
        return this;
    }

    public static Mesh Merge(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Matrix)> parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, matrix) in parts) b.AddMesh(mesh, matrix);
        return b.ToMesh(name);
    }

    /// <summary>Recolours the vertices added since <paramref name="fromVertex"/> (stripes, spots, gradients).</summary>
    public void Recolor(int fromVertex, Func<Vector3, Color, Color> colorAt)
    {
        for (var k = Math.Max(0, fromVertex); k < _colors.Count; k++) _colors[k] = colorAt(_positions[k], _colors[k]);
    }

    // ---- Helpers ------------------------------------------------------------------------

    /// <summary>Position, rotation (yaw, pitch, roll in degrees) and scale as one matrix.</summary>
    public static Matrix4x4 At(Vector3 position, float yawDeg = 0f, float pitchDeg = 0f, float rollDeg = 0f, Vector3? scale = null)
    {
        var r = Matrix4x4.CreateFromYawPitchRoll(yawDeg * (MathF.PI / 180f), pitchDeg * (MathF.PI / 180f), rollDeg * (MathF.PI / 180f));
        var s = scale is { } sc ? Matrix4x4.CreateScale(sc) : Matrix4x4.Identity;
        return s * r * Matrix4x4.CreateTranslation(position);
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = SafeNormalize(from);
        to = SafeNormalize(to);
        var d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    private void AddOriented(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, outward) < 0f) AddTriangleIndices(a, c, b);
        else AddTriangleIndices(a, b, c);
    }

    private static Vector3 TransformNormal(Vector3 n, Matrix4x4 m) => SafeNormalize(Vector3.TransformNormal(n, NormalMatrix(m)));

    // Inverse transpose keeps normals right under non-uniform scale.
    private static Matrix4x4 NormalMatrix(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-12f ? v / l : Vector3.UnitY;
    }

    private static float SignedArea(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (var k = 0; k < p.Count; k++)
        {
            var q = p[k];
            var r = p[(k + 1) % p.Count];
            a += q.X * r.Y - r.X * q.Y;
        }
        return a * 0.5f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}

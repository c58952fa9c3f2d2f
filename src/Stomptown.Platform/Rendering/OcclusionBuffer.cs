using System.Numerics;

namespace Stomptown.Platform.Rendering;

/// <summary>
/// A small depth picture of the solid boxes nearest the eye (whole buildings), drawn on the CPU before a
/// view is drawn, so whatever stands wholly behind them is left out: a street of tall buildings hides most
/// of the city, and a software rasteriser pays for every triangle it is handed, seen or not.
/// It errs one way only: each box is stored at the depth of its farthest corner, and only where it covers
/// a whole cell of the picture; a thing is hidden only when its nearest corner lies behind every cell
/// around its screen box. So nothing that could show a single pixel is ever left out.
/// </summary>
internal sealed class OcclusionBuffer
{
    /// <summary>Cells across the picture; its height follows the view's shape.</summary>
    public const int Columns = 160;

    /// <summary>Boxes nearer than this are drawn into the picture; farther ones hide too little to pay their way.</summary>
    public const float OccluderRange = 260f;

    /// <summary>A box covering fewer cells than this is not worth drawing in.</summary>
    private const float MinimumCells = 6f;

    // Per cell: 1/depth of the nearest occluder's farthest corner (0: nothing in front, open to the sky).
    private float[] _cells = [];
    // Where the shape being drawn starts and ends along each row edge.
    private float[] _left = [], _right = [];
    private int _width, _height;
    private Matrix4x4 _viewProjection;
    private float _near;
    private readonly Vector4[] _clip = new Vector4[8];
    private readonly Vector2[] _points = new Vector2[20];
    private readonly Vector2[] _hull = new Vector2[41];

    /// <summary>The twelve edges of a box whose corner i has x, y, z from bits 0, 1, 2 of i.</summary>
    private static readonly (int A, int B)[] Edges =
    [
        (0, 1), (2, 3), (4, 5), (6, 7),
        (0, 2), (1, 3), (4, 6), (5, 7),
        (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    /// <summary>Boxes drawn in since <see cref="Begin"/>; none means nothing is hidden.</summary>
    public int Occluders { get; private set; }

    /// <summary>Starts a view's picture empty.</summary>
    public void Begin(in Matrix4x4 viewProjection, float aspect, float near)
    {
        _width = Columns;
        _height = Math.Clamp((int)MathF.Round(Columns / MathF.Max(aspect, 0.1f)), 8, Columns * 4);
        if (_cells.Length < _width * _height) _cells = new float[_width * _height];
        if (_left.Length < _height + 1)
        {
            _left = new float[_height + 1];
            _right = new float[_height + 1];
        }
        else Array.Clear(_cells, 0, _width * _height);
        _viewProjection = viewProjection;
        _near = MathF.Max(near, 1e-3f);
        Occluders = 0;
    }

    /// <summary>
    /// Draws one solid box in (its eight corners, corner i having the larger x, y, z where bits 0, 1, 2 of i
    /// are set); false when it is left out: wholly behind the eye, or too small on screen to hide anything.
    /// </summary>
    public bool AddBox(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length != 8 || _width == 0) return false;
        var farInverse = float.MaxValue;
        var inFront = 0;
        for (var i = 0; i < 8; i++)
        {
            var c = Vector4.Transform(new Vector4(corners[i], 1f), _viewProjection);
            _clip[i] = c;
            if (c.W <= _near) continue;
            var inv = 1f / c.W;
            farInverse = MathF.Min(farInverse, inv);
            _points[inFront++] = ToCell(c, inv);
        }
        if (inFront == 0) return false;
        var count = inFront;
        if (inFront < 8)
        {
            // A box reaching behind the eye (the building beside the camera) is cut at the near plane: its outline
            // on screen is that of the part in front, where each of its edges crosses the plane.
            foreach (var (a, b) in Edges)
            {
                var ca = _clip[a];
                var cb = _clip[b];
                if ((ca.W > _near) == (cb.W > _near)) continue;
                var at = Vector4.Lerp(ca, cb, (_near - ca.W) / (cb.W - ca.W));
                _points[count++] = ToCell(at, 1f / _near);
            }
        }
        var n = Hull(_points.AsSpan(0, count), _hull);
        if (n < 3 || Area(_hull, n) < MinimumCells) return false;
        var minY = float.MaxValue;
        var maxY = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            minY = MathF.Min(minY, _hull[i].Y);
            maxY = MathF.Max(maxY, _hull[i].Y);
        }
        // Rows wholly inside the shape, and in each the cells wholly inside it: for a convex shape the narrowest
        // span of a row is at its top or bottom edge. The shape's ends are found at every row edge in one walk
        // along its sides.
        var y0 = Math.Max(0, (int)MathF.Ceiling(minY));
        var y1 = Math.Min(_height, (int)MathF.Floor(maxY));
        if (y1 <= y0) return false;
        for (var y = y0; y <= y1; y++)
        {
            _left[y] = float.MaxValue;
            _right[y] = float.MinValue;
        }
        for (var i = 0; i < n; i++)
        {
            var a = _hull[i];
            var b = _hull[i + 1 == n ? 0 : i + 1];
            if (a.Y > b.Y) (a, b) = (b, a);
            var from = Math.Max(y0, (int)MathF.Ceiling(a.Y));
            var to = Math.Min(y1, (int)MathF.Floor(b.Y));
            var slope = b.Y > a.Y ? (b.X - a.X) / (b.Y - a.Y) : 0f;
            for (var y = from; y <= to; y++)
            {
                var x = b.Y > a.Y ? a.X + (y - a.Y) * slope : MathF.Min(a.X, b.X);
                var xr = b.Y > a.Y ? x : MathF.Max(a.X, b.X);
                if (x < _left[y]) _left[y] = x;
                if (xr > _right[y]) _right[y] = xr;
            }
        }
        var drew = false;
        for (var y = y0; y < y1; y++)
        {
            var x0 = Math.Max(0, (int)MathF.Ceiling(MathF.Max(_left[y], _left[y + 1])));
            var x1 = Math.Min(_width, (int)MathF.Floor(MathF.Min(_right[y], _right[y + 1])));
            var row = y * _width;
            for (var x = x0; x < x1; x++)
            {
                ref var cell = ref _cells[row + x];
                if (farInverse > cell) cell = farInverse;
                drew = true;
            }
        }
        if (drew) Occluders++;
        return drew;
    }

    /// <summary>Whether the box is certainly out of sight behind the boxes drawn in.</summary>
    public bool Hides(Bounds box)
    {
        if (Occluders == 0) return false;
        // The corners in clip space are the centre's, plus or minus each axis's reach: one transform, not eight.
        var m = _viewProjection;
        var centre = Vector4.Transform(new Vector4(box.Center, 1f), m);
        var e = box.Extents;
        var ax = new Vector4(m.M11, m.M12, m.M13, m.M14) * e.X;
        var ay = new Vector4(m.M21, m.M22, m.M23, m.M24) * e.Y;
        var az = new Vector4(m.M31, m.M32, m.M33, m.M34) * e.Z;
        // The nearest corner first: a box reaching behind the eye is never hidden.
        if (centre.W - MathF.Abs(ax.W) - MathF.Abs(ay.W) - MathF.Abs(az.W) <= _near) return false;
        var nearInverse = 0f;
        float lx = float.MaxValue, ly = float.MaxValue, hx = float.MinValue, hy = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var c = centre + ((i & 1) == 0 ? -ax : ax) + ((i & 2) == 0 ? -ay : ay) + ((i & 4) == 0 ? -az : az);
            var inv = 1f / c.W;
            nearInverse = MathF.Max(nearInverse, inv);
            var s = ToCell(c, inv);
            lx = MathF.Min(lx, s.X);
            ly = MathF.Min(ly, s.Y);
            hx = MathF.Max(hx, s.X);
            hy = MathF.Max(hy, s.Y);
        }
        // Every cell the box touches, and one more all round, must be in front of it.
        var x0 = Math.Max(0, (int)MathF.Floor(lx) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(ly) - 1);
        var x1 = Math.Min(_width - 1, (int)MathF.Floor(hx) + 1);
        var y1 = Math.Min(_height - 1, (int)MathF.Floor(hy) + 1);
        if (x0 > x1 || y0 > y1) return false;
        for (var y = y0; y <= y1; y++)
        {
            var row = y * _width;
            for (var x = x0; x <= x1; x++)
                if (_cells[row + x] <= nearInverse) return false;
        }
        return true;
    }

    private Vector2 ToCell(Vector4 clip, float inverseW) =>
        new((clip.X * inverseW * 0.5f + 0.5f) * _width, (clip.Y * inverseW * 0.5f + 0.5f) * _height);

    /// <summary>The convex hull of the points, counter-clockwise, into <paramref name="hull"/>; how many corners it has.</summary>
    private static int Hull(Span<Vector2> points, Vector2[] hull)
    {
        // Insertion sort: eight points, and no delegate or allocation.
        for (var i = 1; i < points.Length; i++)
        {
            var p = points[i];
            var j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
        var k = 0;
        for (var i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0) k--;
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0) k--;
            hull[k++] = points[i];
        }
        return k - 1;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static float Area(Vector2[] hull, int n)
    {
        var twice = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % n];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) * 0.5f;
    }
}

using System.Numerics;
using Stomptown.Game.Shell;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.World;

/// <summary>
/// In colour-blind mode, marks what the player must find or avoid with a shape as well as a colour: a
/// mission target stands in a white square frame under a floating diamond, the enemy in a black-and-white
/// triangle under a floating cross. The marks follow their owner and go with it; they draw nothing while the
/// setting is off.
/// </summary>
public sealed class ShapeOutline : Component
{
    public enum Shape
    {
        /// <summary>A mission target: a square and a diamond.</summary>
        Target,

        /// <summary>The enemy: a triangle and a cross.</summary>
        Enemy,
    }

    public Shape Kind;

    private static readonly Color Light = Color.White;
    private static readonly Color Dark = new(0.05f, 0.05f, 0.05f);

    private GameObject? _mark;
    private float _ground;
    private float _top;

    /// <summary>The mark, while it shows, for the tests.</summary>
    public GameObject? Mark => _mark is { ActiveSelf: true } m ? m : null;

    protected override void Start()
    {
        var (centre, size) = Measure();
        _ground = centre.Y - size.Y * 0.5f;
        _top = size.Y;
        var across = MathF.Max(size.X, size.Z) * 0.5f + 1.5f;
        var builder = new MeshBuilder();
        if (Kind == Shape.Target)
        {
            // A square round the whole footprint: its corners reach past the footprint's.
            var corner = new Vector2(size.X, size.Z).Length() * 0.5f + 2f;
            Frame(builder, 4, corner, 45f, Light);
            Diamond(builder, _top + 3f, MathF.Max(2.5f, across * 0.35f), Light);
        }
        else
        {
            Frame(builder, 3, across * 1.2f, 0f, Dark, 1.3f);
            Frame(builder, 3, across * 1.2f, 0f, Light, 0.7f);
            Cross(builder, _top + 2.5f, MathF.Max(1.5f, across * 0.3f));
        }
        _mark = new GameObject(Kind + "Outline");
        var r = _mark.AddComponent<MeshRenderer>();
        r.Mesh = builder.ToMesh(Kind + "Outline");
        r.Lit = false;
        _mark.SetActive(false);
        Follow();
    }

    protected override void LateUpdate()
    {
        if (_mark is not { IsDestroyed: false } mark) return;
        var show = ComfortSettings.Of(GameObject.Engine).ShapeOutlines && GameObject.ActiveInHierarchy;
        if (mark.ActiveSelf != show) mark.SetActive(show);
        if (show) Follow();
    }

    protected override void OnDestroy()
    {
        if (_mark is { IsDestroyed: false } m) GameObject.Destroy(m);
    }

    private void Follow()
    {
        if (_mark is null) return;
        var p = Transform.Position;
        _mark.Transform.Position = new Vector3(p.X, Kind == Shape.Enemy ? p.Y : _ground, p.Z);
    }

    /// <summary>
    /// The drawn box of the owner: a target's own body (not its beacon high over the roofs), the enemy's parts.
    /// </summary>
    private (Vector3 Centre, Vector3 Size) Measure()
    {
        if (Kind == Shape.Target && GetComponent<MeshRenderer>() is { Mesh: not null } own) return (own.WorldBounds.Center, own.WorldBounds.Size);
        var any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null) continue;
            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            any = true;
        }
        if (!any) return (Transform.Position + Vector3.UnitY * 2f, new Vector3(4f));
        var size = max - min;
        return ((min + max) * 0.5f, size);
    }

    /// <summary>A flat regular polygon of bars lying on the ground, <paramref name="radius"/> from its middle to a corner.</summary>
    private static void Frame(MeshBuilder b, int corners, float radius, float turnDeg, Color colour, float thickness = 0.8f)
    {
        for (var i = 0; i < corners; i++)
        {
            var a0 = (turnDeg + i * 360f / corners) * MathUtil.Deg2Rad;
            var a1 = (turnDeg + (i + 1) * 360f / corners) * MathUtil.Deg2Rad;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0.25f, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0.25f, MathF.Sin(a1) * radius);
            b.AddCylinderBetween(p0, p1, thickness * 0.5f, 6, colour);
        }
    }

    private static void Diamond(MeshBuilder b, float height, float size, Color colour)
    {
        b.AddCone(MeshBuilder.At(new Vector3(0f, height, 0f)), size * 0.6f, size, 4, colour);
        b.AddCone(MeshBuilder.At(new Vector3(0f, height, 0f), 0f, 180f), size * 0.6f, size, 4, colour);
    }

    private static void Cross(MeshBuilder b, float height, float size)
    {
        // Two crossed X's, so the cross reads from any side.
        var c = new Vector3(0f, height, 0f);
        foreach (var yaw in (ReadOnlySpan<float>)[0f, 90f])
        {
            b.AddBox(MeshBuilder.At(c, yaw, 0f, 45f), new Vector3(size * 2f, size * 0.45f, size * 0.45f), Light, Dark, Dark);
            b.AddBox(MeshBuilder.At(c, yaw, 0f, -45f), new Vector3(size * 2f, size * 0.45f, size * 0.45f), Light, Dark, Dark);
        }
    }
}

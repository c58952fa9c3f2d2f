using System.Numerics;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Cities;

// The ground the city stands on: streets and their markings, the outskirts and the city's edge.
public sealed partial class CityGenerator
{
    /// <summary>
    /// How deep the ground and the edge walls reach below the street, and how thick the walls are. A
    /// slab only a metre or two through lets whatever is pushed past its middle out of its far side, so
    /// a creature pressed into the street or a wall fell out of the city; this much cannot be crossed.
    /// </summary>
    internal const float GroundDepth = 20f;
    internal const float EdgeWallThickness = 20f;
    internal const float EdgeWallHeight = 60f;

    private float StreetLine(int k) => -_s.HalfExtent + _s.StreetWidth * 0.5f + k * _s.Pitch;

    // Asphalt only where the streets are, and the outskirts only outside the city: every ground
    // pixel is drawn once, which matters on a software rasteriser.
    private void GroundAndStreets()
    {
        GroundCollider();
        Roads();
        OutskirtsGround();
        Markings();
    }

    private void GroundCollider()
    {
        var half = _s.HalfExtent;
        // The one ground collider: flat, its top at y = 0, a little wider than the city.
        Add(new CityPiece("Ground", "Ground", Vector3.Zero)
        {
            Tag = "Ground",
            Layer = GameLayers.Ground,
            ColliderSize = new Vector3(half * 2f + 60f, GroundDepth, half * 2f + 60f),
            ColliderCenter = new Vector3(0, -GroundDepth * 0.5f, 0),
        });
    }

    private void Roads()
    {
        var half = _s.HalfExtent;
        var road = new MeshBuilder();
        var w = _s.StreetWidth;
        for (var k = 0; k <= _s.Blocks; k++)
        {
            var line = StreetLine(k);
            road.AddPlane(new Vector3(line, 0, 0), w, half * 2f, _s.Road);
            for (var seg = 0; seg < _s.Blocks; seg++)
            {
                var mid = (StreetLine(seg) + StreetLine(seg + 1)) * 0.5f;
                road.AddPlane(new Vector3(mid, 0, line), _s.Pitch - w, w, _s.Road);
            }
        }
        AddStatic("Ground", "Road", Vector3.Zero, road.ToMesh(_s.Key + "_Road"), GameLayers.Ground);
    }

    /// <summary>The height of the plain ground round the city, a touch under the city's own.</summary>
    private const float OutskirtsHeight = -0.02f;

    private void OutskirtsGround()
    {
        var half = _s.HalfExtent;
        var far = new MeshBuilder();
        const float reach = 800f;
        const float y = OutskirtsHeight;
        far.AddPlane(new Vector3(0, y, half + reach * 0.5f), half * 2f + reach * 2f, reach, _s.Outskirts);
        far.AddPlane(new Vector3(0, y, -half - reach * 0.5f), half * 2f + reach * 2f, reach, _s.Outskirts);
        far.AddPlane(new Vector3(half + reach * 0.5f, y, 0), reach, half * 2f, _s.Outskirts);
        far.AddPlane(new Vector3(-half - reach * 0.5f, y, 0), reach, half * 2f, _s.Outskirts);
        AddStatic("Ground", "Outskirts", Vector3.Zero, far.ToMesh(_s.Key + "_Outskirts"), GameLayers.Ground);
    }

    /// <summary>One mesh per street line: centre dashes between crossings, zebra stripes at every crossing.</summary>
    private void Markings()
    {
        for (var k = 0; k <= _s.Blocks; k++)
        {
            var b = new MeshBuilder(2048);
            var line = StreetLine(k);
            for (var axis = 0; axis < 2; axis++)
            {
                for (var seg = 0; seg < _s.Blocks; seg++)
                {
                    var from = StreetLine(seg) + _s.StreetWidth * 0.5f + 5f;
                    var to = StreetLine(seg + 1) - _s.StreetWidth * 0.5f - 5f;
                    for (var t = from + 1.5f; t < to - 1.5f; t += 6f)
                    {
                        var p = axis == 0 ? new Vector3(line, 0.03f, t + 1.5f) : new Vector3(t + 1.5f, 0.03f, line);
                        b.AddPlane(p, axis == 0 ? 0.3f : 3f, axis == 0 ? 3f : 0.3f, _s.RoadLine);
                    }
                }
                // Zebra crossings on both sides of each crossing along this line.
                for (var c = 0; c <= _s.Blocks; c++)
                {
                    var cross = StreetLine(c);
                    foreach (var side in new[] { -1f, 1f })
                    {
                        var offset = cross + side * (_s.StreetWidth * 0.5f + 2.2f);
                        if (offset < -_s.HalfExtent + 1f || offset > _s.HalfExtent - 1f) continue;
                        for (var st = -_s.StreetWidth * 0.5f + 1f; st < _s.StreetWidth * 0.5f - 0.5f; st += 1.4f)
                        {
                            var p = axis == 0 ? new Vector3(line + st + 0.35f, 0.05f, offset) : new Vector3(offset, 0.05f, line + st + 0.35f);
                            b.AddPlane(p, axis == 0 ? 0.7f : 3f, axis == 0 ? 3f : 0.7f, _s.Zebra);
                        }
                    }
                }
            }
            AddStatic("Streets", "Markings", Vector3.Zero, b.ToMesh($"{_s.Key}_Markings{k}"), GameLayers.Ground);
        }
    }

    private void Edge()
    {
        EdgeWalls();
        Backdrop();
        if (_s.Toon) Clouds();
    }

    /// <summary>
    /// Invisible walls keep the creature in the city. Their inner faces stand at the city's edge; they
    /// reach down to the ground's underside, so nothing pressed into one near the street finds the
    /// wall's foot the nearest way out.
    /// </summary>
    private void EdgeWalls()
    {
        var half = _s.HalfExtent;
        const float t = EdgeWallThickness;
        var y = (EdgeWallHeight - GroundDepth) * 0.5f;
        var tall = EdgeWallHeight + GroundDepth;
        var across = half * 2f + t * 2f;
        foreach (var (pos, size) in new[]
                 {
                     (new Vector3(0, y, half + t * 0.5f), new Vector3(across, tall, t)),
                     (new Vector3(0, y, -half - t * 0.5f), new Vector3(across, tall, t)),
                     (new Vector3(half + t * 0.5f, y, 0), new Vector3(t, tall, across)),
                     (new Vector3(-half - t * 0.5f, y, 0), new Vector3(t, tall, across)),
                 })
            Add(new CityPiece("Edge", "CityEdge", pos) { ColliderSize = size });
    }

    private void Backdrop()
    {
        var b = new MeshBuilder(4096);
        if (_s.Toon) HillsAndTrees(b);
        else Skyline(b);
        AddStatic("Outskirts", "Backdrop", Vector3.Zero, b.ToMesh(_s.Key + "_Backdrop"), Layers.Default);
    }

    /// <summary>Rolling hills and big trees around the toy town.</summary>
    private void HillsAndTrees(MeshBuilder b)
    {
        var half = _s.HalfExtent;
        for (var k = 0; k < 40; k++)
        {
            var a = MathF.Tau * k / 40f + (float)_rng.NextDouble() * 0.1f;
            var r = half + 80f + (float)_rng.NextDouble() * 80f;
            var rad = 25f + (float)_rng.NextDouble() * 25f;
            var p = new Vector3(MathF.Cos(a) * r, -rad * 0.6f, MathF.Sin(a) * r);
            b.AddSphere(At(p, scale: new Vector3(1.4f, 0.9f, 1.4f)), rad, 6, 14, Color.Lerp(_s.GrassDark, _s.Grass, (float)_rng.NextDouble()));
        }
        // Most of each hill is sunk under the outskirts' ground: only its cap shows.
        b.RemoveBelow(OutskirtsHeight);
        for (var k = 0; k < 50; k++)
        {
            var a = MathF.Tau * (float)_rng.NextDouble();
            var r = half + 12f + (float)_rng.NextDouble() * 20f;
            b.AddMesh(_props.Trees[k % _props.Trees.Length].Mesh, At(new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), scale: new Vector3(2f)));
        }
    }

    /// <summary>A dim skyline beyond the grey city's streets, fading into the fog.</summary>
    private void Skyline(MeshBuilder b)
    {
        var half = _s.HalfExtent;
        for (var k = 0; k < 70; k++)
        {
            var a = MathF.Tau * k / 70f;
            var r = half + 30f + (float)_rng.NextDouble() * 90f;
            var h = 20f + (float)_rng.NextDouble() * 70f;
            var w = 14f + (float)_rng.NextDouble() * 16f;
            var p = new Vector3(MathF.Cos(a) * r, h * 0.5f, MathF.Sin(a) * r);
            b.AddBox(At(p, yawDeg: a * 57.3f), new Vector3(w, h, w), Color.Lerp(_s.SkylineDark, _s.SkylineLight, (float)_rng.NextDouble()));
        }
    }

    /// <summary>Fat cotton clouds in the toy town's sunny sky.</summary>
    private void Clouds()
    {
        var clouds = new MeshBuilder(4096);
        for (var k = 0; k < 14; k++)
        {
            var a = MathF.Tau * k / 14f + (float)_rng.NextDouble() * 0.3f;
            var r = 230f + (float)_rng.NextDouble() * 140f;
            var c = new Vector3(MathF.Cos(a) * r, 55f + (float)_rng.NextDouble() * 30f, MathF.Sin(a) * r);
            var size = 10f + (float)_rng.NextDouble() * 8f;
            for (var p = 0; p < 4; p++)
            {
                var o = new Vector3((p - 1.5f) * size * 0.9f, (p % 2) * size * 0.35f, ((float)_rng.NextDouble() - 0.5f) * size);
                clouds.AddSphere(At(c + o, scale: new Vector3(1.2f, 0.75f, 1f)), size * (0.8f + 0.3f * (p % 2)), 4, 8, _s.Cloud);
            }
        }
        Add(new CityPiece("Outskirts", "Clouds", Vector3.Zero) { Mesh = clouds.ToMesh(_s.Key + "_Clouds"), IsStatic = true, Lit = false });
    }
}

using System.Numerics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Cities;

// The breakable props along the streets and round the blocks, and their shared meshes.
public sealed partial class CityGenerator
{
    /// <summary>
    /// The shared mesh of one kind of breakable prop in this city (<see cref="CityPropNames"/>), for
    /// templates built from it such as wrecks; the variant wraps round. Null for a name with no prop.
    /// </summary>
    public Mesh? PropMesh(string name, int variant = 0)
    {
        var list = _props.Breakable.Where(p => p.Name == name).ToList();
        return list.Count == 0 ? null : list[((variant % list.Count) + list.Count) % list.Count].Mesh;
    }

    /// <summary>Street lights, trees, poles, mailboxes and bus stops on the sidewalk ring of a block.</summary>
    private void SidewalkProps(Vector3 center, BlockKind kind, int i, int j)
    {
        var half = _s.BlockSize * 0.5f;
        var y = _s.CurbHeight;
        var curb = half - 0.7f;
        var n = _s.Blocks;
        for (var side = 0; side < 4; side++)
        {
            // side 0: +Z, 1: -Z, 2: +X, 3: -X. Props stand along the curb, facing the road.
            var normal = side switch { 0 => Vector3.UnitZ, 1 => -Vector3.UnitZ, 2 => Vector3.UnitX, _ => -Vector3.UnitX };
            var along = side < 2 ? Vector3.UnitX : Vector3.UnitZ;
            var yaw = MathF.Atan2(normal.X, normal.Z) * 180f / MathF.PI;
            var outer = (side == 0 && j == n - 1) || (side == 1 && j == 0) || (side == 2 && i == n - 1) || (side == 3 && i == 0);
            var spacing = _s.Toon ? 12f : 10f;
            var slots = (int)((_s.BlockSize - 8f) / spacing);
            for (var k = 0; k <= slots; k++)
            {
                var t = -half + 4f + k * (_s.BlockSize - 8f) / slots;
                var p = center + normal * curb + along * t + new Vector3(0, y, 0);
                if (k % 2 == 0)
                {
                    // Power lines run along the city's rim, and past the farm and the yard in the toy town.
                    if ((!_s.Toon && outer) || (_s.Toon && kind is BlockKind.Corn or BlockKind.Yard)) AddProp(_props.ElectricityPole, p, yaw);
                    else AddProp(_props.StreetLight, p, yaw);
                }
                else if (kind is BlockKind.Buildings or BlockKind.Plaza)
                {
                    if (_s.Toon || (i + j + side) % 2 == 0)
                        AddProp(_props.Trees[_rng.Next(_props.Trees.Length)], p - normal * 0.6f, (float)_rng.NextDouble() * 360f);
                }
            }
            if (kind == BlockKind.Buildings && _rng.NextDouble() < 0.3)
                AddProp(_props.Mailbox, center + normal * (curb - 0.6f) + along * 5f + new Vector3(0, y, 0), yaw);
            if ((kind is BlockKind.Plaza or BlockKind.Park && side == (i + j) % 4) || (kind == BlockKind.Buildings && (i * 7 + j * 3 + side) % 11 == 0))
                AddProp(_props.BusStop, center + normal * (curb - 1.3f) + along * 10f + new Vector3(0, y, 0), yaw + 180f);
        }
    }

    private void ParkedCars()
    {
        var w = _s.StreetWidth;
        for (var k = 0; k <= _s.Blocks; k++)
        for (var seg = 0; seg < _s.Blocks; seg++)
        for (var axis = 0; axis < 2; axis++)
        foreach (var side in new[] { -1f, 1f })
        {
            var line = StreetLine(k);
            var from = StreetLine(seg) + w * 0.5f + 6f;
            var to = StreetLine(seg + 1) - w * 0.5f - 6f;
            for (var t = from + 2.5f; t < to - 2.5f; t += 7f)
            {
                if (_rng.NextDouble() > (_s.Toon ? 0.3 : 0.38)) continue;
                var offset = side * (w * 0.5f - 1.4f);
                var p = axis == 0 ? new Vector3(line + offset, 0f, t) : new Vector3(t, 0f, line + offset);
                var yaw = axis == 0 ? (side > 0 ? 0f : 180f) : (side > 0 ? 270f : 90f);
                var car = _props.Cars[_rng.Next(_props.Cars.Length)];
                AddProp(car, p, yaw, _s.CarPaints[_rng.Next(_s.CarPaints.Length)]);
            }
        }
    }

    private void FenceRing(Vector3 center, float size, PropMeshes.Prop fence, float gap)
    {
        var half = size * 0.5f;
        var len = fence.Size.X;
        var count = (int)(size / len);
        var start = -count * len * 0.5f + len * 0.5f;
        var y = _s.CurbHeight;
        for (var side = 0; side < 4; side++)
        for (var k = 0; k < count; k++)
        {
            var t = start + k * len;
            if (gap > 0f && MathF.Abs(t) < gap * 0.5f + len * 0.5f) continue;
            var p = side switch
            {
                0 => new Vector3(t, y, half),
                1 => new Vector3(t, y, -half),
                2 => new Vector3(half, y, t),
                _ => new Vector3(-half, y, t),
            };
            AddProp(fence, center + p, side < 2 ? 0f : 90f);
        }
    }
}

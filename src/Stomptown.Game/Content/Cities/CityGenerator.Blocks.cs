/*
 * Decides what each block of the grid holds, lays its ground mesh and places the buildings and
 * props on it. AssignBlocks gives the kinds, Slab builds the ground for one, and the block methods
 * fill the square inside the sidewalk at curb height. They draw from the shared _rng in sequence,
 * so one draw more or less changes what later draws place. ParkBlock, PlazaBlock and CornBlock
 * also record their centres in _parks, _plazas and _farms, which MakePlan and LayWalks read, so
 * the blocks must be filled before the plan is made.
 */
using System.Numerics;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Cities;

// What stands on each block inside its sidewalk ring: buildings, a park, a plaza, the farm or the yard.
public sealed partial class CityGenerator
{
    /// <summary>
    /// Buildings has to stay first: a new array holds the zero value, and AssignBlocks counts on
    /// that for the blocks it leaves alone.
    /// </summary>
    private enum BlockKind { Buildings, Park, Plaza, Corn, Yard }

    /// <summary>
    /// Index i runs along X and j along Z; half a pitch past a street line is midway to the next
    /// one.
    /// </summary>
    private Vector2 BlockCenter(int i, int j) => new(StreetLine(i) + _s.Pitch * 0.5f, StreetLine(j) + _s.Pitch * 0.5f);

    /// <summary>The side of the square inside a block's sidewalk ring, where its buildings, lawn or paving go.</summary>
    private float InnerSize => _s.BlockSize - 2f * _s.SidewalkWidth;

    /// <summary>
    /// Greedy choice over one shuffled list: open blocks first, then the farm and yard from the rim
    /// blocks still left. A small grid may run out of room and get fewer of them.
    /// </summary>
    private BlockKind[,] AssignBlocks(int n)
    {
        var kinds = new BlockKind[n, n];
        var order = new List<(int I, int J)>();
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++) order.Add((i, j));
        Shuffle(order);
        var open = new List<(int I, int J)>();
        // Distance in grid steps, so open blocks never share a side but may touch at a corner:
        // (2,3) rules out (3,3), which is 1 away, and allows (3,4), which is 2 away.
        bool FarFromOpen((int I, int J) b) => open.All(o => Math.Abs(o.I - b.I) + Math.Abs(o.J - b.J) >= 2);
        // Five plazas (target sites) and three parks, spread out; a farm and a yard on the rim.
        foreach (var b in order)
        {
            if (open.Count >= 8) break;
            if (!FarFromOpen(b)) continue;
            open.Add(b);
            // The count already includes this block, so picks 1 to 5 become plazas and 6 to 8
            // parks. When space is short the parks are the ones to go missing.
            kinds[b.I, b.J] = open.Count <= 5 ? BlockKind.Plaza : BlockKind.Park;
        }
        // Must run after the open blocks are set, since the kind test keeps plazas and parks from
        // being overwritten.
        var rim = order.Where(b => (b.I == 0 || b.J == 0 || b.I == n - 1 || b.J == n - 1) && kinds[b.I, b.J] == BlockKind.Buildings).ToList();
        if (rim.Count > 0) kinds[rim[0].I, rim[0].J] = BlockKind.Corn;
        // With at least two entries, the last differs from the first, so the yard can't replace
        // the farm.
        if (rim.Count > 1) kinds[rim[^1].I, rim[^1].J] = BlockKind.Yard;
        return kinds;
    }

    /// <summary>
    /// The mesh is built round the origin and placed by the centre passed to AddStatic; only the
    /// mesh name uses the centre's coordinates.
    /// </summary>
    private void Slab(Vector3 center, BlockKind kind)
    {
        var b = new MeshBuilder();
        var size = _s.BlockSize;
        var h = _s.CurbHeight;
        var inner = InnerSize;
        var half = size * 0.5f;
        var sw = _s.SidewalkWidth;
        // The sidewalk ring and its curb faces; the block's own surface fills the middle.
        b.AddPlane(new Vector3(0, h, half - sw * 0.5f), size, sw, _s.Sidewalk);
        b.AddPlane(new Vector3(0, h, -half + sw * 0.5f), size, sw, _s.Sidewalk);
        // These two strips are only as long as the inner square, because the two before them
        // already cover the corners.
        b.AddPlane(new Vector3(half - sw * 0.5f, h, 0), sw, inner, _s.Sidewalk);
        b.AddPlane(new Vector3(-half + sw * 0.5f, h, 0), sw, inner, _s.Sidewalk);
        b.AddQuadXY(At(new Vector3(0, h * 0.5f, half)), size, h, _s.SidewalkEdge);
        b.AddQuadXY(At(new Vector3(0, h * 0.5f, -half), 180f), size, h, _s.SidewalkEdge);
        b.AddQuadXY(At(new Vector3(half, h * 0.5f, 0), 90f), size, h, _s.SidewalkEdge);
        b.AddQuadXY(At(new Vector3(-half, h * 0.5f, 0), -90f), size, h, _s.SidewalkEdge);
        var top = kind switch
        {
            BlockKind.Park => _s.Grass,
            BlockKind.Plaza => _s.Plaza,
            BlockKind.Corn => _s.CornSoil,
            BlockKind.Yard => _s.YardGround,
            _ => _s.Lot,
        };
        // A plaza is left out here because its tiles cover the same square at the same height.
        if (kind != BlockKind.Plaza) b.AddPlane(new Vector3(0, h, 0), inner, inner, top);
        if (kind == BlockKind.Park)
        {
            // Raised 4 cm so the paths don't lie in the same plane as the grass and flicker.
            b.AddPlane(new Vector3(0, h + 0.04f, 0), 3f, inner, _s.Sidewalk);
            b.AddPlane(new Vector3(0, h + 0.04f, 0), inner, 3f, _s.Sidewalk);
            if (_s.Toon)
            {
                // ParkBlock and AnimalLoops work out this same spot to keep trees and animals off
                // the water, so move all three together.
                var pond = At(new Vector3(inner * 0.25f, h + 0.06f, -inner * 0.25f));
                b.AddCylinder(pond, 6f, 6f, 0.02f, 20, _s.Pond, capBottom: false);
                b.AddRing(At(new Vector3(inner * 0.25f, h + 0.07f, -inner * 0.25f)), 5.9f, 6.6f, 20, _s.PondRim, twoSided: false);
            }
        }
        else if (kind == BlockKind.Plaza)
        {
            // An odd number of tiles puts the accent colour on all four corners: 0 + 0, 0 + 6 and
            // 6 + 6 are all even.
            var tile = inner / 7f;
            for (var x = 0; x < 7; x++)
            for (var z = 0; z < 7; z++)
                b.AddPlane(new Vector3(-inner * 0.5f + tile * (x + 0.5f), h, -inner * 0.5f + tile * (z + 0.5f)), tile, tile, (x + z) % 2 == 0 ? _s.PlazaAccent : _s.Plaza);
        }
        else if (kind == BlockKind.Corn)
        {
            // Furrows where the corn grows, a grass paddock before the barn for the farm animals.
            for (var r = 0; r < 12; r++)
            {
                // Spreads the 12 rows evenly, from 1.5 m inside one edge (r = 0) to 1.5 m inside
                // the other (r = 11).
                var z = -inner * 0.5f + 1.5f + r * (inner - 3f) / 11f;
                if (z < PaddockStart) b.AddPlane(new Vector3(0, h + 0.04f, z), inner - 2f, 0.6f, _s.CornFurrow);
            }
            // Depth from the paddock line to the +Z edge. With an inner side of 30 it is 14, so
            // the grass is centred on z = 8 and runs from 1.1 to 14.9.
            var paddock = inner * 0.5f - PaddockStart;
            b.AddPlane(new Vector3(0, h + 0.03f, PaddockStart + paddock * 0.5f), inner - 0.4f, paddock - 0.2f, _s.Grass);
        }
        AddStatic("Blocks", "Block", center, b.ToMesh($"{_s.Key}_Block{center.X:0}_{center.Z:0}"), GameLayers.Ground);
    }

    private void BuildingBlock(Vector3 center)
    {
        if (_s.Toon) ToonBuildingBlock(center);
        else UrbanBuildingBlock(center);
    }

    /// <summary>Four lots per block, each a building facing its street, with a garden around it.</summary>
    private void ToonBuildingBlock(Vector3 center)
    {
        var inner = InnerSize;
        var lot = inner * 0.5f;
        for (var lx = 0; lx < 2; lx++)
        for (var lz = 0; lz < 2; lz++)
        {
            var w = 10f + (float)_rng.NextDouble() * 6f;
            var d = 10f + (float)_rng.NextDouble() * 5f;
            // The +Z lots keep yaw 0 and the -Z lots turn round, so each pair faces away from the
            // shared back gardens.
            var yaw = lz == 1 ? 0f : 180f;
            var lc = center + new Vector3(-inner * 0.5f + lot * (lx + 0.5f), 0, -inner * 0.5f + lot * (lz + 0.5f));
            // Push towards the street side so the garden lies behind.
            lc += new Vector3(0, 0, (lz == 1 ? 1 : -1) * (lot - d) * 0.3f);
            var result = BuildingMeshes.Toon(_s, _rng, w, d, $"{_s.Key}_B{_buildingCount}");
            AddBuilding(lc + new Vector3(0, _s.CurbHeight, 0), yaw, result);
            if (_rng.NextDouble() < 0.6)
            {
                // The sign is the reverse of the street side, which puts the tree 3 m behind the
                // back wall, up to 3 m to either side.
                var back = lc + new Vector3((float)(_rng.NextDouble() - 0.5) * 6f, _s.CurbHeight, (lz == 1 ? -1 : 1) * (d * 0.5f + 3f));
                AddProp(_props.Trees[_rng.Next(_props.Trees.Length)], back, (float)_rng.NextDouble() * 360f);
            }
        }
        // Low garden walls where the back gardens meet.
        var len = _props.BrickWall.Size.X;
        for (var x = -inner * 0.5f + 2f + len * 0.5f; x < inner * 0.5f - 2f; x += len)
            if (_rng.NextDouble() < 0.6) AddProp(_props.BrickWall, center + new Vector3(x, _s.CurbHeight, 0), 0f);
    }

    /// <summary>A tower block or two rows of narrow buildings, taller towards the middle of the city.</summary>
    private void UrbanBuildingBlock(Vector3 center)
    {
        var inner = InnerSize;
        // Reaches 1 at 1.2 times the city's half extent. With a half extent of 100, a block 60
        // from the middle gets 0.5 and so a height scale of 0.5, too low for a tower.
        var dist = new Vector2(center.X, center.Z).Length() / (_s.HalfExtent * 1.2f);
        var heightScale = Math.Clamp(1f - dist, 0f, 1f);
        // The random number is drawn only when the height test passes, so moving the threshold
        // also shifts later draws.
        if (heightScale > 0.55f && _rng.NextDouble() < 0.5)
        {
            // A tower block: one big tower and a low annex.
            var w = 22f + (float)_rng.NextDouble() * 6f;
            var result = BuildingMeshes.Urban(_s, _rng, w, w, heightScale, $"{_s.Key}_B{_buildingCount}");
            AddBuilding(center + new Vector3(0, _s.CurbHeight, 2f), 0f, result);
            var annex = BuildingMeshes.Urban(_s, _rng, inner - 2f, 6f, 0.1f, $"{_s.Key}_B{_buildingCount}");
            AddBuilding(center + new Vector3(0, _s.CurbHeight, -inner * 0.5f + 4f), 180f, annex);
            return;
        }
        // Two rows of narrow buildings back to back, fronts on the streets.
        for (var row = 0; row < 2; row++)
        {
            // Each row stops at least 0.5 m short of the block's middle, leaving a metre or more
            // between the backs.
            var depth = inner * 0.5f - 0.5f;
            var x = -inner * 0.5f;
            while (x < inner * 0.5f - 4f)
            {
                var w = MathF.Min(8f + (float)_rng.NextDouble() * 9f, inner * 0.5f - x);
                // A remainder under 6 m is too narrow for another building, so this one takes it
                // and the row ends flush. With 15 m left and a width of 10, the 5 m over makes it
                // 15.
                if (inner * 0.5f - (x + w) < 6f) w = inner * 0.5f - x;
                var d = depth - (float)_rng.NextDouble() * 2f;
                // Placed from the street edge inwards, so fronts line up whatever the depth and
                // the variation shows only at the back.
                var z = row == 0 ? inner * 0.5f - d * 0.5f : -inner * 0.5f + d * 0.5f;
                var result = BuildingMeshes.Urban(_s, _rng, w - 0.4f, d, heightScale * (float)_rng.NextDouble(), $"{_s.Key}_B{_buildingCount}");
                AddBuilding(center + new Vector3(x + w * 0.5f, _s.CurbHeight, z), row == 0 ? 0f : 180f, result);
                x += w;
            }
        }
    }

    private void ParkBlock(Vector3 center)
    {
        _parks.Add(center);
        var inner = InnerSize;
        var y = _s.CurbHeight;
        // This counts tries, not trees: spots on a path or near the pond are dropped without
        // another go.
        var count = _s.Toon ? 16 : 12;
        for (var k = 0; k < count; k++)
        {
            var p = RandomIn(center, inner - 6f);
            if (MathF.Abs(p.X - center.X) < 3.5f || MathF.Abs(p.Z - center.Z) < 3.5f) continue; // keep the paths clear
            if (_s.Toon && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(center.X + inner * 0.25f, center.Z - inner * 0.25f)) < 8f) continue;
            AddProp(_props.Trees[_rng.Next(_props.Trees.Length)], p + new Vector3(0, y, 0), (float)_rng.NextDouble() * 360f);
        }
        // A fence around the lawn, open where the paths leave.
        FenceRing(center, inner - 1f, _s.Toon ? _props.WoodFence : _props.MetalFence, gap: 4f);
        foreach (var (dx, dz, yaw) in new[] { (6f, 4f, 0f), (-6f, -4f, 180f), (4f, -6f, 90f) })
            AddDecor(_props.Bench, center + new Vector3(dx, y, dz), yaw);
        if (!_s.Toon)
            AddProp(_props.BrickWall, center + new Vector3(-inner * 0.25f, y, inner * 0.25f), 45f);
    }

    private void PlazaBlock(Vector3 center)
    {
        _plazas.Add(center);
        var inner = InnerSize;
        var y = _s.CurbHeight;
        // The deepest corner prop stands 4 m further in than this, 7 m from the edge, which
        // matches the LevelingSiteRadius in MakePlan.
        var c = inner * 0.5f - 3f;
        // Café corners with umbrellas; the middle stays open for the targets.
        foreach (var (sx, sz) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
        {
            var corner = center + new Vector3(sx * c, y, sz * c);
            AddProp(_props.Umbrella, corner, 0f);
            AddProp(_props.Umbrella, corner - new Vector3(sx * 3.5f, 0, 0), 0f);
            if (_s.Toon) AddProp(_props.Trees[0], corner - new Vector3(0, 0, sz * 4f), 0f);
            else AddProp(_props.BrickWall, corner - new Vector3(sx * 1.5f, 0, sz * 3.5f), 0f);
        }
        AddProp(_props.Mailbox, center + new Vector3(c, y, 0), 270f);
    }

    /// <summary>Where the farm's paddock begins, from the block's centre towards its barn (+Z): no corn grows beyond.</summary>
    private const float PaddockStart = 1f;

    private void CornBlock(Vector3 center)
    {
        _farms.Add(center);
        var inner = InnerSize;
        var y = _s.CurbHeight;
        var barn = BuildingMeshes.Shed(_s, 9f, 7f, 4.5f, _s.BarnWall, _s.BarnRoof, $"{_s.Key}_Barn");
        AddBuilding(center + new Vector3(inner * 0.5f - 6f, y, inner * 0.5f - 5f), 0f, barn);
        var step = 3.1f;
        for (var x = -inner * 0.5f + 2f; x <= inner * 0.5f - 2f; x += step)
        for (var z = -inner * 0.5f + 2f; z <= inner * 0.5f - 2f; z += step)
        {
            // Skipped before the yaw is drawn, so changing these bounds changes the number of
            // draws and everything placed afterwards.
            if (x > inner * 0.5f - 12f && z > inner * 0.5f - 10f) continue; // the barn's corner
            // Drawn for every clump, so the paddock leaves the rest of the city as it was.
            var yaw = (float)_rng.NextDouble() * 360f;
            // Corn stops 1 m short of the paddock line, at z = 0.
            if (z > PaddockStart - 1f) continue;
            AddProp(_props.Corn, center + new Vector3(x, y, z), yaw);
        }
        // A gap of 0 turns off the opening test in FenceRing, so the farm is fenced without gates.
        FenceRing(center, inner - 0.2f, _props.WoodFence, gap: 0f);
    }

    private void YardBlock(Vector3 center)
    {
        var inner = InnerSize;
        var y = _s.CurbHeight;
        var shed = BuildingMeshes.Shed(_s, 16f, 10f, 6f, _s.WarehouseWall, _s.WarehouseRoof, $"{_s.Key}_Warehouse");
        AddBuilding(center + new Vector3(0, y, -inner * 0.5f + 6f), 180f, shed);
        for (var k = 0; k < 4; k++) AddProp(_props.GasPipe, center + new Vector3(-inner * 0.25f, y, 2f + k * 3f), 0f);
        for (var k = 0; k < 3; k++) AddProp(_props.GasPipe, center + new Vector3(inner * 0.25f, y, 2f + k * 3f), 0f);
        for (var k = 0; k < 8; k++) AddProp(_props.GasCylinder, center + new Vector3(-inner * 0.5f + 2f + k * 0.9f, y, inner * 0.5f - 2.5f), 0f);
        // Two rows of five from the +X, +Z corner: k = 7 is column 2, row 1, so 4 m in along X and
        // 3 m in along Z.
        for (var k = 0; k < 10; k++)
            AddProp(_props.Barrel, center + new Vector3(inner * 0.5f - 2f - (k % 5) * 1f, y, inner * 0.5f - 2f - (k / 5) * 1f), 0f);
        for (var k = 0; k < 6; k++)
            AddProp(_props.Box, center + new Vector3(2f + (k % 3) * 1.3f, y, -2f - (k / 3) * 1.3f), (float)_rng.NextDouble() * 20f);
        // The gap applies to each side, so the yard opens in the middle of all four.
        FenceRing(center, inner - 0.5f, _props.MetalFence, gap: 6f);
    }
}

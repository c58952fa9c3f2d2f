/*
 * Gathers the meshes of both cities, all creature blueprints and the crowd's people and animals,
 * then checks them together for winding and for normals of unit length. A mesh wound the wrong way
 * would vanish once back faces are culled.
 */
using Stomptown.Game.Content.Cities;
using Stomptown.Game.Content.Creatures;
using Stomptown.Game.Content.Crowd;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Tests.Content;

public sealed class MeshContentTests
{
    [Fact]
    public void Every_generated_mesh_faces_outwards_so_the_renderer_can_cull_its_back()
    {
        using var host = CityTests.Host();
        // A set, so a mesh shared by several pieces is checked once.
        var meshes = new HashSet<Mesh>();
        foreach (var piece in CityGenerator.Toon.Pieces.Concat(CityGenerator.Urban.Pieces))
            if (piece.Mesh is { } m) meshes.Add(m);
        foreach (var blueprint in CreatureBlueprints.All)
            foreach (var r in CreatureFactory.Build(blueprint).GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.Mesh is { } m) meshes.Add(m);
        // The people and animals of the crowd, every look of them.
        var rng = new Random(1);
        // The query is lazy: figures are built, and the seeded random numbers drawn, as the loop
        // below walks it.
        var figures = CrowdCast.People.Select(p => CrowdFigures.Person(p, CrowdFigures.PickColours(p, true, rng), 0f))
            .Concat(CrowdCast.FarmAnimals.Concat(CrowdCast.SmallAnimals).Select(a => CrowdFigures.Animal(a, Color.White, 0f)));
        foreach (var figure in figures)
            foreach (var r in figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (r.Mesh is { } m) meshes.Add(m);

        // Names are collected first so that one failure lists every offending mesh.
        var inward = meshes.Where(m => MeshWinding.Facing(m) != MeshFacing.CounterClockwise).Select(m => m.Name).ToList();
        Assert.True(inward.Count == 0, "wound inconsistently: " + string.Join(", ", inward));
        Assert.All(meshes, m => Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f)));
    }
}

using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Tests.World;

/// <summary>
/// The creature stays in view: from twenty places along a route through each city, a line from the
/// camera to the creature's head passes through no building that is drawn opaque. The places cover the
/// camera behind the creature, the creature just round a corner (the camera keeps its old offset, so the
/// corner's block stands in between) and the creature walking back towards the camera.
/// </summary>
public class CameraSightTests
{
    public enum Framed { Behind, RoundACorner, WalkingBack }

    private readonly record struct Stop(Vector3 Spot, Vector3 Facing, Framed Framed);

    /// <summary>
    /// Twenty stops on open street: first round the corners of the city's tallest buildings, as a creature that
    /// has just turned into the street beyond one, then along every line of the grid, facing along it, the
    /// three framings in turn.
    /// </summary>
    private static List<Stop> Route(CityPlan plan, IEnumerable<Bounds> buildings)
    {
        var lines = plan.StreetLines;
        var stops = new List<Stop>();
        foreach (var box in buildings.OrderByDescending(b => b.Size.Y))
        {
            if (stops.Count >= 8) break;
            // On the street line just past the building's far side, walking along it; the camera still behind it from before the turn.
            var street = lines.Where(z => z > box.Max.Z).DefaultIfEmpty(float.NaN).Min();
            var spot = new Vector3(box.Center.X, 0f, street);
            if (float.IsNaN(street) || street - box.Max.Z > 16f || !plan.IsOpenGround(spot, margin: 3f)) continue;
            if (stops.Any(s => Vector3.Distance(s.Spot, spot) < 20f)) continue;
            stops.Add(new Stop(spot, Vector3.UnitX, Framed.RoundACorner));
        }
        for (var i = 0; stops.Count < 20 && i < 200; i++)
        {
            var along = lines[1 + i % (lines.Count - 2)];
            var k = (i * 7 / 3) % (lines.Count - 1);
            var between = (lines[k] + lines[k + 1]) * 0.5f + ((i % 3) - 1) * 9f;
            var northSouth = i % 2 == 0;
            var spot = northSouth ? new Vector3(along, 0f, between) : new Vector3(between, 0f, along);
            var facing = northSouth ? Vector3.UnitZ * (i % 4 < 2 ? 1f : -1f) : Vector3.UnitX * (i % 4 < 2 ? -1f : 1f);
            if (!plan.IsOpenGround(spot, margin: 3f)) continue;
            stops.Add(new Stop(spot, facing, (Framed)(stops.Count % 3)));
        }
        return stops;
    }

    [Theory]
    [InlineData(GameplayCity.Toon)]
    [InlineData(GameplayCity.Urban)]
    public void From_twenty_places_on_a_route_no_opaque_building_stands_between_the_camera_and_the_head(GameplayCity city)
    {
        using var host = GameplaySession.Start(CreatureKind.Gorilla, city, PlayMode.Free, 4);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Gorilla) is not null, 10.0), "the creature was never released");
        var creature = GameplaySession.ReleasedCreature(CreatureKind.Gorilla)!;
        var view = creature.GetComponent<CreatureCamera>()!;
        var body = creature.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        var cityRoot = (Game_Dailogue.instance!.toonCity ?? Game_Dailogue.instance.urbanCity)!;
        var plan = cityRoot.GetComponent<CityRoot>()!.Plan!;
        var route = Route(plan, cityRoot.GetComponentsInChildren<Stomptown.Game.World.Props.Building>()
            .Select(b => b.GetComponent<MeshRenderer>()!.WorldBounds));
        Assert.Equal(20, route.Count);

        var failures = new List<string>();
        var blocked = 0;
        foreach (var stop in route)
        {
            var size = view.CreatureHeight(creature.Transform.LossyScale);
            creature.Transform.Position = stop.Spot;
            creature.Transform.Rotation = MathUtilLook(stop.Facing);
            host.Step(2);
            // The camera went behind the creature on the jump; re-frame it as the stop needs.
            var cameraFacing = stop.Framed switch
            {
                Framed.RoundACorner => new Vector3(-stop.Facing.Z, 0f, stop.Facing.X),
                _ => stop.Facing,
            };
            var (offset, look) = CreatureCamera.Framing(cameraFacing, size, city == GameplayCity.Urban ? view.RealisticHeight : view.Height,
                city == GameplayCity.Urban ? view.RealisticDistance : view.Distance);
            view.Follow!.Follow(creature.Transform, offset, stop.Spot + look);
            if (stop.Framed == Framed.WalkingBack)
            {
                // Turned round and a few strides back towards the camera, which keeps its offset.
                creature.Transform.Rotation = MathUtilLook(-stop.Facing);
                creature.Transform.Position = stop.Spot - stop.Facing * size * 0.8f;
            }
            host.Advance(0.4);

            var eye = view.Follow.Transform.Position;
            var head = creature.Transform.Position + Vector3.UnitY * size * 0.92f;
            var inTheWay = BuildingsBetween(host, eye, head);
            if (inTheWay.Count > 0) blocked++;
            foreach (var r in inTheWay.Where(r => r.Tint.A >= 0.999f))
                failures.Add($"{stop.Framed} at {stop.Spot} facing {stop.Facing}: {r.GameObject.Name} at {r.Transform.Position} is opaque; eye {eye}, head {head}, its box {r.WorldBounds.Min} to {r.WorldBounds.Max}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // The route really does put buildings in the way, or it would prove nothing.
        Assert.True(blocked >= 5, $"only {blocked} of the stops had a building in the way");
    }

    private static Quaternion MathUtilLook(Vector3 facing) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(facing.X, facing.Z));

    /// <summary>
    /// The buildings a line from <paramref name="eye"/> to <paramref name="target"/> passes through, by their
    /// colliders (a ray from inside a collider does not see it, so the one holding the eye is found by its box).
    /// </summary>
    private static List<MeshRenderer> BuildingsBetween(HeadlessHost host, Vector3 eye, Vector3 target)
    {
        host.Engine.MakeCurrent();
        var found = new List<MeshRenderer>();
        foreach (var go in host.Engine.AllObjects())
            if (go.Layer == GameLayers.Buildings && go.GetComponent<BoxCollider>() is { Enabled: true } box
                && new Bounds(box.Center, box.Size).Transformed(go.Transform.LocalToWorld).Contains(eye)
                && go.GetComponent<MeshRenderer>() is { } inside)
                found.Add(inside);
        var dir = Vector3.Normalize(target - eye);
        var from = eye;
        var left = Vector3.Distance(eye, target);
        while (left > 0.01f && PhysicsQuery.Raycast(from, dir, out var hit, left, 1 << GameLayers.Buildings))
        {
            if (hit.Collider?.GetComponent<MeshRenderer>() is { } r && !found.Contains(r)) found.Add(r);
            var step = hit.Distance + 0.05f;
            from += dir * step;
            left -= step;
        }
        return found;
    }
}

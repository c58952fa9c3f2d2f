using System.Numerics;
using Stomptown.Game.World;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Cities;

/// <summary>
/// Builds the cars that drive the city's traffic paths. A driving car is a parked car that moves: the
/// same name, tag, layer, mesh, paint and collider as the cars along the curbs, so whatever makes a
/// parked car breakable treats it alike, plus a kinematic body and a <see cref="CarPath"/> over nodes
/// of its own (node speeds are live state, so cars never share them).
/// </summary>
internal static class TrafficCars
{
    /// <summary>One car on <paramref name="route"/>, standing on node <paramref name="start"/> and facing along the path.</summary>
    public static GameObject Build(TrafficRoute route, int start, PropMeshes.Prop look, Color paint, float drawDistance, Transform parent)
    {
        var car = new GameObject(look.Name) { Layer = GameLayers.Props };
        car.Transform.SetParent(parent, false);
        var renderer = car.AddComponent<MeshRenderer>();
        renderer.Mesh = look.Mesh;
        renderer.Tint = paint;
        renderer.DrawDistance = drawDistance;
        renderer.CanRest = false;
        var box = car.AddComponent<BoxCollider>();
        box.Size = look.Size;
        box.Center = new Vector3(0f, look.Size.Y * 0.5f, 0f);
        // Kinematic: the physics step only sweeps it along. Whatever knocks it loose makes the body
        // dynamic (or hides the car), and its path then stops driving it.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        // A driving car breaks on a blow as a parked one does: the held body counts as none yet.
        CityProps.Attach(car, CityPropNames.Car);

        var path = car.AddComponent<CarPath>();
        // It waits for the creature rather than bulldozing it down the street.
        path.GiveWayLayers = 1 << GameLayers.Player;
        LayPath(path, route.Nodes, start, parent);
        var count = route.Nodes.Count;
        if (count > 1)
        {
            var from = route.Nodes[start % count].Position;
            path.SampledRotation = MathUtil.LookRotation(route.Nodes[(start + 1) % count].Position - from, Vector3.UnitY);
        }
        path.MTSP();
        return car;
    }

    /// <summary>
    /// Gives <paramref name="path"/> nodes of its own for <paramref name="nodes"/>, from node
    /// <paramref name="start"/> round to the one before it, under a new NodeParent (under
    /// <paramref name="parent"/> when given), and applies the path data's rules.
    /// </summary>
    public static void LayPath(CarPath path, IReadOnlyList<TrafficNode> nodes, int start, Transform? parent = null)
    {
        path.NodeParent = new GameObject("NodeParent");
        if (parent is not null) path.NodeParent.Transform.SetParent(parent, false);
        var count = nodes.Count;
        for (var i = 0; i < count; i++)
        {
            var data = nodes[(start + i) % count];
            var go = new GameObject("Node");
            go.Transform.SetParent(path.NodeParent.Transform, false);
            go.Transform.Position = data.Position;
            var node = go.AddComponent<NodeScript>();
            node.Speed = data.Speed;
            node.CurvePoint = data.Curve;
            node.EntryDistance = node.ExitDistance = data.CurveReach;
            node.StopPoint = data.Stop;
            node.SmoothStopping = data.Stop;
            node.StopTime = data.StopTime;
            node.Car = path.GameObject;
            path.Nodes.Add(go);
        }
        path.RefreshPathData();
    }
}

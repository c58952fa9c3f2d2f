using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Tests.World.Props;

/// <summary>
/// The real gameplay scene of a city with its real props, and a probe: a small body carrying a tag that
/// is thrown at a prop, as a creature's body, head or tail would touch it. The played creature is held
/// (kinematic) so its controller leaves the movement flag to the test.
/// </summary>
internal static class PropScene
{
    public const double Frame = 1.0 / 60.0;

    public static HeadlessHost Start(GameplayCity city, PlayMode mode = PlayMode.Free, int level = 4)
    {
        var host = GameplaySession.Start(CreatureKind.Dinosaur, city, mode, level);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 10.0), "the creature was never released");
        Hold(host);
        host.Step(2);
        return host;
    }

    /// <summary>Holds the played creature where it stands; its movement step stops writing the movement flag.</summary>
    public static void Hold(HeadlessHost host)
    {
        if (GameplaySession.ReleasedCreature(CreatureKind.Dinosaur)?.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }

    public static GameObject City(HeadlessHost host) =>
        (Game_Dailogue.instance!.toonCity ?? Game_Dailogue.instance.urbanCity)!;

    /// <summary>The props of a member in the city, nearest to the city's middle first (away from the creature's spawn).</summary>
    public static List<T> Props<T>(HeadlessHost host) where T : Component
    {
        var creature = GameplaySession.ReleasedCreature(CreatureKind.Dinosaur)?.Transform.Position ?? Vector3.Zero;
        return City(host).GetComponentsInChildren<T>()
            .Where(p => Vector3.Distance(p.Transform.Position, creature) > 25f)
            .OrderBy(p => p.Transform.Position.Length())
            .ToList();
    }

    /// <summary>
    /// Drops a probe tagged <paramref name="tag"/> onto <paramref name="target"/> (from above, so it meets
    /// nothing else on the way, however close the neighbours stand) and steps until <paramref name="reacted"/>
    /// holds (or a second passes); the probe is gone afterwards. True when it reacted. <paramref name="from"/>
    /// throws it from that side instead, for targets with something over them.
    /// </summary>
    public static bool Touch(HeadlessHost host, GameObject target, string tag, Func<bool>? reacted = null, Vector3? from = null)
    {
        host.Engine.MakeCurrent();
        var box = Bounds(target);
        var side = from ?? Vector3.UnitY;
        var start = box.Center + side * (Vector3.Dot(box.Extents, Vector3.Abs(side)) + 0.6f);
        if (from is not null) start.Y = MathF.Max(box.Center.Y, 0.8f);
        var probe = new GameObject("Probe") { Tag = tag };
        probe.Transform.Position = start;
        probe.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        var body = probe.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 50f;
        body.Velocity = -side * 5f;
        var done = host.StepUntil(reacted ?? (() => false), reacted is null ? 0.6 : 1.0);
        GameObject.Destroy(probe);
        host.Step();
        return done;
    }

    /// <summary>The world box of the object's collider (what a touch must meet), else of its mesh.</summary>
    public static Bounds Bounds(GameObject go) =>
        go.GetComponent<BoxCollider>() is { } c ? new Bounds(c.Center, c.Size).Transformed(go.Transform.LocalToWorld)
        : go.GetComponent<MeshRenderer>() is { Mesh: not null } r ? r.WorldBounds
        : new Bounds(go.Transform.Position + Vector3.UnitY, Vector3.One);

    /// <summary>Steps until the prop's removal is scheduled; returns how many seconds that took.</summary>
    public static double UntilRemovalScheduled(HeadlessHost host, Component prop, double timeout)
    {
        var frames = 0;
        while (!prop.IsInvoking("removeRigidbody") && frames * Frame < timeout)
        {
            host.Step();
            frames++;
        }
        return frames * Frame;
    }
}

/*
 * Drives cars along small hand-laid paths in a headless scene and checks their points, speeds,
 * stops, curves, interruptions, giving way and node editing. Most tests go through one builder,
 * which lays the path, steps the frame that starts it and hands back the host, the path and its
 * nodes; the caller disposes of the host. The tests then step the host and read the car's
 * position, the approached node and the node speeds. Loops that wait for an event carry a frame
 * limit, so a car that never gets there fails the test instead of hanging it.
 */
using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.World;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.Tests.World;

/// <summary>A car on a hand-made path of nodes, one physics step per frame.</summary>
public sealed class CarPathTests
{
    /// <summary>
    /// Seconds in one host step. Speed times this is the distance covered in a frame, from which
    /// several tolerances below are built.
    /// </summary>
    private const float Step = (float)WorldScene.Frame;

    /// <summary>
    /// Nodes lie at height 0; callers add curves and stops to the result using with expressions.
    /// </summary>
    private static TrafficNode At(float x, float z, float speed) => new(new Vector3(x, 0f, z), speed);

    /// <summary>A car on the first node with a path over <paramref name="layout"/>; <paramref name="configure"/> runs before the path starts.</summary>
    private static (HeadlessHost Host, CarPath Path, List<NodeScript> Nodes) Car(TrafficNode[] layout, Action<CarPath>? configure = null,
        bool kinematic = false, Action? alongside = null)
    {
        // Filled in by the scene callback and read only after the host has been built, hence the
        // null-forgiving start value.
        CarPath path = null!;
        var host = WorldScene.Host(new Dictionary<string, int>(), _ =>
        {
            var car = new GameObject("Car");
            if (kinematic)
            {
                // Kinematic and without gravity, so only the path moves the car, while its
                // collider still lets physics meet it. The interruption and giving-way tests
                // depend on this body.
                var body = car.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                body.UseGravity = false;
                car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
            }
            alongside?.Invoke();
            path = car.AddComponent<CarPath>();
            configure?.Invoke(path);
            TrafficCars.LayPath(path, layout, 0);
            // A reversed path begins at the last node, so the car is put there; this reads the
            // flag that configure has just set. An empty layout has no node to stand on, and
            // indexing it would throw.
            if (layout.Length > 0) car.Transform.Position = path.ReverseDirections ? layout[^1].Position : layout[0].Position;
        });
        // The frame that starts the path.
        host.Step();
        // Tests index this list as they index their layout, so the path must keep its nodes in
        // layout order.
        return (host, path, path.Nodes.Select(n => n!.GetComponent<NodeScript>()!).ToList());
    }

    private static void Near(Vector3 expected, Vector3 actual, float within = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"expected {expected}, got {actual}");

    [Fact]
    public void A_smoothed_corner_is_the_node_before_a_hundred_bezier_samples_and_the_node_after_and_is_passed_at_its_last_sample()
    {
        var (host, path, nodes) = Car([At(0, 0, 5), At(0, 20, 5) with { Curve = true, CurveReach = 6f }, At(20, 20, 5)], p => p.Repeat = false);
        using var _ = host;

        // A reach of 6 from the corner at (0, 0, 20) gives z = 20 - 6 = 14 on the way in and x = 0
        // + 6 on the way out.
        var s = new Vector3(0, 0, 14);
        var e = new Vector3(6, 0, 20);
        Assert.Equal(s, nodes[1].CurveStartPoint);
        Assert.Equal(e, nodes[1].CurveEndPoint);
        // One first node, 100 samples and one last node. The samples fill indices 1 to 100, and
        // the corner's own position is not among the points.
        Assert.Equal(102, path.points.Count);
        Assert.Equal(Vector3.Zero, path.points[0]);
        Assert.Equal(s, path.points[1]);
        Assert.Equal(e, path.points[100]); // exactly the curve's end, so the node is recognised there
        Assert.Equal(new Vector3(20, 0, 20), path.points[101]);
        for (var j = 0; j < 100; j++)
        {
            // The 100 samples span 99 intervals, so j = 0 and j = 99 land exactly on the curve's
            // ends. The corner is the control point of a quadratic curve: t = 0.5 would give (1.5,
            // 0, 18.5), well inside the corner.
            var t = j / 99f;
            Near((1 - t) * (1 - t) * s + 2 * t * (1 - t) * new Vector3(0, 0, 20) + t * t * e, path.points[1 + j]);
        }

        // The counter stays on the corner node all along its curve and moves on only at its end.
        var onCurve = false;
        while (path.ApproachedNode < 2)
        {
            host.Step();
            var p = path.Transform.Position;
            // Picks out positions past the curve's start at z = 14 and short of its end at x = 6.
            if (p.Z > 14.5f && p.X < 5f) onCurve = true;
            Assert.True(host.FrameCount < 2000, "the car never passed the corner");
        }
        Assert.True(onCurve, "the car drove the curve while approaching the corner node");
        // The node may be passed anywhere within the reach threshold, and a frame at speed 5 can
        // add one step's travel to that.
        Assert.True(Vector3.Distance(path.Transform.Position, e) <= path.NodeThreshold + 5f * Step + 1e-4f,
            $"the corner node was passed at {path.Transform.Position}, short of the curve's end");
    }

    /// <summary>
    /// Pairs such as 11.99 and 12, or 19.99 and 20, show that a band's lower edge belongs to that
    /// band. NaN in the expected columns stands for no row, which is the answer from 12 up to 20
    /// and for a NaN average. At 50 and 100 the flag raises the threshold only: 1.35 becomes 1.55,
    /// and 1.55 becomes 1.95, while the turn rate stays.
    /// </summary>
    [Theory]
    [InlineData(5f, false, 0.35f, 30f)]
    [InlineData(11.99f, false, 0.35f, 30f)]
    [InlineData(12f, false, float.NaN, float.NaN)]
    [InlineData(15f, true, float.NaN, float.NaN)]
    [InlineData(19.99f, false, float.NaN, float.NaN)]
    [InlineData(20f, false, 0.95f, 100f)]
    [InlineData(49.9f, true, 0.95f, 100f)]
    [InlineData(50f, false, 1.35f, 120f)]
    [InlineData(50f, true, 1.55f, 120f)]
    [InlineData(100f, false, 1.55f, 150f)]
    [InlineData(100f, true, 1.95f, 150f)]
    [InlineData(250f, true, 2.75f, 250f)]
    [InlineData(300f, false, 2.5f, 350f)]
    [InlineData(5000f, true, 2.5f, 350f)]
    [InlineData(float.NaN, false, float.NaN, float.NaN)]
    public void The_speed_table_sets_the_reach_threshold_and_turn_rate(float average, bool afterRecalculate, float threshold, float rotation)
    {
        var row = CarPath.SpeedTable(average, afterRecalculate);
        if (float.IsNaN(threshold))
        {
            Assert.Null(row);
            return;
        }
        Assert.Equal((threshold, rotation), row);
    }

    /// <summary>
    /// An average of 15 has no row in the speed table, so the path reads 0.25 and 50 both at the
    /// start and after recalculating. An average of 50 takes 1.35 at the start and the flagged 1.55
    /// afterwards.
    /// </summary>
    [Theory]
    [InlineData(15f, 0.25f, 50f, 0.25f, 50f)]
    [InlineData(50f, 1.35f, 120f, 1.55f, 120f)]
    public void A_path_takes_its_thresholds_from_its_average_node_speed_at_start_and_on_recalculation(
        float average, float startThreshold, float startRotation, float recalculatedThreshold, float recalculatedRotation)
    {
        // The offsets of -4 and +4 cancel out: for 15 the speeds are 11, 19 and 15, which sum to
        // 45 over three nodes.
        var (host, path, _) = Car([At(0, 0, average - 4f), At(0, 40, average + 4f), At(40, 40, average)]);
        using var _ = host;
        Assert.Equal((startThreshold, startRotation), (path.NodeThreshold, path.RotationSpeed));

        path.RecalculatePath();
        Assert.Equal((recalculatedThreshold, recalculatedRotation), (path.NodeThreshold, path.RotationSpeed));
        // Recalculating must rebuild the node data rather than append to it, and must leave the
        // car following.
        Assert.Equal(3, path.NodesProperties.Count);
        Assert.True(path.IsFollowing);
    }

    [Fact]
    public void A_smooth_stop_slows_with_the_distance_covered_counts_as_reached_at_a_crawl_waits_and_sets_off_slowly()
    {
        // A long run-up, so the node's speed falls to the crawl before the car is within reach of it.
        var (host, path, nodes) = Car([At(0, 0, 10), At(0, 100, 10) with { Stop = true, StopTime = 1f }, At(0, 130, 10)],
            p => p.Repeat = false);
        using var _ = host;
        var stop = nodes[1];

        var last = float.MaxValue;
        // The speed falls in proportion to the run-up covered: 5 at z = 50 and 0.2 at z = 98,
        // where this loop ends.
        while (path.Transform.Position.Z < 99f && stop.Speed > 0.2f)
        {
            host.Step();
            var covered = path.Transform.Position.Z / 100f;
            Assert.True(MathF.Abs(stop.Speed - 10f * (1f - covered)) < 1e-3f, $"speed {stop.Speed} after covering {covered:P}");
            Assert.True(stop.Speed < last, "the speed falls step by step");
            last = stop.Speed;
            Assert.True(host.FrameCount < 10000, "the car never slowed down");
        }

        // Below 0.05 the stop counts as reached, short of the node, and its speed is back to 10.
        while (path.ApproachedNode < 2)
        {
            host.Step();
            Assert.True(host.FrameCount < 10000, "the stop was never reached");
        }
        var stoppedAt = path.Transform.Position;
        Assert.Equal(10f, stop.Speed);
        // The speed 10 * (1 - z / 100) drops to 0.05 at z = 99.5, half a metre short of the node.
        // An average of 10 gives a threshold of 0.35, so the gap must lie between that and 0.6; a
        // smaller gap would mean the car was stopped by distance, not by its crawl.
        Assert.InRange(100f - stoppedAt.Z, path.NodeThreshold, 0.6f);

        // It waits its stop time standing still, then sets off towards the next node at 2, speeding up.
        var still = 0;
        while (path.Transform.Position == stoppedAt)
        {
            host.Step();
            still++;
            Assert.True(still < 1000, "the car never set off again");
        }
        // The count includes the frame in which the car moves again, so two frames of slack are
        // allowed either side of the 1 s stop time.
        Assert.InRange(still * Step, 1f - 2 * Step, 1f + 2 * Step);
        var first = path.Transform.Position.Z - stoppedAt.Z;
        // The first move must equal one frame at speed 2, within one per cent.
        Assert.InRange(first, 2f * Step * 0.99f, 2f * Step * 1.01f);
        host.Step(60);
        Assert.True(nodes[2].Speed > 2f && nodes[2].Speed < 10f, $"speeding up: {nodes[2].Speed}");
    }

    [Fact]
    public void Driving_in_reverse_takes_the_points_backwards_with_the_speeds_of_the_nodes_in_forward_order()
    {
        var (host, path, _) = Car([At(0, 0, 2), At(0, 20, 6), At(0, 40, 10)], p =>
        {
            p.ReverseDirections = true;
            p.Repeat = false;
        });
        using var _ = host;
        Assert.Equal(new[] { new Vector3(0, 0, 40), new Vector3(0, 0, 20), Vector3.Zero }, path.points);

        // The first point is node C's own position, so the counter moves past node A: C to B at B's speed, B to A at C's.
        var z = path.Transform.Position.Z;
        // Speed here is the one really driven, worked out from the distance covered in the frame.
        // The car runs towards falling z, so the earlier z minus the present one is positive.
        var seen = new List<(float Z, float Speed, int Node)>();
        while (path.IsFollowing)
        {
            host.Step();
            var now = path.Transform.Position.Z;
            seen.Add((now, (z - now) / Step, path.ApproachedNode));
            z = now;
            Assert.True(host.FrameCount < 2000, "the car never finished");
        }
        // A metre next to each node is left out, because the speed and the counter change over
        // there.
        Assert.All(seen.Where(s => s.Z is > 21f and < 39f), s => Assert.Equal((6f, 1), (MathF.Round(s.Speed, 2), s.Node)));
        Assert.All(seen.Where(s => s.Z is > 1f and < 19f), s => Assert.Equal((10f, 2), (MathF.Round(s.Speed, 2), s.Node)));
    }

    [Fact]
    public void Without_repeat_the_car_halts_on_the_last_point_and_with_it_starts_over()
    {
        var (host, path, _) = Car([At(0, 0, 10), At(0, 10, 10), At(10, 10, 10)], p => p.Repeat = false);
        using (host)
        {
            host.Step(300);
            Assert.False(path.IsFollowing);
            var end = path.Transform.Position;
            Assert.True(Vector3.Distance(end, new Vector3(10, 0, 10)) <= path.NodeThreshold);
            // More frames after the end must not move the car at all, so the position is compared
            // exactly.
            host.Step(100);
            Assert.Equal(end, path.Transform.Position);
        }

        // The same layout with Repeat left alone, which shows that a path repeats unless told
        // otherwise.
        var (loopHost, loop, _) = Car([At(0, 0, 10), At(0, 10, 10), At(10, 10, 10)]);
        using (loopHost)
        {
            // Out along two sides, back along the third to the first node, and round again.
            var closest = float.MaxValue;
            for (var i = 0; i < 300; i++)
            {
                loopHost.Step();
                // The first node is at the origin, so the position's length is the distance from
                // it. The car also starts there, so the early frames are skipped; otherwise the
                // closest distance would be near 0 without a lap being driven.
                if (i > 100) closest = MathF.Min(closest, loop.Transform.Position.Length());
            }
            Assert.True(loop.IsFollowing);
            Assert.True(closest <= loop.NodeThreshold + 10f * Step, $"came back within {closest} of the first node");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_path_of_fewer_than_two_nodes_says_so_and_the_car_stays(int count)
    {
        var (host, path, _) = Car(Enumerable.Range(0, count).Select(i => At(3, 4, 10)).ToArray());
        using var _ = host;
        // With no nodes the builder leaves the car unplaced, so both cases set the same spot by
        // hand before checking that it stays.
        path.Transform.Position = new Vector3(3, 0, 4);
        host.Step(50);
        Assert.Contains("Too few nodes to follow", host.Log);
        Assert.False(path.IsFollowing);
        Assert.Equal(new Vector3(3, 0, 4), path.Transform.Position);
    }

    public enum Interruption { BodyMadeDynamic, BodyRemoved, CarHiddenAndShown, PathDisabled }

    /// <summary>
    /// Disabling the path component only pauses it. A body made dynamic or removed, or a car hidden
    /// and shown again, ends the following for good, even after the object is active once more.
    /// </summary>
    [Theory]
    [InlineData(Interruption.BodyMadeDynamic, false)]
    [InlineData(Interruption.BodyRemoved, false)]
    [InlineData(Interruption.CarHiddenAndShown, false)]
    [InlineData(Interruption.PathDisabled, true)]
    public void A_car_stopped_by_someone_else_stands_where_it_was_and_only_a_paused_path_drives_on(Interruption how, bool resumes)
    {
        var (host, path, _) = Car([At(0, 0, 10), At(0, 100, 10), At(100, 100, 10)], kinematic: true);
        using var _ = host;
        host.Step(20);
        Assert.True(path.IsFollowing);
        var body = path.GetComponent<Rigidbody>()!;
        switch (how)
        {
            case Interruption.BodyMadeDynamic: body.IsKinematic = false; break;
            case Interruption.BodyRemoved: GameObject.Destroy(body); break;
            case Interruption.CarHiddenAndShown: path.GameObject.SetActive(false); break;
            case Interruption.PathDisabled: path.Enabled = false; break;
        }
        // One step lets the interruption take hold before the resting place is noted; movement is
        // judged from there on.
        host.Step();
        var at = path.Transform.Position;
        host.Step(30);
        Assert.Equal(at, path.Transform.Position);

        // Only these two cases are undone. The changed or destroyed body is left as it is.
        if (how == Interruption.CarHiddenAndShown) path.GameObject.SetActive(true);
        if (how == Interruption.PathDisabled) path.Enabled = true;
        host.Step(30);
        Assert.Equal(resumes, path.IsFollowing);
        // The flag and the real movement must agree, so a path that claims to follow but stands
        // still fails too.
        Assert.Equal(resumes, path.Transform.Position != at);
        Assert.DoesNotContain(host.Log, l => l.Contains("failed"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_gives_way_to_what_it_is_told_to_until_it_has_moved_off_and_drives_on_into_anything_else(bool givesWay)
    {
        const int layer = 9;
        GameObject crate = null!;
        // The path takes a bit mask, so layer 9 becomes 1 << 9 = 512, and a mask of 0 gives way to
        // nothing.
        var (host, path, _) = Car([At(0, 0, 10), At(0, 200, 10)], p => p.GiveWayLayers = givesWay ? 1 << layer : 0, kinematic: true,
            alongside: () =>
            {
                crate = new GameObject("Crate") { Layer = layer };
                crate.Transform.Position = new Vector3(0f, 0.75f, 20f);
                crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 1f);
                // Held in place as the creature's own steering holds it: met by a car, it is nudged, not sent sliding.
                var body = crate.AddComponent<Rigidbody>();
                body.Mass = 5000f;
                body.Drag = 60f;
                // The ground's top is at -0.5 + 0.5 = 0, where the crate's underside rests (0.75 -
                // 0.75). It runs from z = -50 to 250, so it lies under the whole path.
                var ground = new GameObject("Ground");
                ground.Transform.Position = new Vector3(0f, -0.5f, 100f);
                ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 300f);
            });
        using var _ = host;
        host.Step(250);
        if (!givesWay)
        {
            Assert.True(path.Transform.Position.Z > 40f, $"the car waited at {path.Transform.Position}");
            Assert.True(crate.Transform.Position.Z > 21f, $"the crate stayed at {crate.Transform.Position}");
            return;
        }
        Assert.True(path.IsGivingWay);
        // The car's front is 2 ahead of its centre and the crate's near face is at 19.5, so they
        // would touch with the car at z = 17.5. The range allows a halt a little before that or a
        // slight nudge.
        Assert.InRange(path.Transform.Position.Z, 16f, 18f);
        Assert.True(Vector3.Distance(crate.Transform.Position, new Vector3(0f, 0.75f, 20f)) < 0.5f, $"the crate was pushed to {crate.Transform.Position}");

        // Stepping back off the road is not yet enough; once it is well clear, the car drives on.
        var waiting = path.Transform.Position;
        // Both boxes are 2 wide, so 2.5 sideways leaves a gap of only 0.5 beside the car, and it
        // must keep waiting. The second move makes it 12.5.
        crate.Transform.Position += new Vector3(2.5f, 0f, 0f);
        host.Step(50);
        Assert.Equal(waiting, path.Transform.Position);
        crate.Transform.Position += new Vector3(10f, 0f, 0f);
        host.Step(100);
        Assert.False(path.IsGivingWay);
        Assert.True(path.Transform.Position.Z > waiting.Z + 10f);
    }

    [Fact]
    public void The_path_data_keeps_its_rules_curves_are_never_stops_curve_ends_stop_at_the_neighbours_and_one_way_ends_are_straight()
    {
        // Setting either flag to true clears the other, whichever was set first.
        var node = new NodeScript { StopPoint = true };
        node.CurvePoint = true;
        Assert.Equal((true, false), (node.CurvePoint, node.StopPoint));
        node.StopPoint = true;
        Assert.Equal((false, true), (node.CurvePoint, node.StopPoint));
        // Distances are held between 0 and 100: 250 becomes 100 and -3 becomes 0.
        node.EntryDistance = 250f;
        node.ExitDistance = -3f;
        Assert.Equal((100f, 0f), (node.EntryDistance, node.ExitDistance));

        var (host, path, nodes) = Car(
            [At(0, 0, 4) with { Curve = true, CurveReach = 5f }, At(0, 8, 6) with { Curve = true, CurveReach = 30f }, At(20, 8, 8) with { Curve = true, CurveReach = 5f }],
            p =>
            {
                p.Repeat = false;
                p.SingleSpeedForAllNodes = true;
                p.SingleSpeed = 500f;
            });
        using var _ = host;
        // Without repeat the first node has nothing before it and the last nothing after it, so
        // the curves asked for there are switched off.
        Assert.False(nodes[0].CurvePoint);
        Assert.False(nodes[2].CurvePoint);
        Assert.True(nodes[1].CurvePoint);
        // Asked to reach further than its neighbours, the curve ends on them.
        Assert.Equal(new Vector3(0, 0, 0), nodes[1].CurveStartPoint);
        // The middle node asks for a reach of 30, but its neighbours are only 8 and 20 away, so
        // the curve is cut short on both sides.
        Assert.Equal(new Vector3(20, 0, 8), nodes[1].CurveEndPoint);
        Assert.Null(nodes[0].BefNode);
        Assert.Null(nodes[2].AftNode);
        // The single speed of 500 is cut to 120, which then replaces the nodes' own 4, 6 and 8.
        Assert.Equal(120f, path.SingleSpeed);
        Assert.All(nodes, n => Assert.Equal(120f, n.Speed));
    }

    [Fact]
    public void Nodes_are_added_after_the_last_removed_from_the_end_and_a_destroyed_node_links_its_neighbours()
    {
        CarPath path = null!;
        using var host = WorldScene.Host(new Dictionary<string, int>(), _ => path = new GameObject("Car").AddComponent<CarPath>());
        path.Transform.Position = new Vector3(5, 0, 5);
        path.RemoveNode();
        Assert.Contains("No nodes to remove", host.Log);

        path.AddNode();
        Assert.Contains("No Node Parent set, creating one automatically", host.Log);
        Assert.Equal("NodeParent", path.NodeParent!.Name);
        Assert.Equal(new Vector3(5, 0, 5), path.Nodes[0]!.Transform.Position);
        // Moving the first node away from the car shows where later nodes are put: at the last
        // node's position, not the car's.
        path.Nodes[0]!.Transform.Position = new Vector3(5, 0, 15);
        path.AddNode();
        path.AddNode();
        Assert.Equal(3, path.Nodes.Count);
        Assert.Equal(new Vector3(5, 0, 15), path.Nodes[2]!.Transform.Position);
        Assert.All(path.Nodes, n => Assert.Same(path.NodeParent.Transform, n!.Transform.Parent));
        var first = path.Nodes[0]!.GetComponent<NodeScript>()!;
        var middle = path.Nodes[1]!.GetComponent<NodeScript>()!;
        var last = path.Nodes[2]!.GetComponent<NodeScript>()!;
        // The links form a ring here, as Repeat is untouched: the last node comes before the
        // first.
        Assert.Same(last.GameObject, first.BefNode);
        Assert.Same(middle.GameObject, last.BefNode);

        GameObject.Destroy(middle.GameObject);
        host.Step();
        // The destroyed node must leave the list as well as the links, or the path would keep a
        // dead entry.
        Assert.Equal(new[] { first.GameObject, last.GameObject }, path.Nodes);
        Assert.Same(last.GameObject, first.AftNode);
        Assert.Same(first.GameObject, last.BefNode);

        first.CurvePoint = true;
        path.RemoveNode();
        Assert.Single(path.Nodes);
        Assert.True(last.IsDestroyed);
        // A lone node has no neighbours to curve between, so removing the other one must also
        // clear its curve flag.
        Assert.False(first.CurvePoint);
    }
}

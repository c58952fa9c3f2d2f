/*
 * Sends a mover along waypoints in a headless host and checks the order of visits in each loop
 * mode, then halting, resuming and missing waypoints. Waypoints are given either as transforms or
 * as plain positions. Visits are gathered from the reached event, together with where the mover
 * stood at that moment.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Navigation;

namespace Stomptown.Platform.Tests.Navigation;

public class WaypointMoverTests
{
    [Theory]
    [InlineData(WaypointLoop.Loop, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(WaypointLoop.PingPong, new[] { 0, 1, 2, 1, 0, 1, 2 })]
    [InlineData(WaypointLoop.Once, new[] { 0, 1, 2 })]
    public void A_mover_visits_its_waypoints_in_order(WaypointLoop mode, int[] expected)
    {
        using var host = TestGame.With(_ =>
        {
            var points = new List<Transform?>();
            foreach (var p in new[] { Vector3.Zero, new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 3f) })
            {
                var marker = new GameObject("Point");
                marker.Transform.Position = p;
                points.Add(marker.Transform);
            }
            var mover = new GameObject("Enemy").AddComponent<WaypointMover>();
            mover.Waypoints = points;
            mover.Speed = 6f;
            mover.Mode = mode;
        });
        var mover = host.Find("Enemy")!.GetComponent<WaypointMover>()!;
        var visits = new List<int>();
        var positions = new List<Vector3>();
        // Subscribed before the first step, because the mover starts on waypoint 0 and that visit
        // has to be recorded too.
        mover.WaypointReached += i =>
        {
            visits.Add(i);
            positions.Add(mover.Transform.Position);
        };

        host.Step(240);
        // Loop and PingPong go on visiting for as long as the host steps, so only the first visits
        // are compared. Once must end, so its total is checked as well.
        Assert.Equal(expected, visits.Take(expected.Length));
        if (mode == WaypointLoop.Once)
        {
            Assert.True(mover.IsFinished);
            Assert.Equal(expected.Length, visits.Count);
            Assert.Equal(new Vector3(3f, 0f, 3f), mover.Transform.Position);
        }
        // Each waypoint is reached on the spot, heading on to the next.
        Assert.Equal(new Vector3(3f, 0f, 0f), positions[1]);
    }

    [Fact]
    public void Stop_halts_the_mover_and_a_missing_waypoint_is_skipped()
    {
        using var host = TestGame.With(_ =>
        {
            var mover = new GameObject("Enemy").AddComponent<WaypointMover>();
            // The first leg is 10 m, or 2 s at 5 m/s, so the mover is still heading for index 0
            // when it is stopped.
            mover.Points = [new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f)];
            mover.Speed = 5f;
        });
        var mover = host.Find("Enemy")!.GetComponent<WaypointMover>()!;
        host.Step(30);
        Assert.Equal(0, mover.CurrentIndex);
        Assert.True(Vector3.Dot(mover.Transform.Forward, Vector3.UnitZ) > 0.999f);

        mover.Stop();
        var held = mover.Transform.Position;
        host.Step(30);
        Assert.Equal(held, mover.Transform.Position);

        mover.Resume();
        host.Step(100);
        Assert.Equal(1, mover.CurrentIndex);

        var gone = new GameObject("Gone").Transform;
        mover.Waypoints = [gone, null];
        // Destroyed only after it was assigned, so the list holds one destroyed transform and one
        // null.
        GameObject.Destroy(gone.GameObject);
        host.Step(5);
        // One line is expected in all, though two entries are missing and the host steps five
        // times.
        Assert.Single(host.Log, l => l.Contains("is missing; skipping it"));
    }
}

/*
 * Steps a headless host with one walking agent and checks its heading, speed, arrival, stopping
 * and warping. The agent is built while the scene loads and looked up by name afterwards, and each
 * test disposes the host it gets back.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Navigation;

namespace Stomptown.Platform.Tests.Navigation;

public class NavAgentTests
{
    private static (Hosting.HeadlessHost Host, NavAgent Agent) Walker()
    {
        var host = TestGame.With(_ =>
        {
            var agent = new GameObject("Walker").AddComponent<NavAgent>();
            agent.Speed = 4f;
            agent.StoppingDistance = 0.2f;
        });
        return (host, host.Find("Walker")!.GetComponent<NavAgent>()!);
    }

    [Fact]
    public void An_agent_on_flat_ground_walks_to_its_destination_facing_its_way_and_stops_there()
    {
        var (host, agent) = Walker();
        using var _ = host;
        // A 6-8-10 triangle: the goal is exactly 10 m off, which at 4 m/s is a walk of about 2.5
        // s.
        var goal = new Vector3(6f, 0f, 8f);
        agent.SetDestination(goal);
        Assert.Equal(10f, agent.RemainingDistance, 3);

        host.Step(30);
        var heading = Vector3.Normalize(goal);
        Assert.True(Vector3.Dot(agent.Transform.Forward, heading) > 0.999f);
        Assert.Equal(4f, agent.Velocity.Length(), 3);
        Assert.Equal(0f, agent.Transform.Position.Y);

        Assert.True(host.StepUntil(() => agent.HasArrived, 3.0));
        var stopped = agent.Transform.Position;
        Assert.InRange(Vector3.Distance(stopped, goal), 0f, 0.2f);
        host.Step(30);
        Assert.Equal(stopped, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Arriving stops the agent but doesn't discard its path.
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Stop_holds_the_agent_where_it_is_until_it_resumes()
    {
        var (host, agent) = Walker();
        using var _ = host;
        agent.Destination = new Vector3(0f, 0f, 20f);
        host.Step(10);
        agent.Stop();
        var held = agent.Transform.Position;
        host.Step(60);
        Assert.True(agent.IsStopped);
        Assert.Equal(held, agent.Transform.Position);

        agent.Resume();
        host.Step(10);
        Assert.True(agent.Transform.Position.Z > held.Z);

        // This lands 0.1 m short of the goal at Z = 20, inside the 0.2 m stopping distance, so a
        // single step is enough to arrive. It relies on the destination outliving both the stop
        // and the warp.
        agent.Warp(new Vector3(0f, 0f, 19.9f));
        host.Step();
        Assert.True(agent.HasArrived);
    }
}

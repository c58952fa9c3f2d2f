using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Navigation;

namespace Stomptown.Game.Tests.World.Crowd;

/// <summary>The people and animals on their walks: following the circuit, running from the creature, crying for help, coming back after being eaten.</summary>
public class WalkerTests
{
    /// <summary>
    /// The level with its crowd out, the shown walker nearest the creature that <paramref name="fits"/>, and
    /// the creature gone far away until it is calm and quiet. The activator is stopped from then on and the
    /// others are sent home, so the walker is alone in the street wherever the creature goes (the flag that
    /// gates the cries is shared by all).
    /// </summary>
    private static (HeadlessHost Host, GameObject Creature, NavMeshMovement Walker) Level(Func<NavMeshMovement, bool>? fits = null)
    {
        var host = CrowdLevel.Bare(CreatureKind.Dinosaur, PlayMode.Free, 4, crowd: true);
        var creature = CrowdLevel.Creature(CreatureKind.Dinosaur);
        host.Advance(objectSpawner.CheckInterval + 0.1);
        CrowdLevel.Crowd(host).CancelInvoke();
        var at = creature.Transform.Position;
        var walker = CrowdLevel.Walkers(host).Where(w => w.GameObject.ActiveSelf && (fits?.Invoke(w) ?? true))
            .OrderBy(w => Vector3.Distance(w.Transform.Position, at)).First();
        foreach (var other in CrowdLevel.Walkers(host))
            if (other != walker) other.GameObject.SetActive(false);
        CrowdLevel.Put(creature, Away);
        host.Advance(NavMeshMovement.CalmDelay + 5.0);
        AudioHandler.instance!.HelpSource!.Stop();
        AudioHandler.instance.FemalesoundSource!.Stop();
        return (host, creature, walker);
    }

    /// <summary>Far out of the city, where nobody sees the creature.</summary>
    private static readonly Vector3 Away = new(2000f, 0f, 2000f);

    /// <summary>The creature <paramref name="metres"/> from the walker, out to one side of its way.</summary>
    private static void Beside(GameObject creature, NavMeshMovement walker, float metres) =>
        CrowdLevel.Put(creature, (walker.Transform.Position + walker.Transform.Right * metres) with { Y = 0f });

    [Fact]
    public void A_walker_follows_its_circuit_one_frame_behind_its_marker_and_goes_round_again()
    {
        var (host, _, walker) = Level(w => w.targertArray.Count > 4);
        using var _h = host;
        var marker = walker.Referencmovingpoint!;
        var agent = walker.GetComponent<NavAgent>()!;
        var circuit = walker.targertArray.Select(t => t!.Position).ToList();
        var count = circuit.Count;
        var lap = circuit.Select((p, i) => Vector3.Distance(p, circuit[(i + 1) % count])).Sum() / NavMeshMovement.WalkSpeed;

        host.Step();
        var heading = marker.Position;
        Assert.Equal(circuit[walker.pointCount], heading);
        host.Step();
        // The agent heads where the marker stood a frame ago.
        Assert.Equal(heading, agent.Destination);
        Assert.Equal(NavMeshMovement.WalkSpeed, agent.Speed);

        // Round to the start, then once all the way round, every waypoint in turn.
        var last = walker.pointCount;
        Assert.True(host.StepUntil(() => Wrapped(ref last, walker.pointCount), lap * 1.3 + 5), "the walker never came back to the start of its circuit");
        var order = new List<int> { walker.pointCount };
        Assert.True(host.StepUntil(() =>
        {
            if (walker.pointCount != order[^1]) order.Add(walker.pointCount);
            return Wrapped(ref last, walker.pointCount);
        }, lap * 1.3 + 5), "the walker never went round its circuit again");
        Assert.Equal(Enumerable.Range(0, count).Append(0), order);
    }

    private static bool Wrapped(ref int last, int now)
    {
        var wrapped = now < last;
        last = now;
        return wrapped;
    }

    [Fact]
    public void Near_the_creature_a_walker_runs_and_calms_down_three_seconds_after_it_has_gone()
    {
        var (host, creature, walker) = Level(w => w.LookRadius > 0f);
        using var _h = host;
        var agent = walker.GetComponent<NavAgent>()!;
        var animator = walker.animator!;

        Beside(creature, walker, walker.LookRadius - 4f);
        host.Step();
        Assert.False(walker.increment);
        Assert.True(NavMeshMovement.Range);
        Assert.True(animator.GetBool("Run"));
        Assert.Equal(NavMeshMovement.RunSpeed, agent.Speed);

        CrowdLevel.Put(creature, Away);
        host.Step();
        Assert.True(walker.increment);
        Assert.False(NavMeshMovement.Range);
        host.Advance(NavMeshMovement.CalmDelay - 0.1);
        Assert.True(animator.GetBool("Run"), "still running until 3 s have passed");
        Assert.Equal(NavMeshMovement.RunSpeed, agent.Speed);
        host.Advance(0.2);
        Assert.False(animator.GetBool("Run"));
        Assert.Equal(NavMeshMovement.WalkSpeed, agent.Speed);
    }

    [Fact]
    public void A_walker_the_creature_comes_back_to_before_it_has_calmed_down_keeps_running()
    {
        var (host, creature, walker) = Level(w => w.LookRadius > 0f);
        using var _h = host;
        Beside(creature, walker, walker.LookRadius - 4f);
        host.Step();
        CrowdLevel.Put(creature, Away);
        host.Advance(1.5);

        // Back within reach while the walk to calm down is still pending: it must not stroll on beside the creature.
        Beside(creature, walker, walker.LookRadius - 4f);
        host.Step();
        Assert.False(walker.increment);
        host.Advance(NavMeshMovement.CalmDelay);
        Beside(creature, walker, walker.LookRadius - 4f);
        host.Step();
        Assert.True(walker.animator!.GetBool("Run"));
        Assert.Equal(NavMeshMovement.RunSpeed, walker.GetComponent<NavAgent>()!.Speed);
    }

    [Theory]
    [InlineData(NavMeshMovement.MaleTag)]
    [InlineData(NavMeshMovement.FemaleTag)]
    public void A_running_person_cries_for_help_until_everyone_has_calmed_down(string tag)
    {
        var (host, creature, walker) = Level(w => w.CompareTag(tag) && w.GetComponent<FigurePose>()?.Voice == w);
        using var _h = host;
        var audio = AudioHandler.instance!;
        var voice = tag == NavMeshMovement.MaleTag ? audio.HelpSource! : audio.FemalesoundSource!;
        Assert.False(voice.IsPlaying);

        // The creature keeps pace beside it, well inside its look radius but out of reach of its jaws, so it keeps running.
        void Stalk(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 1.0 / 60.0)
            {
                Beside(creature, walker, 14f);
                host.Step();
            }
        }
        Stalk(2.0 / 60.0);
        Assert.True(voice.IsPlaying, "breaking into a run, it cries out");
        Assert.True(walker.Crying);
        if (tag == NavMeshMovement.FemaleTag) Assert.Contains("Play", host.Log);
        voice.Stop();
        Stalk(walker.AIsoundDelay + 0.05);
        Assert.True(voice.IsPlaying, "and again after its delay");

        // Once a walker calms down, the next cry is not made and the loop ends.
        CrowdLevel.Put(creature, Away);
        host.Step();
        Assert.False(NavMeshMovement.Range);
        voice.Stop();
        host.Advance(walker.AIsoundDelay + 0.05);
        Assert.False(voice.IsPlaying);
        Assert.False(walker.Crying);
    }

    [Fact]
    public void An_eaten_walker_vanishes_comes_back_ten_seconds_later_at_its_start_and_is_shown_again_by_the_activator()
    {
        var (host, creature, walker) = Level(w => w.CompareTag(NavMeshMovement.MaleTag) || w.CompareTag(NavMeshMovement.FemaleTag));
        using var _h = host;
        var crowd = CrowdLevel.Crowd(host);
        var start = walker.targertArray[0]!;
        var eating = CrowdLevel.Eating(creature);

        // Stand in its way and let it walk in.
        var ahead = walker.targertArray[(walker.pointCount + 3) % walker.targertArray.Count]!.Position;
        CrowdLevel.Put(creature, ahead with { Y = 0f });
        Assert.True(host.StepUntil(() => walker.Eaten, 10.0), "the walker never walked into the creature");
        Assert.Equal(1, eating.Eaten);
        host.Step();
        Assert.False(walker.GameObject.ActiveSelf);
        Assert.False(walker.IsLive);

        // Nowhere to be seen for ten seconds, the activator's checks notwithstanding.
        host.Advance(NavMeshMovement.RespawnDelay - 0.2);
        Assert.False(walker.GameObject.ActiveSelf);
        host.Advance(0.3);
        Assert.True(walker.GameObject.ActiveSelf);
        Assert.True(host.StepUntil(() => walker.IsLive, NavMeshMovement.PlaceDelay + 0.05));
        Assert.True(Vector3.Distance(start.Position, walker.Transform.Position) < 0.1f, "back at the start of its circuit");
        Assert.False(walker.Eaten);

        // The creature goes far away: the walker is hidden for distance. It comes back: the walker is shown again.
        crowd.InvokeRepeating(nameof(objectSpawner.trafficchecker), objectSpawner.CheckInterval, objectSpawner.CheckInterval);
        CrowdLevel.Put(creature, (start.Position + new Vector3(crowd.maxDistance + 200f, 0f, 0f)) with { Y = 0f });
        Assert.True(host.StepUntil(() => !walker.GameObject.ActiveSelf, objectSpawner.CheckInterval + 0.1));
        CrowdLevel.Put(creature, (start.Position + new Vector3(crowd.minDistance * 0.5f, 0f, 0f)) with { Y = 0f });
        Assert.True(host.StepUntil(() => walker.GameObject.ActiveSelf, objectSpawner.CheckInterval + 0.1), "a walker eaten once was never shown again");
    }

    [Fact]
    public void A_walker_with_no_circuit_stands_where_it_is()
    {
        var (host, creature, walker) = Level();
        using var _h = host;
        var at = walker.Transform.Position + new Vector3(4f, 0f, 0f);
        var lost = new GameObject("Man") { Tag = NavMeshMovement.MaleTag };
        lost.Transform.Position = at;
        var marker = new GameObject("Marker");
        marker.Transform.Position = at;
        var moves = lost.AddComponent<NavMeshMovement>();
        moves.agent = lost.AddComponent<NavAgent>();
        moves.Referencmovingpoint = marker.Transform;
        moves.LookRadius = walker.LookRadius;
        moves.Session = walker.Session;
        host.Step();
        Beside(creature, moves, 3f);

        host.Advance(1.0);

        Assert.Equal(at, lost.Transform.Position);
    }
}

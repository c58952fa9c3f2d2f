/*
 * Checks the walking crowd in three ways: who is in it, when its members are shown, and where they
 * walk. The first three tests run a headless level built through the shared helpers and read the
 * walkers, the creature's eating component or the spawner directly. Time moves only when a test
 * steps or advances the host, so each check follows a set amount of game time. The last test
 * starts no host: it samples the walk loops of the city plan as plain geometry.
 */
using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.Content.Crowd;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.Tests.World.Crowd;

/// <summary>Who lives in each city, where they walk, and the activator that lets them out near the creature.</summary>
public class CrowdCastTests
{
    public static TheoryData<GameplayCity> Cities => new() { GameplayCity.Toon, GameplayCity.Urban };

    [Theory]
    [MemberData(nameof(Cities))]
    public void Each_city_has_sixty_people_and_fifteen_animals_the_creature_counts_by_name(GameplayCity city)
    {
        // The crowd argument is left at false, so the helper switches the crowd object off before
        // its last step. The walkers can still be listed, and are found where they were placed.
        using var host = CrowdLevel.Bare(CreatureKind.Gorilla, PlayMode.Challenge, 1, city);
        var eating = CrowdLevel.Eating(CrowdLevel.Creature(CreatureKind.Gorilla));
        var walkers = CrowdLevel.Walkers(host).ToList();
        // The build on the pose alone separates people from animals; whatever is not a person is
        // counted as an animal below.
        var people = walkers.Where(w => w.GetComponent<FigurePose>()!.Build == FigureBuild.Person).ToList();
        var animals = walkers.Except(people).ToList();

        Assert.True(people.Count >= 60, $"{people.Count} people");
        Assert.True(animals.Count >= 15, $"{animals.Count} animals");
        // Every person counts for the people goal and every animal for the animal goal, by its name.
        Assert.All(people, p => Assert.Contains(eating.Pedestrians, d => d!.Name == p.Name));
        // Animals may be listed under either of two lists, so both are joined before the name is
        // looked up.
        Assert.All(animals, a => Assert.Contains(eating.animals.Concat(eating.Dinos), d => d!.Name == a.Name));
        Assert.All(people, p => Assert.Equal(CrowdCast.Person(p.Name).Tag, p.Tag));
        Assert.All(animals, a => Assert.Contains(a.Tag, new[] { NavMeshMovement.MaleTag, NavMeshMovement.FemaleTag }));
        Assert.Contains(people, p => p.CompareTag(NavMeshMovement.MaleTag));
        Assert.Contains(people, p => p.CompareTag(NavMeshMovement.FemaleTag));
        Assert.True(CrowdCast.People.All(l => people.Any(p => p.Name == l.Name)), "every kind of person walks the streets");
        Assert.True(animals.Select(a => a.Name).Distinct().Count() >= 5, "five kinds of animal at least");
        // All start hidden at the start of their walk, with a body the creature's contact can meet.
        Assert.All(walkers, w =>
        {
            Assert.Equal(Stomptown.Game.Content.GameLayers.Crowd, w.GameObject.Layer);
            Assert.True(w.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.NotNull(w.GetComponent<BoxCollider>());
            Assert.True(w.targertArray.Count >= 3);
            // The first waypoint need not be the exact starting spot: a walker may stand up to one
            // waypoint spacing away from it, plus half a metre.
            Assert.True(Vector3.Distance(w.Transform.Position, w.targertArray[0]!.Position) < CrowdScene.WaypointSpacing + 0.5f);
        });
    }

    [Fact]
    public void Every_played_creature_eats_and_has_each_kind_of_victim_to_hold_in_its_jaws()
    {
        // One host serves all the creatures in turn, so each is destroyed at the end of its round
        // before the next is loaded.
        using var host = Content.CityTests.Host();
        foreach (var blueprint in Stomptown.Game.Content.Creatures.CreatureBlueprints.All)
        {
            var creature = Content.CityTests.Load(host, blueprint.Key);
            var eating = creature.GetComponent<Attack_on_Pedestrians>();
            Assert.NotNull(eating);
            // These comparisons cover order as well as content: the displays must follow the cast
            // lists entry by entry.
            Assert.Equal(CrowdCast.FarmAnimals.Select(a => a.Name), eating.animals.Select(d => d!.Name));
            Assert.Equal(CrowdCast.People.Select(p => p.Name), eating.Pedestrians.Select(d => d!.Name));
            Assert.Equal(CrowdCast.SmallAnimals.Select(a => a.Name), eating.Dinos.Select(d => d!.Name));
            // What the hiding step counts on: as many people and small animals as big ones, and five small ones.
            Assert.True(eating.Pedestrians.Count >= eating.animals.Count && eating.Dinos.Count >= eating.animals.Count && eating.Dinos.Count >= 5);
            var head = creature.GetComponent<Stomptown.Game.Content.Creatures.CreatureRig>()!.Head!;
            Assert.All(eating.animals.Concat(eating.Pedestrians).Concat(eating.Dinos), d =>
            {
                Assert.False(d!.ActiveSelf);
                Assert.True(d.Transform.IsChildOf(head), $"{blueprint.Key}: {d.Name} is held by the head");
                // The displays are inactive at this point, so the search has to be told to include
                // inactive objects or it could pass without looking at them.
                Assert.Null(d.GetComponentInChildren<Collider>(true));
            });
            GameObject.Destroy(creature);
        }
    }

    [Fact]
    public void The_activator_shows_walkers_near_the_creature_every_two_seconds_hides_far_ones_and_waits_while_a_scene_loads()
    {
        using var host = CrowdLevel.Bare(CreatureKind.Dinosaur, PlayMode.Free, 4, crowd: true);
        var creature = CrowdLevel.Creature(CreatureKind.Dinosaur);
        var crowd = CrowdLevel.Crowd(host);
        // Measures from the creature's position at the moment of the call and from the fixed path,
        // not from the walker. After the creature is moved the same index can give another answer.
        bool Near(int i) => Vector3.Distance(creature.Transform.Position, crowd.paths[i]!.Transform.Position) < crowd.minDistance;
        // ToList freezes the answer for the starting position. The later checks need this list to
        // mean the walkers that were near at first.
        var near = Enumerable.Range(0, crowd.paths.Count).Where(Near).ToList();
        Assert.NotEmpty(near);
        Assert.All(crowd.Pedestrians, p => Assert.False(p!.ActiveSelf));

        // Level start was three frames ago: the first check comes 2 s in.
        host.Advance(objectSpawner.CheckInterval - 0.2);
        // With a check every 2 s, this looks at about 1.8 s, just before the check, and the next
        // advance reaches about 2.1 s, just after it.
        Assert.All(crowd.Pedestrians, p => Assert.False(p!.ActiveSelf));
        host.Advance(0.3);
        // Paths and pedestrians are matched by index: path i decides whether pedestrian i is
        // shown.
        Assert.All(Enumerable.Range(0, crowd.paths.Count), i => Assert.Equal(Near(i), crowd.Pedestrians[i]!.ActiveSelf));
        Assert.Same(creature, crowd.player);

        // The creature goes across the city: those now far are hidden at the next check, those near it shown.
        var far = crowd.paths.Select(p => p!.Transform.Position).OrderByDescending(p => Vector3.Distance(p, creature.Transform.Position)).First();
        // Raised before the move and kept up for more than one full interval, so a check falls due
        // while it is set. It is static and must be lowered again before the next advance.
        Load_Scene.checkSceneSwitch = true;
        CrowdLevel.Put(creature, far with { Y = 0f });
        host.Advance(objectSpawner.CheckInterval + 0.1);
        Assert.All(near, i => Assert.True(crowd.Pedestrians[i]!.ActiveSelf, "nothing changes while a scene loads"));
        Load_Scene.checkSceneSwitch = false;
        host.Advance(objectSpawner.CheckInterval);
        // (One the creature has just eaten stays away for now, and counts for neither.)
        var live = Enumerable.Range(0, crowd.paths.Count).Where(i => crowd.Pedestrians[i]!.GetComponent<NavMeshMovement>()!.IsLive).ToList();
        Assert.Contains(live, i => Near(i) && crowd.Pedestrians[i]!.ActiveSelf);
        Assert.All(live, i =>
        {
            var p = crowd.Pedestrians[i]!;
            // The two limits use different points: showing goes by the path, hiding by where the
            // walker is now. A walker whose path is not near but who is still within maxDistance
            // may be in either state, so nothing is asserted for it.
            if (Near(i)) Assert.True(p.ActiveSelf);
            else if (Vector3.Distance(creature.Transform.Position, p.Transform.Position) > crowd.maxDistance) Assert.False(p.ActiveSelf);
        });
        Assert.All(near, i => Assert.False(crowd.Pedestrians[i]!.ActiveSelf, "left far behind"));
    }

    [Theory]
    [MemberData(nameof(Cities))]
    public void The_walks_keep_clear_of_everything_standing_in_the_city_and_cross_the_streets_on_the_zebras(GameplayCity city)
    {
        var plan = city == GameplayCity.Toon ? CityPlans.Toon : CityPlans.Urban;
        var sidewalks = plan.WalkLoops.Where(l => l.Place == WalkPlace.Sidewalk).ToList();
        Assert.True(sidewalks.Count >= plan.StreetLines.Count * 2, $"{sidewalks.Count} sidewalk loops");
        Assert.Contains(plan.WalkLoops, l => l.Place == WalkPlace.Park);
        Assert.Contains(plan.WalkLoops, l => l.Place == WalkPlace.Farm);
        Assert.Contains(plan.WalkLoops, l => l.Place == WalkPlace.Plaza);

        var lines = plan.StreetLines;
        var half = plan.StreetWidth * 0.5f;
        // One list of street centre lines serves both axes, so this and the zebra test take either
        // an X or a Z coordinate.
        bool OnStreet(float v) => lines.Any(l => MathF.Abs(v - l) < half);
        // Zebras lie 0.7 to 3.7 m past the edge of the street crossed.
        bool OnZebra(float v) => lines.Any(l => MathF.Abs(v - l) - half is > 0.7f and < 3.7f);
        var blocksWalkedRound = 0;
        foreach (var loop in plan.WalkLoops)
        {
            // Sidewalk walks need only 0.2 m of clearance, the other places 0.8 m.
            var margin = loop.Place == WalkPlace.Sidewalk ? 0.2f : 0.8f;
            for (var i = 0; i < loop.Points.Count; i++)
            {
                var a = loop.Points[i];
                // The remainder joins the last point back to the first, so the closing leg is
                // tested too.
                var b = loop.Points[(i + 1) % loop.Points.Count];
                // The leg's bounding box, grown by the margin, picks out the obstacles worth
                // testing. Every sample lies between a and b, so an obstacle within the margin of
                // a sample cannot be missed. Height is ignored here and in the test below.
                var (lo, hi) = (Vector3.Min(a, b) - new Vector3(margin), Vector3.Max(a, b) + new Vector3(margin));
                var nearLeg = plan.WalkObstacles.Where(o => o.Max.X >= lo.X && o.Min.X <= hi.X && o.Max.Z >= lo.Z && o.Min.Z <= hi.Z).ToList();
                // Samples lie about 0.1 m apart: a 5 m leg steps t by 0.02. The lower limit on the
                // length avoids dividing by zero, and a leg shorter than 0.1 m is tested at its
                // two ends only.
                for (var t = 0f; t <= 1f; t += 0.1f / MathF.Max(0.1f, Vector3.Distance(a, b)))
                {
                    var p = Vector3.Lerp(a, b, t);
                    var blocking = nearLeg.FirstOrDefault(o => p.X >= o.Min.X - margin && p.X <= o.Max.X + margin && p.Z >= o.Min.Z - margin && p.Z <= o.Max.Z + margin);
                    // When no obstacle matches, FirstOrDefault returns a default value whose size
                    // is zero, and that is what counts as clear.
                    Assert.True(blocking.Size == Vector3.Zero, $"{loop.Place} walk at {p} (on the leg {a} to {b}) runs into {blocking.Min}..{blocking.Max}");
                    if (loop.Place != WalkPlace.Sidewalk) continue;
                    // Out on a street, a person is on the crossing.
                    if (OnStreet(p.X) && !OnStreet(p.Z)) Assert.True(OnZebra(p.Z), $"crossing at {p} off the zebra");
                    if (OnStreet(p.Z) && !OnStreet(p.X)) Assert.True(OnZebra(p.X), $"crossing at {p} off the zebra");
                }
            }
        }
        // Nearly every block has people walking round it.
        for (var i = 0; i + 1 < lines.Count; i++)
        for (var j = 0; j + 1 < lines.Count; j++)
        {
            var centre = new Vector3((lines[i] + lines[i + 1]) * 0.5f, 0f, (lines[j] + lines[j + 1]) * 0.5f);
            // A block counts when the bounding box of at least one sidewalk loop strictly encloses
            // its centre on both axes, and it counts once however many loops do so.
            if (sidewalks.Any(l => l.Points.Min(p => p.X) < centre.X && l.Points.Max(p => p.X) > centre.X && l.Points.Min(p => p.Z) < centre.Z && l.Points.Max(p => p.Z) > centre.Z))
                blocksWalkedRound++;
        }
        // Blocks lie between neighbouring lines on both axes: 5 lines give 16 blocks, and 70
        // percent of that is 11.2, so 12 must be walked round.
        var blocks = (lines.Count - 1) * (lines.Count - 1);
        Assert.True(blocksWalkedRound >= blocks * 0.7f, $"{blocksWalkedRound} of {blocks} blocks walked round");
    }
}

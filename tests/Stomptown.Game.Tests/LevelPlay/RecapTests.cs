/*
 * Plays real runs through a headless host and compares the results panel's recap text, the "New
 * best!" mark and the stored bests with figures worked out here. The first test keeps its own
 * tally through a per-frame callback until the level completes by itself; the other two start from
 * Rampage.Start and end the run directly. The level controller and the person counter are static
 * state, so a host must be started before either is read.
 */
using System.Globalization;
using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Tests.World.Crowd;
using Stomptown.Game.World.Crowd;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>The run's recap on the results panels, and the bests it keeps.</summary>
public class RecapTests
{
    private const string CompleteRecap = "ResultsCanvas/CompletePanel/Card/RunRecap/figuresText";
    private const string CompleteBest = "ResultsCanvas/CompletePanel/Card/NewBest";

    /// <summary>
    /// Takes the toon city if it is set and the urban one otherwise; with no session started this
    /// throws.
    /// </summary>
    private static GameObject City => (Game_Dailogue.instance!.toonCity ?? Game_Dailogue.instance.urbanCity)!;

    [Fact]
    public void Level_two_smashed_and_eaten_to_the_complete_panel_recaps_exactly_what_was_destroyed_eaten_and_walked()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 2);
        var creature = Gameplay.SpawnedCreature(host, CreatureKind.Dinosaur);
        Gameplay.StartMission(host);
        // The test's own count beside the log's: the path walked and every victim going into the jaws, frame by frame
        // (the goal counters stop at the goal, so they cannot say how many were eaten).
        var buildings = City.GetComponentsInChildren<Building>(true).ToList();
        // These lists are taken before the first blow and include inactive objects, so the counts
        // at the end still cover whatever is switched off during the run.
        var cars = City.GetComponentsInChildren<Cars>(true).ToList();
        var walkers = CrowdLevel.Walkers(host).ToList();
        bool Person(NavMeshMovement w) => w.GetComponent<FigurePose>()!.Build == FigureBuild.Person;
        // Holds each walker's Eaten flag from the previous frame, at the same index as in walkers,
        // so that only a change from false to true counts. Flags false, true, true add one victim,
        // not two.
        var inJaws = new bool[walkers.Count];
        var (people, animals) = (0, 0);
        var walked = 0f;
        // Starts at the creature's position, otherwise the first frame would add the distance from
        // the origin to the walk.
        var last = creature.Transform.Position;
        // Has to run on every stepped frame: a skipped one would cut a corner off the path and
        // could miss a flag that rose and fell in between.
        void Track()
        {
            var at = creature.Transform.Position;
            // Height is left out, so a move of 3 along X and 4 along Z adds 5 whatever the climb.
            walked += new Vector2(at.X - last.X, at.Z - last.Z).Length();
            last = at;
            for (var i = 0; i < walkers.Count; i++)
            {
                var eaten = walkers[i].Eaten;
                if (eaten && !inJaws[i])
                {
                    if (Person(walkers[i])) people++;
                    else animals++;
                }
                inJaws[i] = eaten;
            }
        }
        Assert.Equal(2, Rampage.SmashBuildings(host, 2, everyFrame: Track));

        for (var hunt = 0; hunt < 5 && Globalscript.pedestriansCount < 2; hunt++)
        {
            // Read afresh on each pass, so a hunt ends on the next person counted and not on an
            // earlier one.
            var before = Globalscript.pedestriansCount;
            Assert.True(Hunt.Hunting(host, creature, CityPlans.Toon, walkers, Person, () =>
            {
                Track();
                return Globalscript.pedestriansCount > before;
            }, 120.0), $"person {hunt + 1} got away");
        }
        Assert.True(host.StepUntil(() =>
        {
            // Tracks before testing for the panel, so the frame that opens it is counted too.
            Track();
            return host.IsActive("CompletePanel");
        }, Game_Dailogue.CompleteDelay + 0.5), "the level never completed");

        var log = Rampage.Log(host);
        // Uses the same collapse threshold as SmashBuildings, but over the whole city, so a
        // building felled in passing counts as well.
        var felled = buildings.Count(b => b.AttackingHit >= Building.CollapseHit);
        var wrecked = cars.Count(c => c.TimesKnocked > 0);
        Assert.True(felled >= 2 && people >= 2, $"{felled} felled, {people} people eaten");
        // The creature keeps one total for both kinds of victim, hence the sum.
        Assert.Equal(people + animals, creature.GetComponent<Attack_on_Pedestrians>()!.Eaten);
        Assert.Equal((felled, wrecked, people, animals), (log.BuildingsFelled, log.CarsWrecked, log.PeopleEaten, log.AnimalsEaten));
        Assert.Equal(walked, log.Distance, 0.5f);
        // The order is buildings, cars, people, animals, chain, metres. The chain comes from the
        // log because the test keeps no count of its own for it.
        var expected = RunRecap.Line([felled, wrecked, people, animals, log.LongestChain, (int)MathF.Round(walked)]);
        Assert.Equal(expected, host.Text(CompleteRecap));
        // A first run beats nothing saved.
        Assert.True(host.IsActive(CompleteBest));
        Assert.Equal(RunRecap.NewBest, host.Text(CompleteBest + "/bestText"));
        Assert.Contains("buildings", host.Text(CompleteBest + "/beatenText"));
        var session = Game_Dailogue.instance!.Session;
        Assert.Equal(felled, host.Store.GetInt(RunRecap.BestKey(session, "buildings")));
        // Spells the key out, since a changed format would leave bests saved under the old one
        // unread.
        Assert.Equal("best.Dinosaur.2.buildings", RunRecap.BestKey(session, "buildings"));
    }

    /// <summary>
    /// The same scripted rampage (two buildings) against bests saved before it: better than the saved buildings best marks
    /// "New best!" with buildings, equal or worse does not. Every other figure's best is set out of reach.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void A_better_run_marks_New_best_and_a_worse_or_equal_one_does_not(int savedBuildings, bool newBest)
    {
        using var host = Rampage.Start();
        var session = Game_Dailogue.instance!.Session;
        foreach (var (key, _) in RunRecap.Figures) host.Store.SetInt(RunRecap.BestKey(session, key), 100000);
        // Must follow the loop, which writes 100000 to this key as well.
        host.Store.SetInt(RunRecap.BestKey(session, "buildings"), savedBuildings);
        // Exactly two must fall, which makes the saved values 1, 2 and 5 a worse, an equal and a
        // better best.
        Assert.Equal(2, Rampage.SmashBuildings(host, 2));
        Game_Dailogue.instance.Complete();
        host.Step();

        Assert.Equal(newBest, host.IsActive(CompleteBest));
        var recap = host.Find("ResultsCanvas/CompletePanel/Card/RunRecap")!.GetComponent<RunRecap>()!;
        Assert.Equal(newBest ? ["buildings"] : Array.Empty<string>(), recap.Beaten);
        // The store keeps the larger figure: a saved 1 becomes 2, while 2 and 5 stay.
        Assert.Equal(Math.Max(2, savedBuildings), host.Store.GetInt(RunRecap.BestKey(session, "buildings")));
        Assert.Equal(100000, host.Store.GetInt(RunRecap.BestKey(session, "chain")));
    }

    [Fact]
    public void The_failed_panel_recaps_the_run_too_and_a_run_of_nothing_beats_no_best()
    {
        using var host = Rampage.Start();
        // The creature settling on its spawn point may have stepped a metre: a walk that is not worth a best.
        host.Store.SetInt(RunRecap.BestKey(Game_Dailogue.instance!.Session, "metres"), 1000);
        Game_Dailogue.instance.Failed(FailReason.Caught);
        host.Step();
        // The metres come from the log instead of being taken as 0, because settling may have
        // moved the creature.
        Assert.Equal(RunRecap.Line([0, 0, 0, 0, 0, (int)MathF.Round(Rampage.Log(host).Distance)]), host.Text("ResultsCanvas/FailedPanel/Card/RunRecap/figuresText"));
        Assert.Contains("Longest chain none", host.Text("ResultsCanvas/FailedPanel/Card/RunRecap/figuresText"));
        Assert.False(host.IsActive("ResultsCanvas/FailedPanel/Card/NewBest"));
        // The key itself must be missing; a stored 0 would fail here too.
        Assert.False(host.Store.HasKey(RunRecap.BestKey(Game_Dailogue.instance.Session, "buildings")), "a figure of 0 is no best");
    }
}

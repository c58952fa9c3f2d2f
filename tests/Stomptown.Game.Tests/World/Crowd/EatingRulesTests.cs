using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Tests.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.World.Crowd;

/// <summary>
/// The creature's eating rule, body by body: what a victim pays, which counter it raises by its name, the
/// energy it gives back and how much the creature grows, on each kind of level. Every victim walks into the
/// real creature; its real contact does the rest.
/// </summary>
public class EatingRulesTests
{
    public static TheoryData<string, string, PlayMode, int, int, int, float, float> Victims => new()
    {
        // name, tag, mode, level, animals counted, people counted, energy given back, growth per axis
        { "Nobody", "Female", PlayMode.Challenge, 4, 0, 0, 0.2f, 0f },
        { "Nobody", "Male", PlayMode.Challenge, 1, 0, 0, 0.2f, 0.001f },
        { "Cow", "Female", PlayMode.Challenge, 1, 1, 0, 0.2f, 0.001f },
        { "Worker", "Male", PlayMode.Challenge, 2, 0, 1, 0.2f, 0.001f },
        { "Pigeon", "Male", PlayMode.Challenge, 3, 1, 0, 0.1f, 0.001f },
        { "Jogger", "Female", PlayMode.Challenge, 5, 0, 1, 0.2f, 0f },
        { "Dog", "Male", PlayMode.Challenge, 10, 1, 0, 0.2f, 0f },
        // The goal rules do not look at the mode: a free level 1 clamps the animals to the goal left over
        // from the last challenge level, none in a fresh run.
        { "Sheep", "Female", PlayMode.Free, 1, 0, 0, 0.2f, 0.001f },
    };

    [Theory]
    [MemberData(nameof(Victims))]
    public void A_victim_pays_five_cries_refills_energy_grows_the_creature_and_counts_by_its_name(string name, string tag, PlayMode mode, int level,
        int animals, int people, float refill, float growth)
    {
        using var host = CrowdLevel.Bare(CreatureKind.Dinosaur, mode, level);
        var creature = CrowdLevel.Creature(CreatureKind.Dinosaur);
        var eating = CrowdLevel.Eating(creature);
        var controller = Game_Dailogue.instance!;
        var help = AudioHandler.instance!.HelpSource!;
        var bar = controller.HealthBar!;
        bar.FillAmount = 0.5f;
        var scale = creature.Transform.LocalScale.X;
        var score = Globalscript.Score;
        var display = eating.animals.Concat(eating.Pedestrians).Concat(eating.Dinos).FirstOrDefault(d => d!.Name == name);
        Assert.False(help.IsPlaying);

        Assert.True(CrowdLevel.Feed(host, creature, name, tag), "the victim was not eaten");

        Assert.Equal(score + Attack_on_Pedestrians.VictimScore, Globalscript.Score);
        Assert.Equal(name, eating.checkName);
        Assert.True(help.IsPlaying, "the victim cries out");
        Assert.Contains(host.Find("UIcanvas/FloatingPoint")!.GetComponentsInChildren<Label>(), l => l.GameObject.ActiveSelf && l.Text == "+5");
        Assert.Equal(animals, Globalscript.animalsCount);
        Assert.Equal(people, Globalscript.pedestriansCount);
        if (animals > 0) Assert.Equal(animals.ToString(), host.Text("animalsText"));
        if (people > 0) Assert.Equal(people.ToString(), host.Text("pedestriansText"));
        Assert.Equal(0.5f + refill, bar.FillAmount, 4);
        Assert.Equal(scale + growth, creature.Transform.LocalScale.X, 5);
        Assert.Equal(CreatureMotion.Attack, creature.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(display is not null, display is { ActiveSelf: true });

        // Held in the jaws, struggling, and gulped down before the two seconds are up; then the display goes.
        if (display is not null)
        {
            var held = display.GetComponent<VictimInJaws>()!;
            Assert.True(display.GetComponentInChildren<FigurePose>()!.Struggling);
            Assert.Equal(1f, held.Left);
            host.Advance(VictimInJaws.StruggleSeconds + VictimInJaws.GulpSeconds);
            Assert.Equal(0f, held.Left);
        }
        host.Advance(1.9 - (display is null ? 0.0 : VictimInJaws.StruggleSeconds + VictimInJaws.GulpSeconds));
        Assert.Equal(display is not null, display is { ActiveSelf: true });
        host.Advance(0.2);
        Assert.All(eating.animals.Concat(eating.Pedestrians).Concat(eating.Dinos), d => Assert.False(d!.ActiveSelf));
    }

    [Fact]
    public void A_body_with_another_tag_is_not_eaten()
    {
        using var host = CrowdLevel.Bare(CreatureKind.Dinosaur, PlayMode.Challenge, 1);
        var creature = CrowdLevel.Creature(CreatureKind.Dinosaur);

        Assert.False(CrowdLevel.Feed(host, creature, "Cow", "Untagged"));

        Assert.Equal(0f, Globalscript.Score);
        Assert.Equal(0, Globalscript.animalsCount);
        Assert.False(AudioHandler.instance!.HelpSource!.IsPlaying);
    }

    [Fact]
    public void On_level_one_the_second_animal_meets_the_goal_and_a_third_keeps_the_count_at_two()
    {
        // Free mode acts on no goal, so the flag the rule raises can be read; the goal of two animals is what
        // a challenge level 1 played before in the same run leaves behind.
        using var host = CrowdLevel.Bare(CreatureKind.Dinosaur, PlayMode.Free, 1, beforeFirstFrame: () => Globalscript.totalTarget = 2);
        var creature = CrowdLevel.Creature(CreatureKind.Dinosaur);

        Assert.True(CrowdLevel.Feed(host, creature, "Cow", "Female"));
        Assert.Equal(1, Globalscript.animalsCount);
        Assert.False(Game_Dailogue.checkTarget);

        Assert.True(CrowdLevel.Feed(host, creature, "Sheep", "Male"));
        Assert.Equal(2, Globalscript.animalsCount);
        Assert.True(Game_Dailogue.checkTarget);

        Game_Dailogue.checkTarget = false;
        Assert.True(CrowdLevel.Feed(host, creature, "Goat", "Female"));
        Assert.Equal(2, Globalscript.animalsCount);
        Assert.Equal("2", host.Text("animalsText"));
        Assert.True(Game_Dailogue.checkTarget, "the clamped count meets the goal again");
        Assert.Equal(15f, Globalscript.Score);
    }

    [Fact]
    public void Level_three_is_met_only_by_the_contact_that_brings_both_goals_home()
    {
        using var host = CrowdLevel.Bare(CreatureKind.Dinosaur, PlayMode.Challenge, 3);
        var creature = CrowdLevel.Creature(CreatureKind.Dinosaur);

        foreach (var (name, tag) in new[] { ("Cow", "Female"), ("Pig", "Male"), ("Man", "Male") })
        {
            Assert.True(CrowdLevel.Feed(host, creature, name, tag));
            Assert.True(host.IsActive("Controls"), $"the goal is not met after the {name}");
        }
        Assert.Equal(2, Globalscript.animalsCount);
        Assert.Equal(1, Globalscript.pedestriansCount);

        Assert.True(CrowdLevel.Feed(host, creature, "Woman", "Female"));
        Assert.False(host.IsActive("Controls"), "both goals met: the play HUD goes");
        Assert.True(creature.Transform.GetChild(1).GameObject.ActiveSelf, "the goal ring shows");
        Assert.True(host.StepUntil(() => host.IsActive("CompletePanel"), Game_Dailogue.CompleteDelay + 0.2), "the level never completed");
    }

    [Fact]
    public void A_victim_touching_two_parts_of_the_creature_at_once_is_eaten_once()
    {
        using var host = CrowdLevel.Bare(CreatureKind.Dinosaur, PlayMode.Challenge, 2);
        var creature = CrowdLevel.Creature(CreatureKind.Dinosaur);
        var eating = CrowdLevel.Eating(creature);
        var head = creature.GetComponentsInChildren<SphereCollider>().First(c => c.GameObject.CompareTag("Head"));
        var headAt = head.Transform.TransformPoint(head.Center);

        // A big man, stepping at once into the body box and the head: he reaches from the middle of the body
        // to the front of the head and up past it.
        var middle = CrowdLevel.Middle(creature);
        var man = new GameObject("Man") { Tag = NavMeshMovement.MaleTag };
        var box = man.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, headAt.Y + 1f, Vector3.Distance(middle with { Y = 0f }, headAt with { Y = 0f }) + 1f);
        box.Center = new Vector3(0f, box.Size.Y * 0.5f, 0f);
        man.AddComponent<Rigidbody>().IsKinematic = true;
        man.AddComponent<NavMeshMovement>();
        man.Transform.SetPositionAndRotation(((middle + headAt) * 0.5f) with { Y = 0f }, creature.Transform.Rotation);
        var touched = new List<string>();
        man.AddComponent<ContactLog>().Touched = touched;
        host.Step(3);

        Assert.Contains(touched, t => t == creature.Name);
        Assert.Contains(touched, t => t == head.GameObject.Name);

        Assert.Equal(1, eating.Eaten);
        Assert.Equal(5f, Globalscript.Score);
        Assert.Equal(1, Globalscript.pedestriansCount);
        Assert.False(man.ActiveSelf, "gone at the next frame");
    }

    [Fact]
    public void The_eating_counters_start_at_zero_with_the_creature()
    {
        using var host = CrowdLevel.Bare(CreatureKind.BigCat, PlayMode.Challenge, 6, beforeFirstFrame: () =>
        {
            Globalscript.busesCount = Globalscript.buildingsCount = Globalscript.pedestriansCount = Globalscript.animalsCount = 7;
        });

        Assert.Equal(0, Globalscript.busesCount);
        Assert.Equal(0, Globalscript.buildingsCount);
        Assert.Equal(0, Globalscript.pedestriansCount);
        Assert.Equal(0, Globalscript.animalsCount);
    }

    /// <summary>Notes every collider that began touching its object.</summary>
    private sealed class ContactLog : Component
    {
        public List<string> Touched = new();

        protected override void OnCollisionEnter(Collision collision) => Touched.Add(collision.GameObject.Name);
    }
}

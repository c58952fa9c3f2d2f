/*
 * Runs a headless game and checks the enemy from three sides: the whole catch from first meeting
 * to lost level, the levels it stands on, and what it does to pedestrians. The catch test plays a
 * full session and reaches the enemy with stick input fed through Hunt, while the other two start
 * a bare level from CrowdLevel. The catch test is one timeline: each Advance starts where the last
 * one ended, so a step added or moved shifts the checks after it. Waits stop just short of a
 * deadline and then just past it, which pins the moment of each change.
 */
using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.Content.Crowd;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Tests.LevelPlay;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Minimap;
using Stomptown.Platform.Navigation;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Tests.World.Crowd;

/// <summary>The enemy that guards a target on some levels: walking into it loses the level.</summary>
public class EnemyTests
{
    /// <summary>
    /// Both cities run the same sequence, since each has its own street plan for the hunt and its
    /// own scene for the enemy to work in.
    /// </summary>
    [Theory]
    [InlineData(GameplayCity.Toon)]
    [InlineData(GameplayCity.Urban)]
    public void Walking_into_the_enemy_gets_the_creature_caught_the_camera_circles_it_and_the_level_is_lost(GameplayCity city)
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, city, PlayMode.Challenge, 5);
        var creature = Gameplay.SpawnedCreature(host, CreatureKind.Dinosaur);
        Gameplay.StartMission(host);
        var plan = city == GameplayCity.Toon ? CityPlans.Toon : CityPlans.Urban;
        var enemy = host.Find("Enemy")!;
        var ai = enemy.GetComponent<EnemyAI>()!;
        var mcamera = ai.Mcamera!;
        var main = host.FindWithTag(Camera.MainCameraTag)!.GetComponent<Camera>()!;
        // The catch hides only this first child. The creature's root stays in place, and its
        // position is still read and moved below.
        var model = creature.Transform.GetChild(0).GameObject;

        // Walk at it down the streets, as a player who has not seen the red marker would.
        // The way is looked at again every two seconds, since the enemy walks on.
        for (var look = 0; look < 45 && !ai.Caught; look++)
            Hunt.Walk(host, creature, Hunt.Route(plan, creature.Transform.Position, enemy.Transform.Position), 2.0, within: 0.5f, giveUp: () => ai.Caught);
        // Up to 45 walks of 2 s each give the creature 90 s of host time. Giving up as soon as
        // Caught is set leaves the checks below at the very start of the slow motion.
        Assert.True(ai.Caught, "the creature never met the enemy");

        Assert.False(model.ActiveSelf, "the creature vanishes into the enemy's jaws");
        // A figure with the creature's own name is shown in place of the hidden model, so the
        // names in Players have to match those of the creatures.
        Assert.Contains(ai.Players, p => p!.ActiveSelf && p.Name == creature.Name);
        Assert.Equal(EnemyAI.SlowMotionScale, host.TimeScale);
        Assert.Equal(EnemyAI.CatchState, enemy.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(enemy.GetComponent<WaypointMover>()!.IsStopped);
        Assert.True(mcamera.ActiveSelf);
        Assert.False(main.Enabled);
        Assert.False(host.IsActive("Controls"));
        // Height is dropped so that only the heading counts. A dot product above 0.99 allows the
        // enemy to be about 8 degrees off.
        var facing = Vector3.Normalize((creature.Transform.Position - enemy.Transform.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(enemy.Transform.Forward, facing) > 0.99f, "the enemy turns to its catch");

        // 1.5 s of game time at half speed.
        host.Advance(EnemyAI.SlowMotionSeconds / EnemyAI.SlowMotionScale - 0.1);
        // The wait is host time: 1.5 s of game time at half speed lasts 3 s, so at 2.9 s the slow
        // motion still holds, and 0.15 s more takes it past the end.
        Assert.Equal(EnemyAI.SlowMotionScale, host.TimeScale);
        host.Advance(0.15);
        Assert.Equal(1f, host.TimeScale);
        Assert.Equal(EnemyAI.IdleState, enemy.GetComponent<Animator>()!.CurrentStateName);
        // A catch is for good: walking out of reach and in again starts nothing new.
        var caughtAt = creature.Transform.Position;
        // The enemy faces its catch, so this moves the creature 40 units straight out in front. A
        // second catch on its return would bring the slow motion back, which the time scale check
        // would show.
        CrowdLevel.Put(creature, caughtAt + enemy.Transform.Forward * 40f);
        host.Step(2);
        CrowdLevel.Put(creature, caughtAt);
        host.Step(2);
        Assert.Equal(1f, host.TimeScale);
        var standing = mcamera.Transform.Position;
        // The wait before circling counts from the end of the slow motion. The four single frames
        // stepped above are taken off, and with the 0.05 s already past, this stops 0.05 s short.
        host.Advance(EnemyAI.BeforeCirclingSeconds - 0.1 - 4.0 / 60.0);
        Assert.Equal(standing, mcamera.Transform.Position);

        // Then it circles the enemy, 60 degrees a second, at the same distance.
        host.Advance(0.1);
        Assert.True(ai.rotateCamera);
        var centre = enemy.Transform.Position;
        // Measured flat around the enemy, so the camera's height plays no part in the radius or
        // the angle.
        var before = Flat(mcamera.Transform.Position - centre);
        host.Advance(1.0);
        var after = Flat(mcamera.Transform.Position - centre);
        Assert.Equal(before.Length(), after.Length(), 2);
        // The angle comes from the dot product of the two directions, turned into degrees. One
        // second should give 60, with 5 either way for frame rounding.
        Assert.InRange(MathF.Acos(Vector3.Dot(Vector3.Normalize(before), Vector3.Normalize(after))) * 180f / MathF.PI, 55f, 65f);
        Assert.False(host.IsActive("FailedPanel"));

        // 6.5 s of game time after the catch, the level is lost: the creature was caught.
        Assert.True(host.StepUntil(() => host.IsActive("FailedPanel"), EnemyAI.CirclingSeconds - 1.0 + 0.2), "the level was never lost");
        // One second of circling was already spent above, so the wait is the rest of it plus 0.2 s
        // of slack.
        Assert.Equal("Caught!", Game_Dailogue.instance!.failReasonText!.Text);
        Assert.Equal(0f, host.TimeScale);
    }

    /// <summary>
    /// Levels 5, 7 and 10 are guarded in Challenge but 4 and 6 are not, so neither odd numbers nor
    /// a first level explains the rule. Level 5 in Free shows that the mode matters too.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.Challenge, 4, false)]
    [InlineData(PlayMode.Challenge, 5, true)]
    [InlineData(PlayMode.Challenge, 6, false)]
    [InlineData(PlayMode.Challenge, 7, true)]
    [InlineData(PlayMode.Challenge, 10, true)]
    [InlineData(PlayMode.Free, 5, false)]
    public void An_enemy_of_the_creature_s_kind_and_size_guards_the_target_on_its_levels(PlayMode mode, int level, bool guarded)
    {
        using var host = CrowdLevel.Bare(CreatureKind.Gorilla, mode, level);
        var enemy = host.Find("Enemy");
        Assert.Equal(guarded, enemy is not null);
        // Rows without an enemy have nothing more to check.
        if (enemy is null) return;
        var creature = CrowdLevel.Creature(CreatureKind.Gorilla);

        Assert.Equal(creature.Transform.LocalScale, enemy.Transform.LocalScale);
        Assert.Equal(EnemyScene.MarkerColour, enemy.GetComponent<MinimapMarker>()!.Color);
        Assert.True(enemy.GetComponent<MinimapMarker>()!.Visible, "red on the minimap");
        Assert.All(enemy.GetComponentsInChildren<Collider>(true), c => Assert.Equal(EnemyScene.EnemyTag, c.GameObject.Tag));
        Assert.Contains(enemy.GetComponentsInChildren<Collider>(), c => c.IsTrigger);
        // It walks its round, clear of where the creature starts.
        var path = enemy.GetComponent<WaypointMover>()!;
        var at = enemy.Transform.Position;
        host.Advance(2.0);
        // Two seconds at patrol speed cover twice that distance in a straight line. Asking for
        // half leaves room for a corner on the way.
        Assert.True(Vector3.Distance(at, enemy.Transform.Position) > EnemyScene.PatrolSpeed, "it patrols");
        // Tests the points of the whole round, not just where the enemy happens to be now.
        Assert.True(EnemyScene.Clearance(path.Points, creature.Transform.Position) > 20f);
        Assert.False(enemy.GetComponent<EnemyAI>()!.Caught);
    }

    /// <summary>
    /// Both the man and the woman are noticed and have their figure shown, but only the man is
    /// removed from the street.
    /// </summary>
    [Theory]
    [InlineData(NavMeshMovement.MaleTag, true)]
    [InlineData(NavMeshMovement.FemaleTag, false)]
    public void The_enemy_snaps_up_the_men_that_come_into_its_reach(string tag, bool snapped)
    {
        using var host = CrowdLevel.Bare(CreatureKind.Dinosaur, PlayMode.Challenge, 5);
        var enemy = host.Find("Enemy")!;
        var ai = enemy.GetComponent<EnemyAI>()!;
        // The name has to match one of the figures in Pedestrians, because that is how the shown
        // figure is found below.
        var name = tag == NavMeshMovement.MaleTag ? "Worker" : "Woman";
        var person = new GameObject(name) { Tag = tag, Layer = Stomptown.Game.Content.GameLayers.Crowd };
        person.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.45f);
        // Kinematic, so neither gravity nor contact moves the person out of the enemy's reach
        // during the three frames.
        person.AddComponent<Rigidbody>().IsKinematic = true;
        var walker = person.AddComponent<NavMeshMovement>();
        person.Transform.Position = enemy.Transform.Position + enemy.Transform.Forward * 2f;
        host.Step(3);

        Assert.Equal(name, ai.checkName);
        Assert.Equal(!snapped, person.ActiveSelf);
        Assert.Equal(!snapped, walker.IsLive);
        Assert.Contains(ai.Pedestrians, p => p!.Name == name && p.ActiveSelf);
        // Taking a pedestrian must not start the creature's catch: no slow motion, and the level
        // goes on.
        Assert.False(ai.Caught);
        Assert.Equal(1f, host.TimeScale);
        host.Advance(EnemyAI.DisplaySeconds + 0.1);
        Assert.All(ai.Pedestrians, p => Assert.False(p!.ActiveSelf));
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}

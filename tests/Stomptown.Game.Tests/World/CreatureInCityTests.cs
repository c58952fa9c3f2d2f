/*
 * Plays creatures through real gameplay sessions and checks walking, jumping, attacking, meeting
 * walls and the probes used for climbing steps. Each test starts a session, waits for the
 * creature's release on cleared ground and only then feeds input or moves things. Results are read
 * from the creature's position and from its controller, animation, feedback and camera components.
 * The session is reached through static members such as GameplaySession and
 * Game_Dailogue.instance, so a test that needs two sessions disposes of the first before starting
 * the second.
 */
using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.World;

/// <summary>The creature played through the real gameplay scenes and cities, headless.</summary>
public class CreatureInCityTests
{
    /// <summary>
    /// Fixed to challenge mode at level 1; tests that need another mode or level call
    /// GameplaySession.Start themselves.
    /// </summary>
    internal static HeadlessHost Start(CreatureKind kind, GameplayCity city) =>
        GameplaySession.Start(kind, city, PlayMode.Challenge, 1);

    private static GameObject Released(HeadlessHost host, CreatureKind kind)
    {
        // The lookup gives null until the creature is released, so it is polled for up to 10 s,
        // and the clearing has to wait because it measures from the creature's position.
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(kind) is not null, 10.0), "the creature was never released");
        var creature = GameplaySession.ReleasedCreature(kind)!;
        // Parked cars and street furniture stand still until the prop code knocks them away; clear the
        // few beside the spawn point so they cannot pin the creature in place.
        foreach (var go in host.Engine.AllObjects().ToList())
            if (go.Layer == GameLayers.Props && Vector3.Distance(go.Transform.Position, creature.Transform.Position) < 30f)
                GameObject.Destroy(go);
        // Let it settle on the ground.
        host.Advance(0.5);
        return creature;
    }

    /// <summary>
    /// Gives the distance over the ground only, ignoring height. The 0.3 s after the input is let
    /// go counts too, the same for walking and sprinting, so the two can be compared.
    /// </summary>
    private static float Walked(HeadlessHost host, GameObject creature, bool sprint, double seconds)
    {
        var start = creature.Transform.Position;
        host.Input.SetAxis("Vertical", 1f);
        if (sprint) host.Input.Hold("Sprint");
        host.Advance(seconds);
        host.Input.Clear();
        host.Advance(0.3);
        var d = creature.Transform.Position - start;
        return new Vector2(d.X, d.Z).Length();
    }

    [Theory]
    [InlineData(GameplayCity.Toon)]
    [InlineData(GameplayCity.Urban)]
    public void Holding_forward_walks_the_creature_and_sprint_takes_it_farther(GameplayCity city)
    {
        var distances = new float[2];
        foreach (var sprint in new[] { false, true })
        {
            // A fresh session for each run, so the sprint does not start from where the walk
            // ended.
            using var host = Start(CreatureKind.Dinosaur, city);
            var creature = Released(host, CreatureKind.Dinosaur);
            var height = creature.Transform.Position.Y;
            distances[sprint ? 1 : 0] = Walked(host, creature, sprint, 1.5);
            Assert.True(MathF.Abs(creature.Transform.Position.Y - height) < 0.5f, "it stays on the ground");
            Assert.True(creature.GetComponent<DinoController>()!.m_IsGrounded, "it stands on the city's ground");
        }
        Assert.True(distances[0] > 2f, $"walked {distances[0]}");
        Assert.True(distances[1] > distances[0] * 1.5f, $"sprinted {distances[1]}, walked {distances[0]}");
    }

    [Theory]
    [InlineData(GameplayCity.Toon, false)]
    [InlineData(GameplayCity.Urban, true)]
    public void Jump_takes_off_only_where_the_height_is_free(GameplayCity city, bool rises)
    {
        using var host = Start(CreatureKind.BigCat, city);
        var creature = Released(host, CreatureKind.BigCat);
        var ground = creature.Transform.Position.Y;
        // Keeps the highest point of the 30 frames after the tap. Only a rise of more than 1 m
        // counts as a jump, so small settling movements do not.
        var top = ground;

        host.Input.Tap("Jump");
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            top = MathF.Max(top, creature.Transform.Position.Y);
        }

        Assert.Equal(rises, top > ground + 1f);
        host.Advance(3.0);
        Assert.True(MathF.Abs(creature.Transform.Position.Y - ground) < 0.3f, "it comes back down");
        Assert.True(creature.GetComponent<DinoController>()!.m_IsGrounded);
    }

    [Fact]
    public void The_hud_attack_button_plays_the_attack_and_spends_energy()
    {
        using var host = Start(CreatureKind.Gorilla, GameplayCity.Toon);
        var creature = Released(host, CreatureKind.Gorilla);
        var controller = creature.GetComponent<DinoController>()!;
        var bar = Game_Dailogue.instance!.HealthBar!;
        // Starting from a full bar makes the attack's cost readable as 1 - 0.2 = 0.8.
        bar.FillAmount = 1f;
        var button = GameplaySession.Spawner(CreatureKind.Gorilla)!.Attack[0]!.GetComponent<Button>()!;

        button.Click();
        host.Step(2);

        Assert.Equal("Attack1", controller.m_Animator!.CurrentStateName);
        Assert.True(controller.HitVolumeOn);
        Assert.Equal(0.8f, bar.FillAmount, 5);
        Assert.False(button.Interactable);
        // The button and the hit volume are both tied to the controller's Delay; the extra 0.1 s
        // keeps the check clear of the very frame in which they change.
        host.Advance(controller.Delay + 0.1);
        Assert.True(button.Interactable);
        Assert.False(controller.HitVolumeOn);
    }

    /// <summary>
    /// A knuckle-walking gorilla's fist dips below its soles, and its hit volume switched on there used to
    /// be pushed by the street: the creature rose off it, or sank through it and fell for ever. Charging
    /// the city's edge wall and attacking the moment the button frees, at every point of the stride, it
    /// must stay on the street and inside the city.
    /// </summary>
    [Fact]
    public void A_gorilla_attacking_as_it_charges_the_city_edge_stays_on_the_street()
    {
        const CreatureKind kind = CreatureKind.Gorilla;
        // Level 4 plays the biggest gorilla, whose fist reaches deepest.
        using var host = GameplaySession.Start(kind, GameplayCity.Urban, PlayMode.Free, 4);
        var creature = Released(host, kind);
        var spawner = GameplaySession.Spawner(kind)!;
        var edge = CityStyle.UrbanCity.HalfExtent;
        var start = new Vector3(0f, 0f, edge - 8f);
        // Nothing parked on the way to pin it.
        foreach (var go in host.Engine.AllObjects().ToList())
            if (go.Layer == GameLayers.Props && Vector3.Distance(go.Transform.Position, start) < 20f)
                GameObject.Destroy(go);
        // Each round waits a different number of frames, 0 to 11, after the button frees, so the
        // attack begins at another point of the stride. Six attacks a round make 72 in all.
        for (var offset = 0; offset < 12; offset++)
        {
            // Down the middle street, towards the north wall.
            creature.Transform.Position = start;
            creature.Transform.Rotation = Quaternion.Identity;
            // Drops the stick and sprint still held from the round before, so the creature comes
            // to rest at the start point before it charges again.
            host.Input.Clear();
            host.Advance(0.5);
            host.Input.SetAxis("Vertical", 1f);
            host.Input.Hold("Sprint");
            host.Advance(1.0);
            // The extremes begin at the opposite ends of the float range, so the first sample
            // replaces all three. They are tracked on every frame of an attack because a brief
            // rise or dip could be over by its end.
            var (low, high, far) = (float.MaxValue, float.MinValue, float.MinValue);
            for (var attack = 0; attack < 6; attack++)
            {
                Assert.True(host.StepUntil(() => spawner.AttackButton is { Interactable: true }, 3.0));
                host.Step(offset);
                spawner.simpleAttack();
                for (var i = 0; i < 50; i++)
                {
                    host.Step();
                    var p = creature.Transform.Position;
                    (low, high, far) = (MathF.Min(low, p.Y), MathF.Max(high, p.Y), MathF.Max(far, p.Z));
                }
            }
            // The street is at height 0, so these limits allow only a small dip or lift; the
            // offset in the message tells which timing failed.
            Assert.True(low > -0.25f, $"offset {offset}: sank to {low}");
            Assert.True(high < 0.3f, $"offset {offset}: rose to {high}");
            Assert.True(far < edge, $"offset {offset}: got to z = {far}, past the wall at {edge}");
        }
    }

    [Theory]
    [InlineData(GameplayCity.Toon, CreatureKind.Dinosaur)]
    [InlineData(GameplayCity.Urban, CreatureKind.Gorilla)]
    [InlineData(GameplayCity.Urban, CreatureKind.BigCat)]
    public void Walking_into_a_wall_the_stride_falls_to_a_stand_within_a_third_of_a_second(GameplayCity city, CreatureKind kind)
    {
        using var host = Start(kind, city);
        var creature = Released(host, kind);
        var controller = creature.GetComponent<DinoController>()!;
        var pose = creature.GetComponent<CreatureAnimator>()!;

        // A wall that does not break across the street a few strides ahead; the camera is behind from the spawn.
        var front = CreatureSetup.LocalBounds(creature).Max.Z * creature.Transform.LossyScale.Z;
        var wall = new GameObject("Wall");
        // The wall is 2 deep and centred 5 past the creature's front, which leaves 4 to walk.
        // Raising it by half its height of 60 puts its foot level with the creature.
        wall.Transform.Position = creature.Transform.Position + creature.Transform.Forward * (front + 5f) + Vector3.UnitY * 30f;
        wall.Transform.Rotation = creature.Transform.Rotation;
        wall.AddComponent<BoxCollider>().Size = new Vector3(60f, 60f, 2f);
        host.Step(2);

        host.Input.SetAxis("Vertical", 1f);
        var walked = 0f;
        // Stays at -1 until the block is noticed, which also ends the loop; otherwise it gives up
        // after 600 frames.
        var blockedAt = -1;
        // Frames come faster than physics steps, so progress is judged over a tenth of a second.
        var track = new Queue<Vector3>();
        for (var frame = 0; frame < 60 * 10 && blockedAt < 0; frame++)
        {
            host.Step();
            walked = MathF.Max(walked, pose.Gait);
            track.Enqueue(creature.Transform.Position);
            // With a seventh entry queued, the oldest is the position six frames back, a tenth of
            // a second. Less than 0.02 m since then means blocked, but only once the gait has
            // passed 0.7, or standing still before the first stride would count.
            if (track.Count > 6 && Vector3.Distance(track.Dequeue(), creature.Transform.Position) < 0.02f && walked > 0.7f) blockedAt = frame;
        }
        Assert.True(walked > 0.7f, $"it never walked (gait {walked})");
        Assert.True(blockedAt >= 0, $"it never reached the wall, at {wall.Transform.Position}; it got to {creature.Transform.Position}");

        // Counted from when the block is noticed, which itself comes about a tenth of a second
        // after the creature stops.
        host.Advance(0.3);
        var forward = controller.m_Animator!.GetFloat("Forward");
        Assert.True(forward < 0.1f, $"Forward is still {forward} against the wall");
        Assert.True(pose.Gait < 0.15f, $"the gait is still {pose.Gait} against the wall");
        // The stick still pushes: the creature strains, and the rules still count it as moving.
        Assert.True(controller.m_Animator.GetFloat("Strain") > 0.3f);
        Assert.True(Globalscript.checkMovement);
        Assert.True(controller.m_ForwardAmount > 0.3f, $"the stick's forward amount is {controller.m_ForwardAmount}");
    }

    [Theory]
    [InlineData(CreatureKind.Dinosaur)]
    [InlineData(CreatureKind.Gorilla)]
    public void A_jump_in_the_realistic_city_lands_in_about_a_second_with_a_thump_dust_and_shake(CreatureKind kind)
    {
        using var host = Start(kind, GameplayCity.Urban);
        var creature = Released(host, kind);
        var controller = creature.GetComponent<DinoController>()!;
        var feedback = creature.GetComponent<CreatureFeedback>()!;
        var follow = creature.GetComponent<CreatureCamera>()!.Follow!;
        host.Advance(0.5);

        host.Input.Tap("Jump");
        var airborne = 0;
        var shookOnLanding = false;
        var dust = 0;
        // Ends at the first landing, or after 180 frames (3 s) if none comes.
        for (var frame = 0; frame < 180 && feedback.Landings == 0; frame++)
        {
            host.Step();
            if (!controller.m_IsGrounded) airborne++;
            if (feedback.Landings > 0)
            {
                // Read in the landing frame itself, as shake and dust are short-lived and could be
                // gone by the end of the test.
                shookOnLanding = follow.IsShaking;
                dust = Stomptown.Platform.Rendering.ParticleSystem.Of(host.Engine).Count;
            }
        }
        var air = airborne / 60f;
        Assert.InRange(air, 0.8f, 1.2f);
        Assert.Equal(1, feedback.Landings);
        // The feedback's own air time must fall in the same range as the frames counted here, so
        // two separate measures have to agree.
        Assert.InRange(feedback.LastAirTime, 0.8f, 1.2f);
        Assert.True(feedback.LastFall > 2f, $"it fell only {feedback.LastFall} m");
        Assert.True(shookOnLanding, "the landing shakes the camera");
        Assert.True(dust > 20, $"the landing throws {dust} bits of dust");
        Assert.Contains(creature.GetComponents<Stomptown.Platform.Audio.AudioSource>(), s => s.IsPlaying);
        Assert.True(controller.m_IsGrounded);
    }

    [Theory]
    [InlineData(CreatureKind.Dinosaur, 4)]
    [InlineData(CreatureKind.BigCat, 1)]
    public void The_step_probes_stand_at_their_heights_in_front_of_the_scaled_creatures_feet(CreatureKind kind, int level)
    {
        // The two cases differ in kind and level, and so in scale, yet the probe heights expected
        // below are the same unscaled figures.
        using var host = GameplaySession.Start(kind, GameplayCity.Urban, PlayMode.Free, level);
        var creature = Released(host, kind);
        var climb = creature.GetComponent<StairClimb>()!;
        Assert.True(climb.Enabled);
        // Above the street, give or take the body settling onto it.
        Assert.InRange(climb.stepRayLower!.Transform.Position.Y, StairClimb.LowerProbeHeight - 0.02f, StairClimb.LowerProbeHeight + 0.02f);
        Assert.InRange(climb.stepRayUpper!.Transform.Position.Y, climb.stepHeight - 0.02f, climb.stepHeight + 0.02f);
        // Both just past the front of the model at its level's size.
        var front = CreatureSetup.LocalBounds(creature).Max.Z * creature.Transform.LossyScale.Z;
        foreach (var probe in new[] { climb.stepRayLower, climb.stepRayUpper })
        {
            // The dot product with the heading gives the distance ahead whichever way the creature
            // faces. A probe inside the model or more than 1 m past its front fails.
            var ahead = Vector3.Dot(probe.Transform.Position - creature.Transform.Position, creature.Transform.Forward);
            Assert.InRange(ahead, front, front + 1f);
        }
    }
}

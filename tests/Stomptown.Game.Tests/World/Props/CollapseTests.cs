/*
 * Runs buildings through a full collapse and checks how it looks along with the rules it must
 * leave alone, such as score and time scale. The first test strikes a building with probe bodies
 * and follows one timeline of sinking, dust, chunks, rubble and pooling, so each Advance counts on
 * from the one before. The second has a real creature walk up and attack, because the pause it
 * checks is held by the creature's own animator and camera.
 */
using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.World.Props;

/// <summary>What a collapse looks like, and that none of it changes a rule of play.</summary>
public class CollapseTests
{
    /// <summary>
    /// Gives only the blows still missing: a building already hit once starts at blow 2. The &gt;=
    /// lets a touch that counts more than once pass as well.
    /// </summary>
    private static void Bring(HeadlessHost host, Building building)
    {
        for (var blow = building.AttackingHit + 1; blow <= Building.CollapseHit; blow++)
            Assert.True(PropScene.Touch(host, building.GameObject, "Head", () => building.AttackingHit >= blow), $"blow {blow}");
    }

    [Theory]
    [InlineData(GameplayCity.Toon)]
    [InlineData(GameplayCity.Urban)]
    public void A_collapse_sinks_the_building_into_chunks_dust_and_rubble_that_pay_and_block_nothing(GameplayCity city)
    {
        using var host = PropScene.Start(city);
        var debris = PropScene.City(host).GetComponent<CityDebris>()!;
        var building = PropScene.Props<Building>(host).OrderByDescending(b => PropScene.Bounds(b.GameObject).Size.Y).First();
        var renderer = building.GetComponent<MeshRenderer>()!;
        var height = renderer.WorldBounds.Size.Y;
        var top = renderer.WorldBounds.Max.Y;
        Assert.True(renderer.IsStatic, "merged into the city until it is hit");
        var score = Globalscript.Score;

        Bring(host, building);
        Assert.False(renderer.IsStatic, "a hit building is drawn on its own");
        var foot = building.Transform.Position;
        host.Advance(1.5);
        // For a building 20 high, the top must be more than 4 lower after 1.5 seconds.
        Assert.True(renderer.WorldBounds.Max.Y < top - height * 0.2f, "it sinks into the street");
        Assert.True(MathF.Abs(building.Transform.Position.X - foot.X) < 1f && MathF.Abs(building.Transform.Position.Z - foot.Z) < 1f, "into its own footprint");
        var dust = ParticleSystem.Of(host.Engine).Live.ToArray().Count(p => p.Kind == ParticleKind.Billow);
        Assert.True(dust > 20, $"{dust} puffs of dust");
        // Half the longer side of the mesh: a base of 10 by 6 gives 5, so some puff must be more
        // than 10 from the foot.
        var rim = MathF.Max(renderer.Mesh!.Bounds.Size.X, renderer.Mesh.Bounds.Size.Z) * 0.5f;
        Assert.True(ParticleSystem.Of(host.Engine).Live.ToArray().Any(p => p.Kind == ParticleKind.Billow && Vector3.Distance(p.Position, foot) > rim + 5f),
            "the dust rolls out past the footprint");

        var chunks = debris.LiveChunks.ToList();
        Assert.InRange(chunks.Count, 10, 42);
        Assert.All(chunks, c => Assert.Equal(GameLayers.Debris, c.Layer));
        Assert.True(PhysicsQuery.GetIgnoreLayerCollision(GameLayers.Debris, GameLayers.Player), "chunks never stand in the creature's way");
        Assert.True(PhysicsQuery.GetIgnoreLayerCollision(GameLayers.Debris, GameLayers.Props));
        // A few shared shapes, kept out of the merged chunks, so they draw instanced.
        Assert.InRange(chunks.Select(c => c.GetComponent<MeshRenderer>()!.Mesh).Distinct().Count(), 1, 3);
        Assert.All(chunks, c => Assert.False(c.GetComponent<MeshRenderer>()!.CanRest));

        // This makes 3.5 seconds since the last blow, by when the building must have been removed.
        host.Advance(2.0);
        Assert.True(building.IsDestroyed);
        var rubble = Assert.Single(debris.RubblePiles);
        Assert.Null(rubble.GetComponent<Collider>());
        Assert.InRange(rubble.Transform.Position.Y, -0.01f, 0.2f);

        // Settled, the chunks sleep; then they sink away and go back to the pool. The rubble stays.
        host.Advance(CityDebris.ChunkSeconds - 3.8);
        // About 0.3 short of ChunkSeconds since the collapse (3.5 already spent, plus ChunkSeconds
        // - 3.8), so the chunks are looked at just before that time runs out.
        var all = debris.LiveChunks.ToList();
        Assert.True(all.Count(c => !c.GetComponent<Rigidbody>()!.IsAwake) > all.Count / 2, "most chunks have come to rest");
        Assert.All(all, c => Assert.True(c.Transform.Position.Y > -0.5f && c.Transform.Position.Y < 6f, $"chunk at {c.Transform.Position}"));
        host.Advance(CityDebris.SinkSeconds + CityDebris.ChunkSinkSeconds + 0.5);
        Assert.Equal(0, debris.ActiveChunks);
        Assert.True(rubble.ActiveInHierarchy);
        Assert.Equal(score + building.Score, Globalscript.Score);
        Assert.Equal(1f, GameTime.TimeScale);

        // The next collapse takes its chunks from the pool.
        var pooled = debris.PooledChunks;
        // Needs an untouched building: the first one is destroyed, and Bring would give fewer
        // blows to one already hit.
        Bring(host, PropScene.Props<Building>(host).First(b => !b.IsDestroyed && b.AttackingHit == 0));
        host.Advance(2.6);
        Assert.True(debris.ActiveChunks > 0);
        // The pool may grow only to cover more chunks at once than it held before: with 30 pooled,
        // 20 active allow 30 and 36 active allow 36.
        Assert.True(debris.PooledChunks <= Math.Max(pooled, debris.ActiveChunks));
    }

    [Fact]
    public void The_collapsing_blow_holds_the_creature_and_its_camera_for_a_few_frames_and_leaves_time_alone()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Free, 4);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 10.0));
        var creature = GameplaySession.ReleasedCreature(CreatureKind.Dinosaur)!;
        var pose = creature.GetComponent<CreatureAnimator>()!;
        var view = creature.GetComponent<CreatureCamera>()!;
        var attack = GameplaySession.Spawner(CreatureKind.Dinosaur)!.Attack[0]!.GetComponent<Button>()!;

        // In front of a house, facing it, on the open street.
        var building = PropScene.Props<Building>(host)
            .First(b => CityPlanOf(host).IsOpenGround(Front(b, creature, 0f), margin: 2f));
        creature.Transform.Position = Front(building, creature, 0f);
        // Turns the creature to face against the building's forward: a forward of +X gives a
        // quarter turn towards -X.
        creature.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-building.Transform.Forward.X, -building.Transform.Forward.Z));
        host.Step(5);

        // held counts consecutive held frames and drops to 0 on a free one; heldAt stays -1 until
        // the collapsing blow lands.
        var held = 0;
        var heldAt = -1;
        var longestHold = 0;
        // At most 720 frames with a click every 75, so up to ten attacks. The loop ends on the
        // very frame of the collapsing blow, which leaves its hold still running for the asserts
        // below.
        for (var frame = 0; frame < 60 * 12 && building.AttackingHit < Building.CollapseHit; frame++)
        {
            host.Input.SetAxis("Vertical", 1f);
            if (frame % 75 == 0) attack.Click();
            var before = building.AttackingHit;
            host.Step();
            held = pose.Held ? held + 1 : 0;
            longestHold = Math.Max(longestHold, held);
            if (building.AttackingHit == Building.CollapseHit && before < Building.CollapseHit) heldAt = frame;
            // Every blow that lands bites for a few frames, never longer.
            else Assert.True(held <= Building.HitPauseFrames, $"blow {building.AttackingHit} holds the pose {held} frames");
            Assert.Equal(1f, GameTime.TimeScale);
        }
        Assert.True(longestHold > 0, "no blow held the pose at all");
        Assert.True(heldAt >= 0, $"the creature landed {building.AttackingHit} blows");
        Assert.True(pose.Held && view.Follow!.Held, "the collapsing blow holds the pose and the camera");
        Assert.Equal(1f, GameTime.TimeScale);
        // One more step inside the hold must leave the camera exactly where it was.
        var camera = view.Follow.Transform.Position;
        host.Step();
        Assert.Equal(camera, view.Follow.Transform.Position);
        // With the step above this makes HitPauseFrames + 1 frames, enough for the hold to have
        // run out.
        host.Step(Building.HitPauseFrames);
        Assert.False(pose.Held);
        Assert.False(view.Follow.Held);
        Assert.True(view.Follow.IsShaking, "then the ground shakes");
        Assert.Equal(1f, GameTime.TimeScale);
    }

    private static Stomptown.Game.Content.Cities.CityPlan CityPlanOf(HeadlessHost host) =>
        PropScene.City(host).GetComponent<Stomptown.Game.Content.Cities.CityRoot>()!.Plan!;

    /// <summary>Where the creature stands with its snout a little way off the building's front wall.</summary>
    private static Vector3 Front(Building b, GameObject creature, float gap)
    {
        var box = b.GetComponent<BoxCollider>()!;
        // The creature's front reach in world units: a local Max.Z of 2 at scale 1.5 gives 3. With
        // a box 8 deep and no gap it then stands 4 + 3 + 0.3 = 7.3 in front of the building's
        // position.
        var reach = CreatureSetup.LocalBounds(creature).Max.Z * creature.Transform.LossyScale.Z;
        var p = b.Transform.Position + b.Transform.Forward * (box.Size.Z * 0.5f + reach + 0.3f + gap);
        return new Vector3(p.X, 0f, p.Z);
    }
}

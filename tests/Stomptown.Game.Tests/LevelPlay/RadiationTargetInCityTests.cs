using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Tweening;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>
/// The radiation targets destroyed in the real cities: the creature is put before its level's target and
/// lands its blows through the HUD's attack button and its real hit volume; the level completes.
/// </summary>
public class RadiationTargetInCityTests
{
    private static string AttackButton(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => "checkDinoSelection/AttackControls/Attack0",
        CreatureKind.Gorilla => "checkGorillaSelection/AttackControls/Attack0",
        _ => "checksnakeSelection/AttackControls/Attack0",
    };

    [Theory]
    [InlineData(GameplayCity.Toon, CreatureKind.Dinosaur, 4, "leveling0/RadiationBus0", "busesCountText")]
    [InlineData(GameplayCity.Urban, CreatureKind.Dinosaur, 4, "leveling0/RadiationBus0", "busesCountText")]
    [InlineData(GameplayCity.Toon, CreatureKind.Gorilla, 6, "leveling2/RadiationBuilding0", "buildingsCountText")]
    [InlineData(GameplayCity.Urban, CreatureKind.Gorilla, 6, "leveling2/RadiationBuilding0", "buildingsCountText")]
    public void Five_blows_through_the_attack_button_destroy_the_target_and_complete_the_level(GameplayCity city, CreatureKind kind, int level,
        string targetPath, string counterLabel)
    {
        using var host = GameplaySession.Start(kind, city, PlayMode.Challenge, level);
        // The player has reached this level and not beaten it yet.
        host.Store.SetInt(SavedKeys.LevelLockOf(kind), level);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(kind) is not null, 10.0), "the creature was never released");
        var creature = GameplaySession.ReleasedCreature(kind)!;
        Gameplay.StartMission(host);
        var targetObject = host.Find(targetPath)!;
        Assert.True(targetObject.ActiveInHierarchy, "the level's group is on");
        var target = targetObject.GetComponent<RadiationTarget>()!;
        var wobble = targetObject.GetComponent<RotationWobble>()!;
        var button = host.Find(AttackButton(kind))!.GetComponent<Button>()!;
        var stand = StandBefore(host, creature, targetObject);
        var standing = targetObject.Transform.Position.Y;

        for (var blow = 1; blow <= 5; blow++)
        {
            StepUpTo(host, creature, stand);
            Assert.Equal(blow - 1, target.AttackingHit);
            var before = creature.Transform.Position;
            Assert.True(host.Click(AttackButton(kind)), $"blow {blow} could not be struck");
            Assert.True(host.StepUntil(() => target.AttackingHit >= blow, 1.5), $"blow {blow} did not land");
            Assert.Equal(blow, target.AttackingHit);
            // A blow that lands leaves the creature where it stood: nothing shoves it back.
            host.Step(10);
            var moved = Vector3.Distance(before, creature.Transform.Position);
            Assert.True(moved < 0.2f, $"blow {blow} moved the creature {moved} m");
            if (blow == 5) break;
            Assert.True(wobble.Enabled, $"blow {blow} makes the target shudder");
            Assert.Equal(0f, Globalscript.Score);
            Assert.Equal("0", host.Text(counterLabel));
            Assert.True(host.StepUntil(() => button.Interactable, 2.0), "the attack window never ended");
            // A player's next press comes a moment after the button frees up, not in the same frame.
            host.Advance(0.2);
        }

        Assert.Equal(100f, Globalscript.Score);
        Assert.Equal("1", host.Text(counterLabel));
        Assert.False(targetObject.GetComponent<Rigidbody>()!.IsKinematic, "the target topples");
        Assert.False(targetObject.GetComponent<MeshCollider>()!.Enabled);
        Assert.False(host.IsActive("Controls"), "the goal is met: the play HUD goes");
        host.Advance(2.8);
        Assert.True(targetObject.Transform.Position.Y < standing - 6f, $"the target sinks into the street, to {targetObject.Transform.Position.Y}");
        Assert.False(host.IsActive("CompletePanel"));
        Assert.True(host.StepUntil(() => host.IsActive("CompletePanel"), 0.5), "the level never completed");
        Assert.Equal(0f, host.TimeScale);

        // The level is beaten: the next one opens and the target's coins are banked.
        Assert.Equal(level + 1, host.Store.GetInt(SavedKeys.LevelLockOf(kind)));
        Assert.Equal(100, host.Store.GetInt(SavedKeys.Score));
        host.Advance(3.0);
        var stars = host.Find(ResultsLevel.CompletePanel)!.GetComponentInChildren<starFxController>(true)!;
        Assert.InRange(stars.starFX.Count(s => s is { ActiveSelf: true }), 1, 3);

        // Next plays the next level of the same kind in the same city.
        var old = Game_Dailogue.instance!;
        Assert.True(host.Click(ResultsLevel.CompletePanel + "/Btn_Next"));
        Assert.True(ResultsLevel.Reloaded(host, old), "the next level never loaded");
        Assert.Equal(new LevelSession(kind, city, PlayMode.Challenge, level + 1), Game_Dailogue.instance!.Session);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(kind) is not null, 10.0), "the next level's creature was never released");
        Assert.Equal(1f, host.TimeScale);
        Assert.Equal((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("Level"));
    }

    /// <summary>
    /// Puts the creature on the ground before the target, facing it, a metre short of touching it with its
    /// head: its attack volume reaches in, its head does not. Parked cars and street furniture round the
    /// spot are cleared first, since nothing knocks them away yet. Returns where it stands.
    /// </summary>
    private static (Vector3 Position, Vector3 Facing) StandBefore(HeadlessHost host, GameObject creature, GameObject target)
    {
        var hull = target.GetComponent<MeshCollider>()!.Mesh!.Bounds.Transformed(target.Transform.LocalToWorld);
        var centre = new Vector3(hull.Center.X, creature.Transform.Position.Y, hull.Center.Z);
        // A bus is approached along its length down the street; a building from its plaza's open side.
        var axis = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, target.Transform.Rotation) with { Y = 0f });
        var half = MathF.Abs(Vector3.Dot(hull.Extents, Vector3.Abs(axis)));
        var stand = centre + axis * (half + HeadFront(creature) + 1f);

        // As far round as the giant's head, tail and reach go.
        var clear = MathF.Max(18f, Stomptown.Game.World.CreatureSetup.LocalBounds(creature).Size.Length() * creature.Transform.LossyScale.X);
        foreach (var go in host.Engine.AllObjects().ToList())
            // The crowd goes too: a person eaten on the way would pay into the level score.
            if (go.Layer == GameLayers.Crowd
                || (go.Layer == GameLayers.Props && go.GetComponentInParent<RadiationTarget>() is null
                    && Vector3.Distance(go.Transform.Position with { Y = 0f }, stand with { Y = 0f }) < clear))
                GameObject.Destroy(go);
        host.Step();

        creature.Transform.Position = stand;
        creature.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-axis.X, -axis.Z));
        creature.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        // The camera swings round behind it, so "forward" on the stick points at the target.
        host.Advance(1.0);
        return (stand, -axis);
    }

    /// <summary>Walks the creature forward with the stick until it is back on its spot.</summary>
    private static void StepUpTo(HeadlessHost host, GameObject creature, (Vector3 Position, Vector3 Facing) spot)
    {
        float Short() => Vector3.Dot(spot.Position - creature.Transform.Position, spot.Facing);
        if (Short() < 0.3f) return;
        host.Input.SetAxis("Vertical", 1f);
        Assert.True(host.StepUntil(() => Short() < 0.15f, 3.0), "the creature could not step up to the target");
        host.Input.Clear();
        host.Advance(0.4);
    }

    /// <summary>How far in front of the creature's origin its always-on head collider reaches.</summary>
    private static float HeadFront(GameObject creature)
    {
        var root = creature.Transform;
        var front = 0f;
        foreach (var c in creature.GetComponentsInChildren<Collider>(true))
        {
            if (!c.Enabled || !c.GameObject.CompareTag(RadiationTarget.HeadTag)) continue;
            var scale = c.Transform.LossyScale;
            var (centre, reach) = c switch
            {
                SphereCollider s => (c.Transform.TransformPoint(s.Center), s.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))),
                BoxCollider b => (c.Transform.TransformPoint(b.Center), b.Size.Z * 0.5f * scale.Z),
                _ => (c.Transform.Position, 0f),
            };
            front = MathF.Max(front, Vector3.Dot(centre - root.Position, root.Forward) + reach);
        }
        return front;
    }
}

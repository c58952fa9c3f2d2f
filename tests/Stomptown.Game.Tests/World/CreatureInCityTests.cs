using System.Numerics;
using Stomptown.Game.Content;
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
    internal static HeadlessHost Start(CreatureKind kind, GameplayCity city) =>
        GameplaySession.Start(kind, city, PlayMode.Challenge, 1);

    private static GameObject Released(HeadlessHost host, CreatureKind kind)
    {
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
        bar.FillAmount = 1f;
        var button = GameplaySession.Spawner(CreatureKind.Gorilla)!.Attack[0]!.GetComponent<Button>()!;

        button.Click();
        host.Step(2);

        Assert.Equal("Attack1", controller.m_Animator!.CurrentStateName);
        Assert.True(controller.HitVolumeOn);
        Assert.Equal(0.8f, bar.FillAmount, 5);
        Assert.False(button.Interactable);
        host.Advance(controller.Delay + 0.1);
        Assert.True(button.Interactable);
        Assert.False(controller.HitVolumeOn);
    }
}

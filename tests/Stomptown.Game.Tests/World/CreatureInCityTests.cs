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
    internal static HeadlessHost Start(CreatureKind kind, string scene, bool challenge = true)
    {
        var store = new Dictionary<string, int>
        {
            [SavedKeys.ModeOf(kind)] = 1,
            [scene == "Game" ? SavedKeys.Env1 : SavedKeys.Env2] = 1,
            [SavedKeys.ChallengeMode] = challenge ? 1 : 0,
            [SavedKeys.CurrentLevelOf(kind)] = 1,
        };
        var host = new HeadlessHost(StomptownGame.CreateDefinition(GameCatalog.Create()), new HeadlessOptions { StartScene = scene, Store = store });
        host.Step(2);
        return host;
    }

    private static CreatureSpawner Spawner(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => ScriptHolder.instance!,
        CreatureKind.Gorilla => ScriptHolder_Two.instance!,
        _ => ScriptHolder_Three.instance!,
    };

    private static GameObject Released(HeadlessHost host, CreatureKind kind)
    {
        Assert.True(host.StepUntil(() => Spawner(kind) is { Released: true }, 10.0), "the creature was never released");
        var creature = Spawner(kind).currentPlayer!;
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
    [InlineData("Game")]
    [InlineData("Game1")]
    public void Holding_forward_walks_the_creature_and_sprint_takes_it_farther(string scene)
    {
        var distances = new float[2];
        foreach (var sprint in new[] { false, true })
        {
            using var host = Start(CreatureKind.Dinosaur, scene);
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
    [InlineData("Game", false)]
    [InlineData("Game1", true)]
    public void Jump_takes_off_only_where_the_height_is_free(string scene, bool rises)
    {
        using var host = Start(CreatureKind.BigCat, scene);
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
        using var host = Start(CreatureKind.Gorilla, "Game");
        var creature = Released(host, CreatureKind.Gorilla);
        var controller = creature.GetComponent<DinoController>()!;
        var bar = Game_Dailogue.instance!.HealthBar!;
        bar.FillAmount = 1f;
        var button = Spawner(CreatureKind.Gorilla).Attack[0]!.GetComponent<Button>()!;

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

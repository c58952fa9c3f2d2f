using Stomptown.Game.Content.Creatures;
using Stomptown.Game.World;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Tests.Content;

public sealed class CreatureTests
{
    // The address keys the spawners ask for, roster by roster.
    private static readonly string[] Keys =
    [
        "Player1GP", "Player3GP", "Player4GP", "Player5GP", "Player6GP", "Player8GP", "Player9GP", "Player10GP", "Player11GP", "Player12GP",
        "Player13GP", "Player14GP",
        "Gorilla1GP", "Gorilla2GP", "Gorilla3GP", "Gorilla4GP", "Gorilla5GP", "Gorilla6GP", "Gorilla7GP", "Gorilla8GP", "Gorilla9GP", "Gorilla10GP",
        "BigCat1GP", "BigCat2GP", "BigCat3GP", "BigCat4GP",
    ];

    [Fact]
    public void Every_creature_key_builds_a_held_tagged_animated_creature()
    {
        using var host = CityTests.Host();
        var handles = Keys.Select(k => host.Engine.Content.InstantiateAsync(k)).ToList();
        Assert.True(host.StepUntil(() => handles.All(h => h.IsDone), 2.0));
        var silhouettes = new HashSet<string>();
        foreach (var h in handles)
        {
            Assert.Equal(ContentStatus.Succeeded, h.Status);
            var go = h.Result!;
            Assert.Equal(h.Key, go.Name);
            Assert.True(go.GetComponent<Rigidbody>()!.IsKinematic, $"{h.Key} must wait for the city");

            var colliders = go.GetComponentsInChildren<Collider>(includeInactive: true);
            Assert.Contains(colliders, c => c.GameObject.CompareTag("Player") && c.Enabled);
            Assert.Contains(colliders, c => c.GameObject.CompareTag("Head") && c.Enabled);

            var animator = go.GetComponent<Animator>()!;
            Assert.NotNull(animator.Controller);
            foreach (var state in new[] { "GroundMovment", "Airborne", "Attack", "Attack1", "Attack2", "Eat", "Dead" })
                Assert.True(animator.Controller!.HasState(state), $"{h.Key} lacks {state}");
            Assert.Equal("GroundMovment", animator.CurrentStateName);
            // A take-off only starts from the controller's ground state: it must be the one the creature walks in.
            Assert.Equal(animator.CurrentStateName, go.GetComponent<DinoController>()!.GroundMovementState);

            Assert.True(go.Transform.ChildCount >= 2);
            Assert.False(go.Transform.GetChild(1).GameObject.ActiveSelf, $"{h.Key}: child 1 is the hidden goal effect");

            var rig = go.GetComponent<CreatureRig>()!;
            Assert.NotNull(rig.Head);
            Assert.NotNull(rig.Body);
            // Built to its kind's height (CreatureSizeTests measures it at each level).
            var kindHeight = rig.Kind == CreatureKind.Dinosaur ? CreatureSizes.DinosaurHeight : CreatureSizes.GiantHeight;
            Assert.InRange(rig.Height, kindHeight * 0.999f, kindHeight * CreatureSizes.MaxSize(rig.Kind) * 1.001f);
            Assert.NotEmpty(rig.LegUpper);

            // No two creatures share the same shape and colours.
            var meshes = go.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Mesh is not null)
                .Sum(r => r.Mesh!.Vertices.Length);
            var skin = go.GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name == "Body").Mesh!.Colors[0];
            Assert.True(silhouettes.Add($"{meshes}/{skin}"), $"{h.Key} looks like another creature");
        }
    }

    [Fact]
    public void Attack_trigger_plays_the_attack_and_returns_to_locomotion()
    {
        using var host = CityTests.Host();
        var h = host.Engine.Content.InstantiateAsync("Player1GP");
        Assert.True(host.StepUntil(() => h.IsDone, 1.0));
        var animator = h.Result!.GetComponent<Animator>()!;
        animator.SetTrigger("Attack1");
        host.Step();
        Assert.Equal("Attack1", animator.CurrentStateName);
        host.Advance(1.5);
        Assert.Equal("GroundMovment", animator.CurrentStateName);
        animator.SetTrigger("Dead");
        host.Step();
        Assert.Equal("Dead", animator.CurrentStateName);
    }
}

/*
 * Builds creatures in three ways, through the content loader, straight from the factory and inside
 * a live play session, and checks that each comes out complete and can be told from the others.
 * Loading and animation only move on when the headless host is stepped, so tests that load or play
 * step it until a condition holds or a simulated time runs out. The blueprints are the shared
 * source: the factory builds from them, and the coat tests compare a creature's mesh colours with
 * them. Each test owns its host and disposes it at the end.
 */
using System.Numerics;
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

    /// <summary>
    /// Covers what the game reads from a creature by name or position: tags, animator states, child
    /// order and rig parts. A key added to the array above is held to all of it.
    /// </summary>
    [Fact]
    public void Every_creature_key_builds_a_held_tagged_animated_creature()
    {
        using var host = CityTests.Host();
        // All loads are requested before the first step, so they run side by side and share the
        // two simulated seconds below.
        var handles = Keys.Select(k => host.Engine.Content.InstantiateAsync(k)).ToList();
        Assert.True(host.StepUntil(() => handles.All(h => h.IsDone), 2.0));
        var silhouettes = new HashSet<string>();
        foreach (var h in handles)
        {
            // Being done does not mean having succeeded, so the status is checked before Result is
            // dereferenced.
            Assert.Equal(ContentStatus.Succeeded, h.Status);
            var go = h.Result!;
            Assert.Equal(h.Key, go.Name);
            Assert.True(go.GetComponent<Rigidbody>()!.IsKinematic, $"{h.Key} must wait for the city");

            // Inactive children are searched too, so a disabled collider is found and then turned
            // down by the Enabled check.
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

            // The count comes first because the next line takes the child at index 1; reordering
            // the children breaks it.
            Assert.True(go.Transform.ChildCount >= 2);
            Assert.False(go.Transform.GetChild(1).GameObject.ActiveSelf, $"{h.Key}: child 1 is the hidden goal effect");

            var rig = go.GetComponent<CreatureRig>()!;
            Assert.NotNull(rig.Head);
            Assert.NotNull(rig.Body);
            // Built to its kind's height (CreatureSizeTests measures it at each level).
            var kindHeight = rig.Kind == CreatureKind.Dinosaur ? CreatureSizes.DinosaurHeight : CreatureSizes.GiantHeight;
            // The lower bound is the kind's base height and the upper one that height times the
            // kind's largest size factor, each with 0.1% of slack for float rounding.
            Assert.InRange(rig.Height, kindHeight * 0.999f, kindHeight * CreatureSizes.MaxSize(rig.Kind) * 1.001f);
            Assert.NotEmpty(rig.LegUpper);

            // No two creatures share the same shape and colours.
            var meshes = go.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Mesh is not null)
                .Sum(r => r.Mesh!.Vertices.Length);
            // The fingerprint is the total vertex count plus the colour of the body's first
            // vertex. Add returns false when an earlier key already gave the same pair.
            var skin = go.GetComponentsInChildren<MeshRenderer>().First(r => r.GameObject.Name == "Body").Mesh!.Colors[0];
            Assert.True(silhouettes.Add($"{meshes}/{skin}"), $"{h.Key} looks like another creature");
        }
    }

    /// <summary>
    /// Attack1 must fall back to the ground state by itself within 1.5 seconds, while Dead is only
    /// checked on the step after its trigger.
    /// </summary>
    [Fact]
    public void Attack_trigger_plays_the_attack_and_returns_to_locomotion()
    {
        using var host = CityTests.Host();
        var h = host.Engine.Content.InstantiateAsync("Player1GP");
        Assert.True(host.StepUntil(() => h.IsDone, 1.0));
        var animator = h.Result!.GetComponent<Animator>()!;
        animator.SetTrigger("Attack1");
        // The trigger is only acted on when the animator updates, so a step has to come before the
        // state is read.
        host.Step();
        Assert.Equal("Attack1", animator.CurrentStateName);
        host.Advance(1.5);
        Assert.Equal("GroundMovment", animator.CurrentStateName);
        animator.SetTrigger("Dead");
        host.Step();
        Assert.Equal("Dead", animator.CurrentStateName);
    }

    /// <summary>
    /// Weighs linear RGB by the eye's sensitivity, mostly to green. The weights add up to 1, so
    /// white gives 1 and black 0.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void The_ten_gorillas_have_ten_body_plans_and_none_is_lost_on_dark_asphalt()
    {
        using var host = CityTests.Host();
        var shapes = new List<(string Key, Vector3 Aspect, int Parts, int Vertices)>();
        foreach (var blueprint in CreatureBlueprints.Gorillas)
        {
            var go = CreatureFactory.Build(blueprint);
            // The goal effect is left out because it would distort both the measured box and the
            // counts of parts and vertices.
            var renderers = go.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Mesh is not null && r.GameObject.Name != "GoalEffect").ToList();
            var box = Stomptown.Game.World.CreatureSetup.LocalBounds(go);
            var size = renderers.Select(r => r.WorldBounds).Aggregate((a, b) => a.Encapsulate(b)).Size;
            // Dividing by the height makes Y equal to 1, so plans compare by proportion and not by
            // size: a 3 x 6 x 4 box becomes 0.5, 1, 0.67.
            shapes.Add((blueprint.Key, size / size.Y, renderers.Count, renderers.Sum(r => r.Mesh!.Vertices.Length)));

            // A lighter chest, saddle, ruff or glow: some of the body is well lit whatever the fur.
            var body = renderers.Single(r => r.GameObject.Name == "Body").Mesh!;
            // The lightest vertex is enough here; the overall fur colour has its own, much lower
            // limit two lines down.
            var brightest = body.Colors.Max(Luminance);
            Assert.True(brightest > 0.4f, $"{blueprint.Key}: its lightest fur is {brightest:F2}, near-black on dark asphalt");
            Assert.True(Luminance(blueprint.Skin) > 0.05f, $"{blueprint.Key}: the fur itself is black");
            GameObject.Destroy(go);
        }

        // Any two differ in their proportions, their number of parts or the detail on them.
        for (var i = 0; i < shapes.Count; i++)
            for (var j = i + 1; j < shapes.Count; j++)
            {
                var (a, b) = (shapes[i], shapes[j]);
                var proportions = Vector3.Distance(a.Aspect, b.Aspect) > 0.04f;
                // One part more or less is enough; otherwise the vertex counts must differ by over
                // 3% of the first one's, so by more than 30 for a gorilla of 1,000 vertices.
                var detail = a.Parts != b.Parts || MathF.Abs(a.Vertices - b.Vertices) > 0.03f * a.Vertices;
                Assert.True(proportions || detail, $"{a.Key} and {b.Key} share a silhouette");
            }
    }

    [Fact]
    public void The_ten_big_cat_entries_each_wear_their_own_coat_over_the_models_they_share()
    {
        // Entries are roster positions 0 to 9, not keys; several of them can resolve to the same
        // key.
        var entries = Enumerable.Range(0, 10).Select(i => CreatureBlueprints.ForEntry(CreatureKind.BigCat, i)!).ToList();
        Assert.Equal(10, entries.Select(e => e.Look).Distinct().Count());
        Assert.Equal(10, entries.Select(e => (e.Skin, e.Accent, e.Features)).Distinct().Count());
        // Entries sharing a key share the body: only coat, markings and mane differ.
        foreach (var group in entries.GroupBy(e => e.Key))
            Assert.Single(group.Select(e => (e.HipHeight, e.BodyLength, e.TailSegments, e.TailLength, e.HeadLength)).Distinct());
    }

    /// <summary>
    /// Entries 6 and 9 borrow a key whose own blueprint has another skin, so the coat has to be
    /// changed on the creature after it is built.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    public void A_big_cat_played_as_a_shared_entry_changes_into_that_entrys_coat(int entry)
    {
        using var host = GameplaySession.Start(CreatureKind.BigCat, GameplayCity.Toon, Stomptown.Game.LevelPlay.PlayMode.Free, 1, entry);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.BigCat) is not null, 10.0));
        var creature = GameplaySession.ReleasedCreature(CreatureKind.BigCat)!;
        var look = CreatureBlueprints.ForEntry(CreatureKind.BigCat, entry)!;
        var shared = CreatureBlueprints.Find(look.Key)!;
        // Guards the test itself: if both skins were equal, the two colour checks below would
        // contradict each other.
        Assert.NotEqual(shared.Skin, look.Skin);
        var body = creature.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == "Body").Mesh!;
        Assert.Contains(look.Skin, body.Colors);
        Assert.DoesNotContain(shared.Skin, body.Colors);
        Assert.Equal(look, creature.GetComponent<CreatureLook>()!.Blueprint);
    }
}

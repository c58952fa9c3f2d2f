/*
 * Checks how a radiation target counts blows, pays, falls and completes a level, and that the
 * levels switch on and place the right targets. Blows come from a Striker, whose tag decides
 * whether a contact counts; the results are read from the target, the static counters and score in
 * Globalscript, and the HUD labels. A mission has to be started before the strikes, which Level8
 * does for its callers. The later tests start other levels and inspect minimap markers, goal
 * counts and the clearances in each city's plan.
 */
using System.Numerics;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.Content.Targets;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Minimap;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Tweening;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>
/// The radiation targets' rules in the real gameplay scene. A striker, a free body with a box collider
/// switched on against the target for a moment, makes each contact as the creature's hit volume does.
/// </summary>
public class RadiationTargetTests
{
    /// <summary>
    /// Level 8 asks for one bus and one building, so both of these targets are on in the scene
    /// Level8 starts.
    /// </summary>
    private const string Bus = "leveling0/RadiationBus0";
    private const string Building = "leveling2/RadiationBuilding0";

    /// <summary>A body with a box that touches a target's face whenever it is switched on.</summary>
    private sealed class Striker
    {
        private readonly HeadlessHost _host;
        private readonly GameObject _go;
        private readonly BoxCollider _box;

        /// <summary>
        /// Gravity is off so the body stays where it is put, and the box starts disabled so that
        /// creating the striker makes no contact.
        /// </summary>
        public Striker(HeadlessHost host, string tag)
        {
            _host = host;
            _go = new GameObject("Striker") { Tag = tag };
            var body = _go.AddComponent<Rigidbody>();
            body.UseGravity = false;
            _box = _go.AddComponent<BoxCollider>();
            _box.Size = new Vector3(1.2f);
            _box.Enabled = false;
        }

        /// <summary>One contact: against the side of <paramref name="target"/> at head height, or at a point of its own.</summary>
        public void Strike(GameObject target, Vector3? at = null)
        {
            // Half a metre into a side face, in the target's own frame: it may be rocking.
            var hull = target.GetComponent<MeshCollider>()!.Mesh!.Bounds;
            // The box is 1.2 wide, 0.6 to each side, so a centre 0.1 outside the face puts its
            // inner side 0.5 into the hull.
            _go.Transform.Position = at ?? target.Transform.TransformPoint(new Vector3(hull.Max.X + 0.1f, 6f, hull.Center.Z));
            // The body is free and a previous contact may have pushed it; leftover speed would
            // carry it off its spot.
            _go.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
            // Three frames each way: a frame of 1/60 s does not always hold a physics step of 1/50 s.
            _box.Enabled = true;
            // Three frames are 0.05 s, which holds at least two physics steps of 0.02 s.
            _host.Step(3);
            // Switching the box off ends the contact, so the next strike begins a new one and can
            // be counted as another blow.
            _box.Enabled = false;
            _host.Step(3);
        }
    }

    /// <summary>
    /// The caller owns the host returned and disposes of it with using.
    /// </summary>
    private static HeadlessHost Level8(GameplayCity city = GameplayCity.Toon)
    {
        var host = GameplaySession.Start(CreatureKind.Dinosaur, city, PlayMode.Challenge, 8);
        Gameplay.SpawnedCreature(host, CreatureKind.Dinosaur);
        Gameplay.StartMission(host);
        return host;
    }

    [Theory]
    [InlineData(Bus, "busesCountText")]
    [InlineData(Building, "buildingsCountText")]
    public void Four_blows_shudder_the_fifth_pays_and_counts_once_and_a_sixth_through_another_collider_only_shudders(string path, string label)
    {
        using var host = Level8();
        var go = host.Find(path)!;
        var target = go.GetComponent<RadiationTarget>()!;
        var wobble = go.GetComponent<RotationWobble>()!;
        // Another collider of the target, on its roof, away from where the blows land.
        var roof = new GameObject("RoofBox");
        // As a child of the target its contacts reach the same RadiationTarget, which still counts
        // them once the target's own mesh collider is off.
        roof.Transform.SetParent(go.Transform, false);
        // Its centre lies 2 above the highest point of the hull, so the unit box starts 1.5 clear
        // of it and the side blows do not touch it.
        roof.Transform.LocalPosition = new Vector3(0f, go.GetComponent<MeshCollider>()!.Mesh!.Bounds.Max.Y + 2f, 0f);
        roof.AddComponent<BoxCollider>().Size = new Vector3(1f);
        var striker = new Striker(host, RadiationTarget.HeadTag);
        // Picks the static counter that belongs to the target under test, so one body serves the
        // bus and the building.
        int Count() => path == Bus ? Globalscript.busesCount : Globalscript.buildingsCount;

        for (var blow = 1; blow <= 4; blow++)
        {
            striker.Strike(go);
            Assert.Equal(blow, target.AttackingHit);
            Assert.True(wobble.Enabled, $"blow {blow} shudders");
            // Score, counter and label are compared as one tuple, so they must all stay at zero
            // until the fifth blow.
            Assert.Equal((0f, 0, "0"), (Globalscript.Score, Count(), host.Text(label)!));
        }
        // Lets the fourth blow's shudder run out, so that a wobble seen after the next strike can
        // only come from the fifth.
        host.Advance(1.1);
        Assert.False(wobble.Enabled, "a shudder lasts a second");

        striker.Strike(go);
        Assert.Equal(5, target.AttackingHit);
        Assert.Equal((100f, 1, "1"), (Globalscript.Score, Count(), host.Text(label)!));
        Assert.True(wobble.Enabled);
        // No longer kinematic, the body can fall. Its mesh collider goes off at the same time, so
        // a sixth contact has to come through the roof box.
        Assert.False(go.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(go.GetComponent<MeshCollider>()!.Enabled);
        Assert.True(AudioHandler.instance!.HousesoundSource!.IsPlaying, "the collapse is heard");
        Assert.Contains(host.Engine.AllObjects(), o => o.Name == "BuildingExplosionEffect" && o.ActiveInHierarchy);

        // The roof's position is read at the moment of the call, since the box moves with the
        // falling target. The hit count still rises to 6, but score, counter and label stay as the
        // fifth blow left them.
        striker.Strike(go, roof.Transform.Position);
        Assert.Equal(6, target.AttackingHit);
        Assert.Equal((100f, 1, "1"), (Globalscript.Score, Count(), host.Text(label)!));

        host.Advance(3.1);
        Assert.True(go.IsDestroyed, "the target goes 3 s after it fell");
        Assert.DoesNotContain(host.Engine.AllObjects(), o => o.Name == "BuildingExplosionEffect" && o.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Tail")]
    [InlineData("Untagged")]
    public void Contacts_from_anything_but_a_head_never_count(string tag)
    {
        using var host = Level8();
        var go = host.Find(Bus)!;
        var striker = new Striker(host, tag);
        // Six contacts, one more than it takes to destroy a target, so a tag that counted by
        // mistake would show in the hits, the score and the body.
        for (var i = 0; i < 6; i++) striker.Strike(go);

        Assert.Equal(0, go.GetComponent<RadiationTarget>()!.AttackingHit);
        Assert.False(go.GetComponent<RotationWobble>()!.Enabled);
        Assert.Equal(0f, Globalscript.Score);
        Assert.True(go.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void The_goal_is_checked_right_after_each_count_and_waits_for_both_kinds()
    {
        using var host = Level8(GameplayCity.Urban);
        var striker = new Striker(host, RadiationTarget.HeadTag);
        for (var i = 0; i < 5; i++) striker.Strike(host.Find(Bus)!);
        Assert.Equal(1, Globalscript.busesCount);
        Assert.True(host.IsActive("Controls"), "one bus of a bus and a building completes nothing");
        // Longer than the wait for the panel measured below, 2.8 to 3.3 s after the last strike,
        // so a goal wrongly met by the bus alone would have shown by now.
        host.Advance(3.5);
        Assert.False(host.IsActive("CompletePanel"));

        var building = host.Find(Building)!;
        for (var i = 0; i < 4; i++) striker.Strike(building);
        Assert.True(host.IsActive("Controls"));
        // Only this fifth blow may hide the HUD; the check just before it rules out the first
        // four.
        striker.Strike(building);
        Assert.False(host.IsActive("Controls"), "the building meets the goal in the frame it falls");
        // The panel has to stay away for these 2.8 s and then appear within another 0.5 s, which
        // brackets the delay from both sides.
        host.Advance(2.8);
        Assert.False(host.IsActive("CompletePanel"));
        Assert.True(host.StepUntil(() => host.IsActive("CompletePanel"), 0.5));
    }

    [Fact]
    public void A_target_bound_to_success_completes_the_level_at_once()
    {
        using var host = Level8();
        // Calling success directly skips the blows, the counters and the delay, so the panel is
        // expected without a single step.
        host.Find(Building)!.GetComponent<RadiationTarget>()!.success();
        Assert.True(host.IsActive("CompletePanel"));
    }

    /// <summary>
    /// The two flags are the marker's state before its target starts and the state expected
    /// afterwards.
    /// </summary>
    public static TheoryData<PlayMode, int, bool, bool> MarkerCases() => new()
    {
        // Challenge levels 1-3 leave the marker as the scene has it, either way.
        { PlayMode.Challenge, 3, true, true },
        { PlayMode.Challenge, 3, false, false },
        // From level 4 on it goes; free mode brings it back.
        { PlayMode.Challenge, 4, true, false },
        { PlayMode.Challenge, 10, true, false },
        { PlayMode.Free, 4, false, true },
        { PlayMode.Free, 1, false, true },
    };

    [Theory]
    [MemberData(nameof(MarkerCases))]
    public void DisableMap_decides_when_its_target_starts_whether_the_minimap_shows_it(PlayMode mode, int level, bool shownBefore, bool shown)
    {
        using var host = GameplaySession.Start(CreatureKind.Gorilla, GameplayCity.Toon, mode, level);
        // Group 4 is on in no level, so its bus starts here, with the marker as the test leaves it.
        var group = host.Find("leveling4")!;
        // Guards the setup: in a group already on, the target could have started before the marker
        // was put into its initial state.
        Assert.False(group.ActiveSelf);
        var marker = host.Find("leveling4/RadiationBus0")!.GetComponent<MinimapMarker>()!;
        if (shownBefore) marker.Show();
        else
        {
            // The marker is both hidden and disabled, and the free-mode rows then expect Shown and
            // Visible to come back true.
            marker.Hide();
            marker.Enabled = false;
        }

        // Switching the group on is what lets its target start; the step gives it a frame before
        // the marker is read.
        group.SetActive(true);
        host.Step();

        Assert.Equal(shown, marker.Shown);
        Assert.Equal(shown, marker.Visible);
    }

    [Fact]
    public void The_goal_markers_of_eaten_animals_and_people_keep_their_minimap_marker_in_the_eating_levels()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Urban, PlayMode.Challenge, 3);
        foreach (var name in new[] { "targets0", "targets1" })
            Assert.True(host.Find(name)!.GetComponent<MinimapMarker>()!.Visible, name);
    }

    /// <summary>
    /// Gives 22 rows: ten challenge levels and one free level for each of the two cities.
    /// </summary>
    public static TheoryData<GameplayCity, PlayMode, int> Levels()
    {
        var data = new TheoryData<GameplayCity, PlayMode, int>();
        foreach (var city in new[] { GameplayCity.Toon, GameplayCity.Urban })
        {
            for (var level = 1; level <= 10; level++) data.Add(city, PlayMode.Challenge, level);
            // A free level numbered above 3 shows that the mode, and not just the level number,
            // keeps the targets off.
            data.Add(city, PlayMode.Free, 7);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_switches_on_exactly_the_buses_and_buildings_its_goal_asks_for(GameplayCity city, PlayMode mode, int level)
    {
        using var host = GameplaySession.Start(CreatureKind.BigCat, city, mode, level);
        var live = host.Engine.AllObjects().Where(o => o.ActiveInHierarchy).ToList();
        // The two kinds are told apart by component: missionSuccess marks a bus and
        // missionSuccess1 a building.
        var buses = live.Where(o => o.GetComponent<missionSuccess>() is not null).ToList();
        var buildings = live.Where(o => o.GetComponent<missionSuccess1>() is not null).ToList();

        // Free mode and challenge levels 1 to 3 get no row, and the null then turns into an
        // expected count of 0 for both kinds.
        var row = mode == PlayMode.Challenge && level >= 4 ? LevelSetupRow.For(level) : null;
        Assert.Equal(row?.TotalTarget ?? 0, buses.Count);
        Assert.Equal(row?.TotalTarget1 ?? 0, buildings.Count);

        var plan = GameplaySites.PlanOf(city);
        foreach (var t in buses.Concat(buildings))
        {
            var body = t.GetComponent<Rigidbody>()!;
            Assert.True(body.IsKinematic, $"{t.Name} stands");
            // The mesh bounds are carried into world space, so Max.Y is the height of the target
            // as it stands in the city.
            var hull = t.GetComponent<MeshCollider>()!.Mesh!.Bounds.Transformed(t.Transform.LocalToWorld);
            Assert.True(hull.Max.Y >= RadiationTargetMeshes.ReachHeight, $"{t.Name} reaches up to a big creature's head");
            Assert.True(t.Transform.Find("Signal") is not null && t.Transform.Find("Beam") is not null, $"{t.Name} carries its beacon");
            // The halo clears every roof round the target, and the cartoon town's at least by the minimum height.
            var halo = t.Transform.Find("Halo")!.Position;
            // Distance is measured on the ground plane only. An obstacle within 30 of the halo
            // must end more than 3 below it: a roof at 20 needs the halo above 23.
            var roofs = plan.Obstacles.Where(o => Vector2.Distance(new Vector2(o.Center.X, o.Center.Z), new Vector2(halo.X, halo.Z)) < 30f);
            Assert.True(halo.Y >= RadiationTargetMeshes.MinBeaconTop - 0.5f, $"{t.Name}'s halo at {halo.Y}");
            Assert.All(roofs, o => Assert.True(halo.Y > o.Max.Y + 3f, $"{t.Name}'s halo at {halo.Y} under a roof at {o.Max.Y}"));
        }
        // Buses stand on the street clear of every prop and building; buildings inside their plaza's open middle.
        foreach (var bus in buses)
        {
            var p = bus.Transform.Position;
            // The same line positions serve for streets along both axes, so being within half a
            // street's width of a line in X or in Z is enough.
            Assert.Contains(plan.StreetLines, line => MathF.Abs(line - p.X) < plan.StreetWidth * 0.5f || MathF.Abs(line - p.Z) < plan.StreetWidth * 0.5f);
            var box = bus.GetComponent<MeshRenderer>()!.WorldBounds;
            // Two footprints overlap when each begins before the other ends, in X and in Z. Height
            // is ignored, and edges that merely touch do not count.
            Assert.DoesNotContain(plan.Obstacles, o => o.Min.X < box.Max.X && o.Max.X > box.Min.X && o.Min.Z < box.Max.Z && o.Max.Z > box.Min.Z);
        }
        foreach (var building in buildings)
        {
            var box = building.GetComponent<MeshRenderer>()!.WorldBounds;
            // The nearest levelling site is taken as the building's own plaza.
            var site = plan.LevelingSites.MinBy(s => Vector3.Distance(s, building.Transform.Position));
            // The larger distance of the two faces from the site's centre must fit, so with the Z
            // check below the footprint lies in a square of half-side LevelingSiteRadius. The 0.01
            // absorbs rounding.
            Assert.True(MathF.Max(MathF.Abs(box.Min.X - site.X), MathF.Abs(box.Max.X - site.X)) <= plan.LevelingSiteRadius + 0.01f, building.Name);
            Assert.True(MathF.Max(MathF.Abs(box.Min.Z - site.Z), MathF.Abs(box.Max.Z - site.Z)) <= plan.LevelingSiteRadius + 0.01f, building.Name);
        }
    }
}

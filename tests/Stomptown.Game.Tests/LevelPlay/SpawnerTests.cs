/*
 * Covers what the per-kind creature spawners leave behind after a level starts: which creature, at
 * what scale and place, and when its body is let go. A test starts a headless session through
 * GameplaySession with a kind, city, mode and level, steps it or waits for the creature, then
 * reads the spawner's public state and the host's log. Loading takes frames, so the stepping has
 * to come before the assertions. Two tests swap in a poorer content catalog to see what happens
 * when a city or a creature cannot be loaded.
 */
using System.Numerics;
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Minimap;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.Tests.LevelPlay;

public class SpawnerTests
{
    /// <summary>
    /// The key cannot be worked out from the index: dinosaur 1 gives Player3GP and 11 gives
    /// Player14GP, and big cat 4 gives BigCat2GP. An index below zero or past the end, such as
    /// gorilla 10, gives no creature.
    /// </summary>
    [Theory]
    [InlineData(CreatureKind.Dinosaur, 0, "Player1GP")]
    [InlineData(CreatureKind.Dinosaur, 1, "Player3GP")]
    [InlineData(CreatureKind.Dinosaur, 5, "Player8GP")]
    [InlineData(CreatureKind.Dinosaur, 11, "Player14GP")]
    [InlineData(CreatureKind.Dinosaur, 12, null)]
    [InlineData(CreatureKind.Dinosaur, -1, null)]
    [InlineData(CreatureKind.Gorilla, 9, "Gorilla10GP")]
    [InlineData(CreatureKind.Gorilla, 10, null)]
    [InlineData(CreatureKind.BigCat, 3, "BigCat4GP")]
    [InlineData(CreatureKind.BigCat, 4, "BigCat2GP")]
    [InlineData(CreatureKind.BigCat, 9, "BigCat1GP")]
    public void Roster_index_picks_the_creature_key(CreatureKind kind, int index, string? key)
    {
        using var host = GameplaySession.Start(kind, GameplayCity.Toon, PlayMode.Challenge, 2, rosterIndex: index);
        host.Step(10);

        Assert.Equal(key, GameplaySession.Spawner(kind)!.currentPlayer?.Name);
        // With no key there must be no content line in the log either, so a bad index is seen to
        // stop before a load is reported.
        if (key is null) Assert.DoesNotContain(host.Log, l => l.StartsWith("Content '", StringComparison.Ordinal));
    }

    /// <summary>
    /// Levels 0 and 11 lie outside the ten spawn points: a big cat at level 0 gets scale 1, and a
    /// gorilla at level 11 gets 2, the same as at level 7.
    /// </summary>
    [Theory]
    [InlineData(CreatureKind.Dinosaur, 1, 3f)]
    [InlineData(CreatureKind.Dinosaur, 2, 3.5f)]
    [InlineData(CreatureKind.Dinosaur, 3, 4f)]
    [InlineData(CreatureKind.Dinosaur, 10, 5f)]
    [InlineData(CreatureKind.Gorilla, 1, 1.3f)]
    [InlineData(CreatureKind.Gorilla, 7, 2f)]
    [InlineData(CreatureKind.BigCat, 2, 1.6f)]
    [InlineData(CreatureKind.BigCat, 3, 1.8f)]
    [InlineData(CreatureKind.BigCat, 0, 1f)]
    [InlineData(CreatureKind.Gorilla, 11, 2f)]
    public void Creature_is_scaled_for_the_level_and_put_on_its_spawn_point(CreatureKind kind, int level, float scale)
    {
        using var host = GameplaySession.Start(kind, GameplayCity.Toon, PlayMode.Challenge, level);
        var creature = Gameplay.SpawnedCreature(host, kind);
        var spawner = GameplaySession.Spawner(kind)!;

        Assert.Equal(new Vector3(scale), creature.Transform.LocalScale);
        // The spawn index is the level less one and is not clamped, so level 0 leaves -1 and level
        // 11 leaves 10.
        Assert.Equal(level - 1, spawner.spawnPoint);
        // Levels without a spawn point leave the creature where it was made.
        var expected = level is >= 1 and <= 10 ? spawner.SpawnPoint[level - 1]!.Transform.Position : Vector3.Zero;
        Assert.Equal(expected, creature.Transform.Position);
        Assert.Same(creature.Transform, host.Find("miniMap")!.GetComponent<MinimapOverlay>()!.Target);
    }

    [Fact]
    public void Spawn_points_differ_per_level()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 1);
        var points = ScriptHolder.instance!.SpawnPoint.Select(p => p!.Transform.Position).ToList();
        // Two levels sharing a position would bring the distinct count below ten.
        Assert.Equal(10, points.Distinct().Count());
    }

    [Theory]
    [InlineData(GameplayCity.Toon, "toonCity")]
    [InlineData(GameplayCity.Urban, "UrbanCity")]
    public void Body_is_released_only_once_the_city_exists(GameplayCity city, string logName)
    {
        using var host = GameplaySession.Start(CreatureKind.Gorilla, city, PlayMode.Challenge, 3);
        var creature = Gameplay.SpawnedCreature(host, CreatureKind.Gorilla);

        var controller = Game_Dailogue.instance!;
        Assert.NotNull(city == GameplayCity.Toon ? controller.toonCity : controller.urbanCity);
        Assert.False(creature.GetComponent<Rigidbody>()!.IsKinematic);
        // Finding both lines shows that the wait looked at least once before the city existed and
        // once after.
        Assert.Contains(logName + " == false", host.Log);
        Assert.Contains(logName + " == true", host.Log);
    }

    [Fact]
    public void A_city_that_fails_to_load_keeps_the_creature_held_and_the_wait_running()
    {
        // This catalog is built without cities, so the creature loads but the city it waits for
        // does not.
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 5, catalog: Gameplay.StandIns(withCities: false));
        host.Step(60);

        var creature = ScriptHolder.instance!.currentPlayer!;
        Assert.True(creature.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Null(Game_Dailogue.instance!.toonCity);
        // Counting around a single further step tells a wait that is still polling from one that
        // gave up during the first sixty frames.
        var before = host.Log.Count(l => l == "toonCity == false");
        host.Step();
        Assert.True(host.Log.Count(l => l == "toonCity == false") > before);
        Assert.DoesNotContain("toonCity == true", host.Log);
    }

    [Fact]
    public void A_creature_that_fails_to_load_leaves_no_player()
    {
        // An empty catalog makes the creature's own load fail; the log must still name the key
        // that was asked for.
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 1, catalog: new Platform.Content.AddressCatalog());
        host.Step(10);
        Assert.Null(ScriptHolder.instance!.currentPlayer);
        Assert.Contains(host.Log, l => l.Contains("Player1GP", StringComparison.Ordinal));
    }
}

using Stomptown.Game.Content;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Xunit.Abstractions;

namespace Stomptown.Game.Tests.Content;

/// <summary>
/// Every creature built and scaled as its level scales it: at level 1 it towers over the cities' cars,
/// trees and lamps and reaches past the cartoon houses' eaves, and at every level a gorilla or a big cat
/// stands at least as tall as any dinosaur.
/// </summary>
public sealed class CreatureSizeTests(ITestOutputHelper output)
{
    private static readonly int[] Levels = [1, 2, 3, 4];

    /// <summary>The height of each kind's keys at each level, measured from the drawn model.</summary>
    private static Dictionary<(CreatureKind Kind, string Key, int Level), float> Heights(out float tallestFurniture)
    {
        using var host = CityTests.Host();
        var heights = new Dictionary<(CreatureKind, string, int), float>();
        foreach (var kind in Enum.GetValues<CreatureKind>())
            foreach (var key in CreatureKeys.KeysOf(kind).Distinct())
            {
                var creature = CityTests.Load(host, key);
                foreach (var level in Levels)
                {
                    creature.Transform.LocalScale = new System.Numerics.Vector3(CreatureKeys.ScaleFor(kind, level)!.Value);
                    heights[(kind, key, level)] = DrawnHeight(creature);
                }
                GameObject.Destroy(creature);
            }

        // The street furniture a giant has to look down on, in both cities.
        tallestFurniture = 0f;
        foreach (var city in new[] { GameAddresses.ToonCityGameplay, GameAddresses.UrbanCityGameplay })
        {
            var root = CityTests.Load(host, city);
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
                if (r.GameObject.Name is CityPropNames.Car or CityPropNames.Tree or CityPropNames.StreetLight)
                    tallestFurniture = MathF.Max(tallestFurniture, r.WorldBounds.Size.Y);
            GameObject.Destroy(root);
        }
        return heights;
    }

    /// <summary>How far above the street (its feet, at height 0) the drawn model reaches.</summary>
    private static float DrawnHeight(GameObject creature)
    {
        var top = float.MinValue;
        foreach (var r in creature.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || r.GameObject.Name == "GoalEffect" || !r.GameObject.ActiveInHierarchy) continue;
            top = MathF.Max(top, r.WorldBounds.Max.Y);
        }
        return top - creature.Transform.Position.Y;
    }

    [Fact]
    public void Every_kind_is_a_giant_at_level_1_and_no_gorilla_or_cat_is_smaller_than_a_dinosaur_of_its_level()
    {
        var heights = Heights(out var furniture);
        var eaves = BuildingMeshes.ToonFloorHeight * BuildingMeshes.ToonHouseMostFloors;
        output.WriteLine($"tallest car, tree or lamp {furniture:F1} m; cartoon house eaves {eaves:F1} m");
        output.WriteLine("key           level 1   level 4");
        foreach (var group in heights.GroupBy(h => h.Key.Key))
            output.WriteLine($"{group.Key,-12} {heights[(group.First().Key.Kind, group.Key, 1)],7:F1} m {heights[(group.First().Key.Kind, group.Key, 4)],7:F1} m");

        Assert.True(furniture > 5f, "the cities have their trees and lamps");
        foreach (var ((kind, key, level), height) in heights.Where(h => h.Key.Level == 1))
        {
            Assert.True(height >= eaves, $"{key} stands {height:F1} m at level 1, below the houses' eaves at {eaves} m");
            Assert.True(height >= furniture * 1.4f, $"{key} at {height:F1} m does not tower over furniture of {furniture:F1} m");
        }
        foreach (var level in Levels)
        {
            var tallestDinosaur = heights.Where(h => h.Key.Level == level && h.Key.Kind == CreatureKind.Dinosaur).Max(h => h.Value);
            foreach (var ((kind, key, _), height) in heights.Where(h => h.Key.Level == level && h.Key.Kind != CreatureKind.Dinosaur))
                Assert.True(height >= tallestDinosaur, $"{key} stands {height:F1} m at level {level}, under a dinosaur's {tallestDinosaur:F1} m");
        }
    }
}

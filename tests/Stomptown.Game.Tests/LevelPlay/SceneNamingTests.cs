/*
 * Starts a level in each city and walks the public fields of the level controller and of the three
 * creature spawners by reflection, checking that each scene reference is set and that its object
 * bears the field's name. A new public field of an object or component type is therefore checked
 * without any change here, and must be named to match or added to a skip list.
 */
using System.Reflection;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>Every object a scene field refers to is there and carries the field's name (list elements add their index).</summary>
public class SceneNamingTests
{
    [Theory]
    [InlineData(GameplayCity.Toon)]
    [InlineData(GameplayCity.Urban)]
    public void Every_scene_reference_is_filled_and_named_after_its_field(GameplayCity city)
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, city, PlayMode.Challenge, 1);
        var controller = Game_Dailogue.instance!;
        var assignedByCode = new[] { nameof(Game_Dailogue.toonCity), nameof(Game_Dailogue.urbanCity) };

        var checkedFields = CheckNames(controller, assignedByCode);
        // Fields of other types are passed over silently, so this floor catches a walk that
        // matches too little. An array counts once, whatever its length.
        Assert.True(checkedFields >= 39, $"only {checkedFields} scene references were checked");
        foreach (var group in new[] { controller.checkDinoSelection!, controller.checkGorillaSelection!, controller.checksnakeSelection! })
        {
            var spawner = group.GetComponentInChildren<CreatureSpawner>(includeInactive: true)!;
            Assert.Equal(spawner.GetType().Name, spawner.GameObject.Name);
            // The links to the level controller and the sound player point at components named after their types.
            CheckNames(spawner, [nameof(CreatureSpawner.currentPlayer), nameof(CreatureSpawner.Level), nameof(CreatureSpawner.Audio)]);
            // The skipped links are compared by identity instead of by name.
            Assert.Same(controller, spawner.Level);
            Assert.Same(AudioHandler.instance, spawner.Audio);
            Assert.Equal(10, spawner.SpawnPoint.Length);
        }
        Assert.NotNull(host.FindWithTag("MainCamera"));
        Assert.NotNull(host.Find("SunLight"));
    }

    private static int CheckNames(object owner, string[] skip)
    {
        var count = 0;
        foreach (var f in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (skip.Contains(f.Name)) continue;
            var value = f.GetValue(owner);
            // Goes by the declared type, so a field left null is still recognised and reported.
            if (typeof(GameObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
            {
                Assert.True(value is not null, $"{f.Name} is not set");
                Assert.Equal(f.Name, NameOf(value));
                count++;
            }
            else if (f.FieldType.IsArray && (typeof(GameObject).IsAssignableFrom(f.FieldType.GetElementType()) || typeof(Component).IsAssignableFrom(f.FieldType.GetElementType())))
            {
                var items = (Array)value!;
                Assert.NotEmpty(items);
                // Element 0 of SpawnPoint must be named "SpawnPoint0". A null element gives a null
                // name and fails.
                for (var i = 0; i < items.Length; i++) Assert.Equal(f.Name + i, NameOf(items.GetValue(i)));
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// A component answers with the name of the object it sits on.
    /// </summary>
    private static string? NameOf(object? o) => o switch
    {
        GameObject go => go.Name,
        Component c => c.GameObject.Name,
        _ => null,
    };
}

/*
 * Walks the live front-end scenes by reflection and checks that the object and component
 * references held by the listed screen types are set and lead to objects with the expected names.
 * CheckScene picks out the components and their fields, and Check compares one reference with its
 * field name or with its entry in Aliases. The count returned for each scene is added up, so a
 * walk that finds too little fails instead of passing unnoticed. The second test adds identity
 * checks for shared panels, since equal names alone do not prove that two fields hold the same
 * object.
 */
using System.Reflection;
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using static Stomptown.Game.Tests.FrontEnd.FrontEndHost;

namespace Stomptown.Game.Tests.FrontEnd;

/// <summary>
/// Every object a front-end component refers to is there and carries its field's name (list elements add
/// their index). Where two components refer to the same panel, it carries the name its own screen gives it,
/// and the other field must point at that very object.
/// </summary>
public class FrontEndNamingTests
{
    /// <summary>Fields that point at an object another component names, and the name it has.</summary>
    private static readonly Dictionary<string, string> Aliases = new()
    {
        ["selectionPanels.envPanel"] = "envSelection",
        ["selectionPanels.modePanel"] = "modeSelection",
        ["selectionMode.dinoMode0"] = "dinoPanel",
        ["selectionMode.dinoMode1"] = "dinos",
        ["selectionMode.gorillaMode0"] = "gorillaPanel",
        ["selectionMode.gorillaMode1"] = "gorillas",
        ["selectionMode.snakeMode0"] = "snakePanel",
        ["selectionMode.snakeMode1"] = "snakes",
    };

    /// <summary>Filled in by the components themselves once their content has loaded.</summary>
    private static readonly string[] SetByCode = ["obj", "toonCity", "urbanCity"];

    /// <summary>
    /// Matching is by exact runtime type, so a class derived from one of these is not picked up,
    /// and a new screen is covered only once it is listed here.
    /// </summary>
    private static readonly Type[] Screens =
    [
        typeof(selectionPanels), typeof(ENVSelectionMode), typeof(selectionMode), typeof(DinoSelection), typeof(gorillaSelection),
        typeof(snakeSelection), typeof(LevelHandler), typeof(LevelHandler_Two), typeof(LevelHandler_Three), typeof(LevelHandler_Mode),
    ];

    [Fact]
    public void Every_reference_of_the_selection_and_level_scenes_is_filled_and_named_after_its_field()
    {
        var checkedFields = 0;
        using (var host = Start())
            checkedFields += CheckScene(host);
        // The level scene is started with a saved kind and city, as it would be when reached from
        // the selection scene.
        using (var host = Start("Level_Selection", new Dictionary<string, int> { [SavedKeys.DinoMode] = 1, [SavedKeys.Env1] = 1 }))
            checkedFields += CheckScene(host);
        // A floor rather than an exact count: adding references does not break the test, but
        // losing many of them does.
        Assert.True(checkedFields >= 70, $"only {checkedFields} references were checked");
    }

    /// <summary>
    /// Returns how many fields were checked, not how many objects: an array adds one to the count
    /// whatever its length.
    /// </summary>
    private static int CheckScene(HeadlessHost host)
    {
        var count = 0;
        var components = host.Engine.AllObjects().SelectMany(o => o.Components).Where(c => Screens.Contains(c.GetType())).ToList();
        Assert.NotEmpty(components);
        foreach (var component in components)
        {
            var type = component.GetType();
            // Without DeclaredOnly this also returns public fields inherited from base classes, so
            // references declared on a shared base are checked for each concrete screen.
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // The match is on the bare field name, so a field called obj is skipped on
                // whichever screen declares it.
                if (SetByCode.Contains(f.Name)) continue;
                var value = f.GetValue(component);
                if (IsReference(f.FieldType))
                {
                    Check(type, f.Name, f.Name, value);
                    count++;
                }
                else if (f.FieldType.IsArray && IsReference(f.FieldType.GetElementType()!))
                {
                    var items = (Array)value!;
                    Assert.True(items.Length > 0, $"{type.Name}.{f.Name} is empty");
                    // The index becomes part of the name: element 1 of selectionMode.dinoMode is
                    // looked up as selectionMode.dinoMode1, which the alias table maps to dinos.
                    for (var i = 0; i < items.Length; i++) Check(type, f.Name + i, f.Name + i, items.GetValue(i));
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// Accepts GameObject, Component and types derived from them; fields of other types, such as
    /// numbers and strings, are passed over without being counted.
    /// </summary>
    private static bool IsReference(Type t) => typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static void Check(Type owner, string key, string fieldName, object? value)
    {
        var expected = Aliases.TryGetValue(owner.Name + "." + key, out var alias) ? alias : fieldName;
        Assert.True(value is not null, $"{owner.Name}.{key} is not set");
        // A component has no name of its own here, so it is judged by the object it sits on.
        var name = value switch
        {
            GameObject go => go.Name,
            Component c => c.GameObject.Name,
            _ => null,
        };
        Assert.True(expected == name, $"{owner.Name}.{key} points at '{name}', not '{expected}'");
    }

    [Fact]
    public void Where_two_screens_refer_to_one_panel_it_is_the_same_object()
    {
        // Needs only the selection scene, where both sides of each pair live. Assert.Same compares
        // references, so a second panel with the right name would still fail.
        using var host = Start();
        var panels = selectionPanels.instance!;
        var env = host.Find(City)!.GetComponent<ENVSelectionMode>()!;
        var kind = host.Find(Kind)!.GetComponent<selectionMode>()!;
        Assert.Same(env.envSelection, panels.envPanel);
        Assert.Same(env.modeSelection, panels.modePanel);
        Assert.Same(kind.envSelection, panels.envPanel);
        Assert.Same(kind.dinoMode[0], panels.dinoPanel);
        Assert.Same(kind.dinoMode[1], panels.dinos);
        Assert.Same(kind.gorillaMode[1], panels.gorillas);
        Assert.Same(kind.snakeMode[0], panels.snakePanel);
    }
}

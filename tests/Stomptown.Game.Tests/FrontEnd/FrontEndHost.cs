using Stomptown.Game.FrontEnd;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;

namespace Stomptown.Game.Tests.FrontEnd;

/// <summary>The front-end scenes as a player meets them, with the paths of their controls.</summary>
internal static class FrontEndHost
{
    public const string City = "SelectionCanvas/envSelection";
    public const string Kind = "SelectionCanvas/modeSelection";

    public static string Panel(CreatureKind kind) => "SelectionCanvas/" + kind switch
    {
        CreatureKind.Dinosaur => "dinoPanel",
        CreatureKind.Gorilla => "gorillaPanel",
        _ => "snakePanel",
    };

    public static string Root(CreatureKind kind) => Panel(kind) + kind switch
    {
        CreatureKind.Dinosaur => "/DinoSelGO",
        CreatureKind.Gorilla => "/GorillaSelGO",
        _ => "/CatSelGO",
    };

    /// <summary>The browsing panel: the arrows, and the info card with the buttons.</summary>
    public static string Browse(CreatureKind kind) => Root(kind) + (kind == CreatureKind.Dinosaur ? "/PlayerSelectionPanel" : "/playerSelPanel");

    public static string Card(CreatureKind kind) => Browse(kind) + "/InfoCard";

    public static string LevelScreen(CreatureKind kind) => "LevelCanvas/" + kind switch
    {
        CreatureKind.Dinosaur => "dinoLevelHandler0",
        CreatureKind.Gorilla => "gorillaLevelHandler0",
        _ => "snakeLevelHandler0",
    };

    public static string KindButton(CreatureKind kind) => Kind + kind switch
    {
        CreatureKind.Dinosaur => "/DinoButton",
        CreatureKind.Gorilla => "/GorillaButton",
        _ => "/BigCatButton",
    };

    /// <summary>Starts headless in <paramref name="scene"/> with those saved values and steps the frames that create it.</summary>
    public static HeadlessHost Start(string scene = "DinoSelection", IDictionary<string, int>? store = null, Action? beforeFirstFrame = null,
        AddressCatalog? catalog = null)
    {
        var definition = catalog is null ? StomptownGame.Definition : StomptownGame.CreateDefinition(catalog);
        var host = new HeadlessHost(definition, new HeadlessOptions { StartScene = scene, Store = store ?? new Dictionary<string, int>() });
        beforeFirstFrame?.Invoke();
        host.Step(2);
        return host;
    }

    /// <summary>The roster component of a kind in the current scene.</summary>
    public static IRosterView? Roster(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => DinoSelection.HorseSelection_ins,
        CreatureKind.Gorilla => gorillaSelection.instance,
        _ => snakeSelection.instance,
    };

    /// <summary>Steps until the kind's roster has its creatures and has opened on its first entry.</summary>
    public static void WaitForRoster(HeadlessHost host, CreatureKind kind) =>
        Assert.True(host.StepUntil(() => Roster(kind) is { Models: not null }, 2.0), $"the {kind} roster never opened");

    /// <summary>The roster entry the spawner of the kind will play.</summary>
    public static int PlayerSelection(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => DinoSelection.playerSelectionIndex,
        CreatureKind.Gorilla => gorillaSelection.playerSelectionIndex,
        _ => snakeSelection.playerSelectionIndex,
    };

    public static int CheckAnimal(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => DinoSelection.checkAnimal,
        CreatureKind.Gorilla => gorillaSelection.checkAnimal,
        _ => snakeSelection.checkAnimal,
    };

    public static void SetCheckAnimal(CreatureKind kind, int entry)
    {
        switch (kind)
        {
            case CreatureKind.Dinosaur: DinoSelection.checkAnimal = entry; break;
            case CreatureKind.Gorilla: gorillaSelection.checkAnimal = entry; break;
            default: snakeSelection.checkAnimal = entry; break;
        }
    }

    /// <summary>How many copies of an addressed object stand in the scene (each instantiation adds one, named after its key).</summary>
    public static int Instances(HeadlessHost host, string key) =>
        host.Engine.Scenes.Active.Roots.Count(r => r.Name == key && !r.IsDestroyed);

    /// <summary>A key press: down in one frame, up in the next.</summary>
    public static void Press(HeadlessHost host, string key)
    {
        host.Input.Tap("Key:" + key);
        host.Step(2);
    }

    public static bool Shown(HeadlessHost host, string path) => host.IsActive(path);

    public static GameObject Object(HeadlessHost host, string path) =>
        host.Find(path) ?? throw new InvalidOperationException($"nothing at '{path}'");

    public static int Sounds(HeadlessHost host, string path) => Object(host, path).GetComponent<MenuSound>()?.PlayedCount ?? 0;
}

using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Hosting;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>A challenge level with stand-in content, for driving its panels and their buttons.</summary>
internal static class ResultsLevel
{
    public const string CompletePanel = "ResultsCanvas/CompletePanel";
    public const string FailedPanel = "ResultsCanvas/FailedPanel";
    public const string PausePanel = "ResultsCanvas/PausePanel";
    public const string PauseButton = "UIcanvas/PauseButton";

    /// <summary>Starts the level and writes <paramref name="saved"/> over the front end's choice.</summary>
    public static HeadlessHost Start(CreatureKind kind, int level, IReadOnlyDictionary<string, int>? saved = null,
        GameplayCity city = GameplayCity.Toon)
    {
        var host = GameplaySession.Start(kind, city, PlayMode.Challenge, level, catalog: Gameplay.StandIns());
        foreach (var (key, value) in saved ?? new Dictionary<string, int>()) host.Store.SetInt(key, value);
        // The player reads the mission and starts the level.
        Gameplay.StartMission(host);
        return host;
    }

    /// <summary>The level has earned <paramref name="coins"/> so far (the HUD floors it).</summary>
    public static void Earn(HeadlessHost host, float coins)
    {
        Globalscript.Score = coins;
        host.Step();
    }

    /// <summary>Meets the goal, as the eating check reports it, and waits out the hand-over to the complete panel.</summary>
    public static void Complete(HeadlessHost host, float levelCoins)
    {
        Earn(host, levelCoins);
        Game_Dailogue.checkTarget = true;
        Assert.True(host.StepUntil(() => host.IsActive(CompletePanel), 3.5), "the complete panel never opened");
    }

    /// <summary>Steps until a new gameplay scene has replaced the one <paramref name="old"/> belongs to.</summary>
    public static bool Reloaded(HeadlessHost host, Game_Dailogue old) =>
        host.StepUntil(() => Game_Dailogue.instance is { } now && now != old, 2.0);

    /// <summary>What the scene system logs for a scene of the build list that this build leaves empty.</summary>
    public static string NotBuilt(string scene, int index) => $"Scene '{scene}' (#{index}) is not part of this build yet; nothing loaded.";
}

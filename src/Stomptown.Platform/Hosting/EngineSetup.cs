using Stomptown.Platform.Core;
using Stomptown.Platform.Device;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Storage;

namespace Stomptown.Platform.Hosting;

/// <summary>The start-up both hosts share: the store in the data folder, device facts, the build list and the first scene.</summary>
public static class EngineSetup
{
    public static Engine Create(
        GameDefinition game,
        string dataDir,
        IEnumerable<KeyValuePair<string, int>> storeValues,
        string? startScene,
        bool online,
        int systemMemoryMb,
        EngineLog? log = null,
        Action<DeviceInfo>? device = null,
        IProgressStore? store = null)
    {
        log ??= new EngineLog();
        store ??= new SqliteProgressStore(dataDir, log);
        var engine = new Engine(store, game.Catalog, log);
        engine.Device.SystemMemorySizeMb = systemMemoryMb;
        engine.Device.InternetReachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        device?.Invoke(engine.Device);
        engine.SetService(new DataFolder(dataDir));
        engine.Scenes.SetBuildList(game.BuildList);
        // Values given on the command line are saved first, so the game's start-up reads them like any saved value.
        foreach (var (k, v) in storeValues) store.SetInt(k, v);
        game.OnEngineCreated?.Invoke(engine);
        // Without a start scene the game begins at the first scene that is built, as a plain run does.
        var first = engine.Scenes.FirstBuiltIndex;
        var start = startScene is null ? first : engine.Scenes.IndexOf(startScene);
        if (start < 0 || !engine.Scenes.BuildList[start].IsBuilt)
        {
            log.Write(first < 0
                ? "No scene of the build list is built; nothing is loaded."
                : $"Start scene '{startScene}' cannot be loaded; starting at build index {first}.");
            start = first;
        }
        if (start >= 0) engine.Scenes.Load(start);
        return engine;
    }

    /// <summary>The per-user folder: XDG data home on Linux, local application data on Windows, Application Support on macOS.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Stomptown");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Stomptown");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "stomptown");
    }
}

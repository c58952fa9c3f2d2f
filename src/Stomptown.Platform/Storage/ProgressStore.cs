using Stomptown.Platform.Core;

namespace Stomptown.Platform.Storage;

/// <summary>The running engine's saved progress, for game code.</summary>
public static class ProgressStore
{
    private static IProgressStore Store => Engine.Require().Store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>False while changes cannot reach the saved file and are kept in memory for the run.</summary>
    public static bool CanSave => Store.CanSave;
}

namespace Stomptown.Platform.Storage;

/// <summary>
/// The saved integers. A key never written reads as the default (0); keys are case-sensitive;
/// every write is visible to every later read and survives the end of the process.
/// </summary>
public interface IProgressStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>
    /// False while changes are kept in memory only: the last write failed, or the saved file could only be
    /// read this run. The game shows the player a notice until it turns true again.
    /// </summary>
    bool CanSave => true;
}

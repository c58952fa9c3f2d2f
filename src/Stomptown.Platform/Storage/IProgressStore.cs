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
}

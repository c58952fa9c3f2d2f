namespace Stomptown.Platform.Storage;

/// <summary>A store that lives as long as the process; for unit tests.</summary>
public sealed class InMemoryProgressStore : IProgressStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void Dispose() { }
}

/*
 * Keeps one builder per case-sensitive key; AddressLoader looks it up only when a load falls due,
 * so a key may be registered after its request. Adding a key again replaces its builder.
 */
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Content;

/// <summary>Address keys and the code that builds each addressed object.</summary>
public sealed class AddressCatalog
{
    private readonly Dictionary<string, Func<GameObject>> _builders = new(StringComparer.Ordinal);

    public AddressCatalog Add(string key, Func<GameObject> build)
    {
        _builders[key] = build;
        return this;
    }

    public bool Contains(string key) => _builders.ContainsKey(key);
    public IEnumerable<string> Keys => _builders.Keys;

    internal Func<GameObject>? Find(string key) => _builders.TryGetValue(key, out var b) ? b : null;
}

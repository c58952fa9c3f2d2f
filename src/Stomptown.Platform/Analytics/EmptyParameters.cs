namespace Stomptown.Platform.Analytics;

/// <summary>The shared empty parameter set of an event without parameters.</summary>
public static class EmptyParameters
{
    public static readonly IReadOnlyDictionary<string, object> Instance = new Dictionary<string, object>();
}

namespace Stomptown.Game.Ads;

/// <summary>The design-event sink and the two run-wide analytics flags.</summary>
public static class Constant
{
    /// <summary>Set once the analytics file can be written; until then design and revenue events are dropped.</summary>
    public static bool analyticsInitialized;

    /// <summary>The first app-open ad of the run has loaded.</summary>
    public static bool firstAppOpenShown;

    internal static void ResetStatics()
    {
        analyticsInitialized = false;
        firstAppOpenShown = false;
    }

    /// <summary>The name as the analytics service accepts it: no colons and no dots.</summary>
    public static string CleanEventName(string eventName) => eventName.Replace(':', '_').Replace('.', '_');

    /// <summary>Design events only ever reach the engine log, and only once analytics is up.</summary>
    public static void LogDesignEvent(string eventName)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        var clean = CleanEventName(eventName);
        if (analyticsInitialized) Logging.Log("event Is:: " + clean);
    }
}

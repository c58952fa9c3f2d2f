using Stomptown.Platform.Ads;
using Stomptown.Platform.Analytics;
using Stomptown.Platform.Core;

namespace Stomptown.Game.Ads;

/// <summary>
/// The analytics service of the ads: the JSON-lines file in the data folder, opened when the ad manager
/// starts. Only the impression-revenue event goes to it; design events stay in the engine log.
/// </summary>
public static class AdAnalytics
{
    public const string ImpressionEvent = "ad_impression";

    /// <summary>Opens the service; analytics counts as up only once its file can be written.</summary>
    public static void Start(Engine engine)
    {
        if (Constant.analyticsInitialized) return;
        var service = AnalyticsService.For(engine);
        if (service is JsonLinesAnalyticsSink sink)
        {
            if (!sink.CanWrite(out var why))
            {
                Logging.Log($"Analytics is off for this run: '{sink.Path}' cannot be written ({why}).");
                return;
            }
            // From here on the file is written off the main thread: a slow disk never holds a frame up.
            engine.SetService<IAnalytics>(new BackgroundAnalytics(sink));
        }
        Constant.analyticsInitialized = true;
    }

    /// <summary>One paid impression, with its six parameters in their order; dropped while analytics is not up.</summary>
    public static void ReportImpression(Engine engine, AdInfo info)
    {
        if (!Constant.analyticsInitialized) return;
        var parameters = new Dictionary<string, object>(6)
        {
            ["ad_platform"] = VelmorAdsManager.PlatformName,
            ["ad_source"] = info.NetworkName ?? "",
            ["ad_unit_name"] = info.AdUnitId ?? "",
            ["ad_format"] = info.FormatLabel,
            ["value"] = info.Revenue,
            ["currency"] = "USD",
        };
        try
        {
            AnalyticsService.For(engine).LogEvent(ImpressionEvent, parameters);
        }
        catch (Exception ex)
        {
            // Reporting must never cost the player a frame.
            Logging.Log($"An impression could not be reported: {ex.Message}");
        }
    }
}

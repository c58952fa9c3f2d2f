using Stomptown.Game;
using Stomptown.Game.Ads;
using Stomptown.Game.Content.Ads;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Ads;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Hosting;

namespace Stomptown.Bench;

/// <summary>
/// What the ads cost a frame: a level headless with the ad manager, its banner and its MREC on screen beside
/// the same level without them, and the bytes a frame allocates in each (the ads should add none).
/// </summary>
public static class AdsBench
{
    private const int Frames = 600;

    public static void Run(TextWriter output)
    {
        output.WriteLine("ads (headless, dinosaur, cartoon city level 4):");
        var (plain, plainBytes) = Measure(withAds: false);
        var (withAds, adsBytes) = Measure(withAds: true);
        output.WriteLine($"  frame without ads   median {plain,8:0.0000} ms   {plainBytes,8:0.0} bytes allocated a frame");
        output.WriteLine($"  frame with ads up   median {withAds,8:0.0000} ms   {adsBytes,8:0.0} bytes allocated a frame (banner and MREC on screen)");
    }

    /// <summary>The same level drawn in a window (needs a display), without ads and with the banner and MREC up.</summary>
    public static void RunRendered(TextWriter output)
    {
        var session = new GameplaySession(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Free, 4);
        DesktopBenchmarks.SceneFrames(output, "ads off, level drawn", StomptownGame.Definition, session.SceneName, session.SavedChoice(),
            settleFrames: 240);
        DesktopBenchmarks.SceneFrames(output, "ads up, level drawn", StomptownGame.Definition, session.SceneName, session.SavedChoice(),
            settleFrames: 240, beforeFrame: (engine, frame) =>
            {
                if (frame == 0)
                {
                    engine.SetService<IAdNetwork>(new SimulatedAdNetwork(engine, HouseAds.NetworkSettings(1.0)));
                    AdsScene.BuildManager();
                }
                if (frame == 200 && VelmorAdsManager.Instance is { } ads)
                {
                    ads.ShowSmallBanner(BannerPosition.TopRight);
                    ads.ShowMediumBanner();
                }
            });
    }

    private static (double MedianMs, double BytesPerFrame) Measure(bool withAds)
    {
        using var host = new GameplaySession(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Free, 4).Start();
        host.StepUntil(() => ScriptHolder.instance?.Released == true, 10.0);
        host.Click("StatementCanvas/statementPanel/Card/StartButton");
        if (withAds)
        {
            host.Engine.MakeCurrent();
            host.Engine.SetService<IAdNetwork>(new SimulatedAdNetwork(host.Engine, HouseAds.NetworkSettings(1.0)));
            AdsScene.BuildManager();
            host.Advance(3);
            VelmorAdsManager.Instance!.ShowSmallBanner(BannerPosition.TopRight);
            VelmorAdsManager.Instance.ShowMediumBanner();
        }
        host.Step(120);
        var (median, _) = GameplayBench.MeasureFrames(() => host.Step(), Frames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        return (median, bytes);
    }
}

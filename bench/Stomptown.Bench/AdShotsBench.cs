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
/// Pictures of every ad format the simulated network serves, drawn over the main menu, a roster and a level
/// (needs a display: run under xvfb-run), and of the house banners that stand in offline. They show where
/// each ad sits against the screen's own controls.
/// </summary>
public static class AdShotsBench
{
    private enum Screen { Home, Roster, Level, LevelStart }

    public static void Run(TextWriter output, string folder)
    {
        using var capture = FrameCapture.Open(out var why);
        if (capture is null)
        {
            output.WriteLine($"adshots: no window ({why}); skipped");
            return;
        }
        foreach (var screen in new[] { Screen.Home, Screen.Roster, Screen.Level })
        {
            var name = screen.ToString().ToLowerInvariant();
            Shot(output, capture, folder, screen, $"i13-ads-{name}-banner", ads => { }, 0.2);
            Shot(output, capture, folder, screen, $"i13-ads-{name}-mrec", ads => ads.ShowMediumBanner(), 0.2);
            Shot(output, capture, folder, screen, $"i13-ads-{name}-interstitial", ads => ads.ShowInterstitial(), 3.2);
            Shot(output, capture, folder, screen, $"i13-ads-{name}-rewarded", ads => ads.ShowRewardedVideo(), 2.0);
            Shot(output, capture, folder, screen, $"i13-ads-{name}-appopen", ads => ads.ShowAppOpenAdIfReady(), 0.5);
            Shot(output, capture, folder, screen, $"i13-ads-{name}-offline", ads => ads.ShowMediumBanner(), 0.2, online: false);
        }
        // The banner stays up through a level: beside the mission card as it opens, and beside the complete panel.
        Shot(output, capture, folder, Screen.LevelStart, "i13-ads-level-mission", _ => { }, 0.2);
        Shot(output, capture, folder, Screen.Level, "i13-ads-level-complete", _ =>
        {
            Globalscript.Score = 150f;
            Game_Dailogue.checkTarget = true;
        }, 3.6);
    }

    private static void Shot(TextWriter output, FrameCapture capture, string folder, Screen screen, string name, Action<VelmorAdsManager> show,
        double after, bool online = true)
    {
        using var host = Start(screen);
        host.Engine.MakeCurrent();
        if (!online) host.Engine.Device.InternetReachability = Stomptown.Platform.Device.NetworkReachability.NotReachable;
        host.Engine.SetService<IAdNetwork>(new SimulatedAdNetwork(host.Engine, HouseAds.NetworkSettings(1.0)));
        AdsScene.BuildManager();
        // Started, every format loaded, and the screen's banner asked for as the screen asks when it opens.
        host.Advance(3.0);
        var ads = VelmorAdsManager.Instance!;
        ads.ShowSmallBanner(BannerPosition.TopRight);
        show(ads);
        host.Advance(after);
        var path = Path.Combine(folder, name + ".png");
        output.WriteLine(capture.Save(host.Engine, path) ? $"adshots: saved {path}" : $"adshots: could not save {path}");
    }

    private static HeadlessHost Start(Screen screen)
    {
        if (screen is Screen.Level or Screen.LevelStart)
        {
            var level = new GameplaySession(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 4, 0).Start();
            level.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 15.0);
            if (screen == Screen.Level) level.Click("StatementCanvas/statementPanel/Card/StartButton");
            level.Advance(0.5);
            return level;
        }
        var store = new Dictionary<string, int> { [SavedKeys.Consent] = 1, [SavedKeys.Score] = 2500 };
        if (screen == Screen.Roster)
        {
            store[SavedKeys.DinoMode] = 1;
            store[SavedKeys.Env1] = 1;
        }
        var host = StomptownGame.StartHeadless(new HeadlessOptions
        {
            StartScene = screen == Screen.Home ? GameScenes.Home : GameScenes.DinoSelection, Store = store,
        });
        host.Step(2);
        if (screen == Screen.Roster) host.StepUntil(() => Stomptown.Game.FrontEnd.DinoSelection.HorseSelection_ins is { obj: not null }, 10.0);
        host.Advance(1.0);
        return host;
    }
}

using Stomptown.Game.Ads;
using Stomptown.Game.Content.Ads;
using Stomptown.Platform.Ads;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Scenes;

namespace Stomptown.Game.Tests.Ads;

/// <summary>
/// The ad manager as the splash builds it, alone in a small scene (a second scene to move to), over a
/// scripted network the test decides for.
/// </summary>
internal static class AdsHost
{
    public const string First = "AdsFirst";
    public const string Second = "AdsSecond";

    public static HeadlessHost Start(out ScriptedAdNetwork network, int memoryMb = 4096, bool online = true, bool autoInit = true,
        Action<Scene>? second = null, double frameSeconds = 1.0 / 60.0)
    {
        ScriptedAdNetwork? made = null;
        var game = new GameDefinition
        {
            BuildList =
            [
                new SceneDefinition(First, _ => AdsScene.BuildManager()),
                new SceneDefinition(Second, s => second?.Invoke(s)),
            ],
            OnEngineCreated = e =>
            {
                StomptownGame.ResetStatics();
                made = new ScriptedAdNetwork(e) { AutoInitialize = autoInit };
                e.SetService<IAdNetwork>(made);
            },
        };
        var host = new HeadlessHost(game, new HeadlessOptions { SystemMemoryMb = memoryMb, Online = online, FrameSeconds = frameSeconds });
        network = made!;
        // Created, started and (online) initialised: the network reports on the next frame.
        host.Step(3);
        return host;
    }

    public static VelmorAdsManager Manager => VelmorAdsManager.Instance ?? throw new InvalidOperationException("no ad manager");

    /// <summary>Every pending first load succeeds (the five of initialisation).</summary>
    public static void FillAll(HeadlessHost host, ScriptedAdNetwork network)
    {
        foreach (var id in new[] { XJN_AdIDs.BannerID, XJN_AdIDs.RectBannerID, XJN_AdIDs.InterID, XJN_AdIDs.RewardedID, XJN_AdIDs.AppOpenID })
            if (network.IsLoading(id)) network.SucceedLoad(id);
        host.Step();
    }

    public static void FailAll(HeadlessHost host, ScriptedAdNetwork network)
    {
        foreach (var id in new[] { XJN_AdIDs.BannerID, XJN_AdIDs.RectBannerID, XJN_AdIDs.InterID, XJN_AdIDs.RewardedID, XJN_AdIDs.AppOpenID })
            if (network.IsLoading(id)) network.FailLoad(id);
        host.Step();
    }

    /// <summary>The "QZ >> " lines and design events written since <paramref name="from"/>.</summary>
    public static List<string> LinesSince(HeadlessHost host, int from) => host.Log.Skip(from).ToList();

    public static int Calls(ScriptedAdNetwork network, string call) => network.Calls.Count(c => c == call);

    public static GameObject? Find(HeadlessHost host, string name) => host.Find(name);
}

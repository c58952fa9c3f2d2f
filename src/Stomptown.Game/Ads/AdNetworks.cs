using Stomptown.Platform.Ads;
using Stomptown.Game.Content.Ads;
using Stomptown.Platform.Core;

namespace Stomptown.Game.Ads;

/// <summary>
/// The network beneath the ad manager: the one a host or test put in the engine, else the simulated house-ad
/// network, which serves the game's own creatives.
/// </summary>
public static class AdNetworks
{
    public static IAdNetwork For(Engine engine) =>
        engine.FindService<IAdNetwork>()
        ?? engine.GetService<IAdNetwork>(e => new SimulatedAdNetwork(e, HouseAds.NetworkSettings(e.FindService<AdNetworkOptions>()?.FillRate)));
}

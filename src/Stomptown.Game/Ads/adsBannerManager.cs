using Stomptown.Platform.Core;

namespace Stomptown.Game.Ads;

/// <summary>A cross-promotion button that opens its page without asking about the network (the browser says if it cannot).</summary>
public sealed class adsBannerManager : Component
{
    public void gameURL(string value) => GameObject.Engine.Device.OpenUrl(value);
}

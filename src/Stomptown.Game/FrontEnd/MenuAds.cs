namespace Stomptown.Game.FrontEnd;

/// <summary>
/// Where the front-end screens hand over to the ad manager. This build has no ad manager, so
/// <see cref="AdManagerExists"/> is false and the screens skip their ad steps; when the ad manager lands,
/// this is the one place that starts calling it.
/// </summary>
internal static class MenuAds
{
    /// <summary>Whether an ad manager is running; the screens test it before every ad step.</summary>
    public static bool AdManagerExists => false;

    /// <summary>The small banner at the top-right position, asked for when a screen opens.</summary>
    public static void ShowSmallBannerTopRight()
    {
        if (!AdManagerExists) return;
    }

    /// <summary>A full-screen ad, shown when a player arrives from a level's Next button.</summary>
    public static void ShowInterstitial()
    {
        if (!AdManagerExists) return;
    }
}

namespace Stomptown.Game.Shell;

/// <summary>
/// Where the shell asks for ads. There is no ad manager in the game yet, so every call does nothing; when it
/// lands, these are the only places to fill in (each call tests that the manager exists first, as every
/// other caller does, so a run without ads never fails here).
/// </summary>
public static class ShellAds
{
    /// <summary>The splash creates the manager that lives for the whole run.</summary>
    public static void CreateManager() { }

    /// <summary>The main menu asks for the small banner at the top right when it opens.</summary>
    public static void ShowSmallBannerTopRight() { }

    /// <summary>Closing the daily reward shows an interstitial.</summary>
    public static void ShowInterstitial() { }
}

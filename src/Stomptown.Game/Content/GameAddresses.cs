namespace Stomptown.Game.Content;

/// <summary>The address keys of the content the scenes instantiate by name, each in one place.</summary>
public static class GameAddresses
{
    /// <summary>The cartoon city as a level plays it.</summary>
    public const string ToonCityGameplay = "ToonCityGP";

    /// <summary>The realistic city as a level plays it.</summary>
    public const string UrbanCityGameplay = "UrbanCityGP";

    /// <summary>The cartoon city behind the selection screens.</summary>
    public const string ToonCitySelection = "ToonCitySelection";

    /// <summary>The realistic city behind the selection screens.</summary>
    public const string UrbanCitySelection = "UrbanCitySelection";

    /// <summary>The rosters shown on the selection screens.</summary>
    public const string DinoRoster = "DinosSA";
    public const string GorillaRoster = "GorillasSA";
    public const string BigCatRoster = "BigCatsSA";
}

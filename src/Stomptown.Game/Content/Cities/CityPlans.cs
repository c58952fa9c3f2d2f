namespace Stomptown.Game.Content.Cities;

/// <summary>The plans of the two cities, generated once from their fixed seeds.</summary>
public static class CityPlans
{
    public static CityPlan Toon => CityGenerator.Toon.Plan;
    public static CityPlan Urban => CityGenerator.Urban.Plan;

    /// <summary>The plan for a city address key ("ToonCityGP", "UrbanCityGP"), or null for any other key.</summary>
    public static CityPlan? ForKey(string key) => key switch
    {
        GameAddresses.ToonCityGameplay => Toon,
        GameAddresses.UrbanCityGameplay => Urban,
        _ => null,
    };
}

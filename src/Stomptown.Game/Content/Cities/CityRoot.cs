using Stomptown.Platform.Core;

namespace Stomptown.Game.Content.Cities;

/// <summary>Sits on a city's root object: the plan the city was built from.</summary>
public sealed class CityRoot : Component
{
    public CityPlan? Plan { get; set; }
}

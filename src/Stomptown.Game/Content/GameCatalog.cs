using Stomptown.Game.Content.Cities;
using Stomptown.Platform.Content;

namespace Stomptown.Game.Content;

/// <summary>Every addressed object of the game: the two gameplay cities and the creatures.</summary>
public static class GameCatalog
{
    public static AddressCatalog Create() => Register(new AddressCatalog());

    public static AddressCatalog Register(AddressCatalog catalog)
    {
        catalog.Add(CityGenerator.ToonKey, () => CityGenerator.Toon.Build());
        catalog.Add(CityGenerator.UrbanKey, () => CityGenerator.Urban.Build());
        return catalog;
    }
}

using Stomptown.Game.Content.Cities;
using Stomptown.Game.Content.Creatures;
using Stomptown.Platform.Content;

namespace Stomptown.Game.Content;

/// <summary>
/// Every addressed object of the game the content builds: the two gameplay cities and the
/// creatures of the three rosters. Each builder makes a fresh object tree from cached meshes.
/// </summary>
public static class GameCatalog
{
    public static AddressCatalog Create() => Register(new AddressCatalog());

    public static AddressCatalog Register(AddressCatalog catalog)
    {
        catalog.Add(GameAddresses.ToonCityGameplay, () => CityGenerator.Toon.Build());
        catalog.Add(GameAddresses.UrbanCityGameplay, () => CityGenerator.Urban.Build());
        // The gameplay creatures are played: controller, input, posing, camera and feedback on top of the model.
        foreach (var blueprint in CreatureBlueprints.All)
            catalog.Add(blueprint.Key, () =>
            {
                var creature = CreatureFactory.Build(blueprint);
                World.CreatureSetup.AddController(creature, blueprint.Kind);
                return creature;
            });
        return catalog;
    }
}

using Stomptown.Game.Content.Cities;
using Stomptown.Game.Content.Creatures;
using Stomptown.Platform.Content;

namespace Stomptown.Game.Content;

/// <summary>
/// Every addressed object of the game the content builds: the two gameplay cities, the creatures of the
/// three rosters, and what the selection screens show: each city's backdrop and each roster's creatures.
/// Each builder makes a fresh object tree from cached meshes.
/// </summary>
public static class GameCatalog
{
    public static AddressCatalog Create() => Register(new AddressCatalog());

    public static AddressCatalog Register(AddressCatalog catalog)
    {
        catalog.Add(GameAddresses.ToonCityGameplay, () => CityGenerator.Toon.Build());
        catalog.Add(GameAddresses.UrbanCityGameplay, () => CityGenerator.Urban.Build());
        catalog.Add(GameAddresses.ToonCitySelection, () => ShowroomBackdrop.Toon.Build(GameAddresses.ToonCitySelection));
        catalog.Add(GameAddresses.UrbanCitySelection, () => ShowroomBackdrop.Urban.Build(GameAddresses.UrbanCitySelection));
        catalog.Add(GameAddresses.DinoRoster, () => RosterModels.Build(CreatureKind.Dinosaur, GameAddresses.DinoRoster));
        catalog.Add(GameAddresses.GorillaRoster, () => RosterModels.Build(CreatureKind.Gorilla, GameAddresses.GorillaRoster));
        catalog.Add(GameAddresses.BigCatRoster, () => RosterModels.Build(CreatureKind.BigCat, GameAddresses.BigCatRoster));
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

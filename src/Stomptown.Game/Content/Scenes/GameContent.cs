using Stomptown.Platform.Content;

namespace Stomptown.Game.Content.Scenes;

/// <summary>Where the gameplay scenes get the addressed content (cities, creatures) and the physics layers from.</summary>
internal static class GameContent
{
    public static AddressCatalog CreateCatalog() => GameCatalog.Create();

    public static void RegisterLayers() => GameLayers.Register();
}

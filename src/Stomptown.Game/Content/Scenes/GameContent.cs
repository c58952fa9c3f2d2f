using Stomptown.Platform.Content;
using Stomptown.Platform.Core;

namespace Stomptown.Game.Content.Scenes;

/// <summary>Where the gameplay scenes get the addressed content (cities, creatures) and the physics layers from.</summary>
internal static class GameContent
{
    public static AddressCatalog CreateCatalog() => GameCatalog.Create();

    public static void RegisterLayers(Engine engine) => GameLayers.Register(engine.Physics);
}

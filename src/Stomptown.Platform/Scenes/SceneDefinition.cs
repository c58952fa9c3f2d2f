namespace Stomptown.Platform.Scenes;

/// <summary>
/// One entry of the build list: a scene name and the code that builds its objects. An entry
/// without code holds the scene's place in the order until it is built.
/// </summary>
public sealed record SceneDefinition(string Name, Action<Scene>? Build)
{
    public bool IsBuilt => Build is not null;
}

using Stomptown.Platform.Scheduling;

namespace Stomptown.Platform.Scenes;

/// <summary>
/// A scene loading in the background. Progress rises to 0.9 while the scene is built and holds
/// there while activation is held back; releasing it activates the scene at the end of a frame.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(SceneDefinition definition, int buildIndex)
    {
        Definition = definition;
        BuildIndex = buildIndex;
    }

    internal SceneDefinition Definition { get; }
    internal int BuildIndex { get; }
    internal Scene? Built { get; set; }
    internal int FramesWaited { get; set; }

    public string SceneName => Definition.Name;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and the scene stays unloaded.</summary>
    public bool AllowSceneActivation { get; set; } = true;
}

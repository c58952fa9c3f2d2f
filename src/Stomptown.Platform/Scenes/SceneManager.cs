/*
 * Forwards static scene calls to the running engine's scene system, looked up on each use, so no
 * state is kept here.
 */
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Scenes;

/// <summary>Scene operations for game code, on the running engine.</summary>
public static class SceneManager
{
    private static SceneSystem Scenes => Engine.Require().Scenes;

    public static Scene ActiveScene => Scenes.Active;
    public static string ActiveSceneName => Scenes.Active.Name;
    /// <summary>
    /// Is -1 until a first load activates.
    /// </summary>
    public static int ActiveSceneIndex => Scenes.Active.BuildIndex;
    public static int SceneCountInBuildSettings => Scenes.SceneCountInBuildSettings;

    /// <summary>
    /// Of several valid calls in one frame, the last wins.
    /// </summary>
    public static void LoadScene(string name) => Scenes.Load(name);
    public static void LoadScene(int buildIndex) => Scenes.Load(buildIndex);
    /// <summary>
    /// Null when the entry is missing or has no build code.
    /// </summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => Scenes.LoadAsync(name);
    public static SceneLoadOperation? LoadSceneAsync(int buildIndex) => Scenes.LoadAsync(buildIndex);
}

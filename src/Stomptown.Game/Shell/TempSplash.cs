using Stomptown.Platform.Core;
using Stomptown.Platform.Scenes;

namespace Stomptown.Game.Shell;

/// <summary>A button's way on: loads the scene after this one in the build order, opening it when ready.</summary>
public sealed class TempSplash : Component
{
    public void Next() => SceneManager.LoadSceneAsync(SceneManager.ActiveSceneIndex + 1);
}

using System.Collections;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Shell;

/// <summary>
/// A loading screen inside a scene: <see cref="load_screen"/> shows the <see cref="load"/> panel and loads a
/// scene by build position behind it, the <see cref="filling"/> following the load. It sits on an object
/// that stays active (the panel it shows may start hidden).
/// </summary>
public sealed class Load_Scene : Component
{
    /// <summary>The load is held back at this progress until the bar is shown full.</summary>
    public const float HeldLoadProgress = 0.9f;

    /// <summary>Set by the loading screen's controls; while set the pedestrian spawner pauses its checks.</summary>
    public static bool checkSceneSwitch;

    public GameObject? load;
    public Image? filling;
    public SceneLoadOperation? asyn;

    internal static void ResetStatics() => checkSceneSwitch = false;

    protected override void Start()
    {
        checkSceneSwitch = false;
        GameTime.TimeScale = 1f;
    }

    public void load_screen(int sceneIndex)
    {
        // A second press while a load runs would start a second load of the same screen.
        if (asyn is { IsDone: false }) return;
        StartCoroutine(LoadScreen(sceneIndex));
    }

    public void checkScene(bool check) => checkSceneSwitch = check;

    /// <summary>The loading routine itself, for a controller that runs it as its own.</summary>
    public IEnumerator LoadScreen(int sceneIndex)
    {
        GameTime.TimeScale = 1f;
        load?.SetActive(true);
        asyn = SceneManager.LoadSceneAsync(sceneIndex);
        if (asyn is null)
        {
            Log.Write($"Loading screen: scene #{sceneIndex} cannot be loaded; staying here.");
            load?.SetActive(false);
            yield break;
        }
        asyn.AllowSceneActivation = false;
        while (!asyn.IsDone)
        {
            if (filling is not null) filling.FillAmount = asyn.Progress;
            if (asyn.Progress >= HeldLoadProgress)
            {
                if (filling is not null) filling.FillAmount = 1f;
                asyn.AllowSceneActivation = true;
            }
            yield return null;
        }
    }
}

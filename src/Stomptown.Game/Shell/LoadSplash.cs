using System.Collections;
using System.Globalization;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Storage;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Shell;

/// <summary>
/// The splash: switches the log off, records that the game has been started, and loads "Home" behind a
/// bar that fills at 7 % a second. "Home" opens only once it is ready and the bar is full, so even a fast
/// machine shows the splash for about 14 seconds. Also serves the consent panel's two buttons.
/// </summary>
public sealed class LoadSplash : Component
{
    /// <summary>How much of the bar a second of play fills.</summary>
    public const float FillPerSecond = 0.1f * 0.7f;

    /// <summary>Seconds between accepting the consent panel and opening the main menu.</summary>
    public const float ConsentDelay = 8f;

    public GameObject? consent;
    public Slider? loadingSlider;
    public Label? loadingText;

    private SceneLoadOperation? _load;

    /// <summary>The bar's label: the whole percentage, rounded to the nearest.</summary>
    public static string PercentText(float value) =>
        "<size=35>" + (value * 100f).ToString("0", CultureInfo.InvariantCulture) + "%</size>";

    // The log goes off as the splash is made, before the ad manager beside it writes its first line, so the
    // terminal of a normal start stays quiet.
    protected override void Awake() => Log.Enabled = false;

    protected override void Start()
    {
        Log.Enabled = false;
        GameTime.TimeScale = 1f;
        if (ProgressStore.GetInt(SavedKeys.Consent) != 1) ProgressStore.SetInt(SavedKeys.Consent, 1);
        StartCoroutine(LoadingSequence());
    }

    private IEnumerator LoadingSequence()
    {
        yield return null;
        _load = SceneManager.LoadSceneAsync(GameScenes.Home);
        if (_load is null)
        {
            // The scene list always has "Home"; if a build ever lacks it the splash stays rather than fail.
            Log.Write("The main menu could not be loaded; the splash stays.");
            yield break;
        }
        _load.AllowSceneActivation = false;
        Log.Write("Pro :" + _load.Progress.ToString(CultureInfo.InvariantCulture));
        while (!_load.IsDone)
        {
            if (loadingSlider is not null)
            {
                loadingSlider.Value += GameTime.DeltaTime * FillPerSecond;
                if (loadingText is not null) loadingText.Text = PercentText(loadingSlider.Value);
                if (_load.Progress >= 0.9f && loadingSlider.Value == 1f) _load.AllowSceneActivation = true;
            }
            else if (_load.Progress >= 0.9f)
            {
                _load.AllowSceneActivation = true;
            }
            yield return null;
        }
    }

    /// <summary>The consent panel's accept button: the main menu opens a few seconds later.</summary>
    public void MainMenu()
    {
        consent?.SetActive(false);
        Invoke(nameof(NextScene), ConsentDelay);
    }

    public void NextScene() => SceneManager.LoadScene(GameScenes.HomeIndex);

    public void PrivacyPolicy() => ShellLinks.Open(ShellLinks.PrivacyPolicy);
}

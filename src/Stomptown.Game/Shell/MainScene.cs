using System.Globalization;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Storage;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;
using Stomptown.Game.Ads;
using Stomptown.Platform.Ads;

namespace Stomptown.Game.Shell;

/// <summary>
/// The main menu: clears the last visit's choice of kind and city, shows the coin balance, and serves the
/// menu's buttons (play, settings, exit with confirmation, the outside links). It owns the balance every
/// menu shows and pays the daily reward into it.
/// </summary>
public sealed class MainScene : Component
{
    /// <summary>The coin balance as the screens last loaded it from "Score".</summary>
    public static int score;

    public static MainScene? instance;

    public Label? scoretext;
    public GameObject? loadingPanel;
    public GameObject? dialogexit;
    public GameObject? dialogsetting;
    public AudioSource? btnSound;

    internal static void ResetStatics()
    {
        score = 0;
        instance = null;
    }

    protected override void Awake()
    {
        GameTime.TimeScale = 1f;
        foreach (var key in ChoiceKeys) ProgressStore.SetInt(key, 0);
        VelmorAdsManager.Instance?.ShowSmallBanner(BannerPosition.TopRight);
        instance = this;
        score = SavedScore();
        ShowScore();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The kind and city chosen on the last visit; a new visit chooses them again.</summary>
    public static readonly string[] ChoiceKeys =
        [SavedKeys.DinoMode, SavedKeys.GorillaMode, SavedKeys.SnakeMode, SavedKeys.Env1, SavedKeys.Env2];

    public void Play()
    {
        Click();
        loadingPanel?.SetActive(true);
    }

    public void Continue()
    {
        Click();
        LoadNext();
    }

    public void LoadNext() => SceneManager.LoadSceneAsync(SceneManager.ActiveSceneIndex + 1);

    public void privacyPolicy() => ShellLinks.Open(ShellLinks.PrivacyPolicy);

    public void MoreGames() => ShellLinks.Open(ShellLinks.MoreGames);

    public void FeedBack() => ShellLinks.Open(ShellLinks.StorePage);

    public void Exit()
    {
        Click();
        dialogexit?.SetActive(true);
    }

    public void ButtonYes()
    {
        Click();
        Engine.Require().Device.Quit();
    }

    public void ButtonNo()
    {
        Click();
        dialogexit?.SetActive(false);
    }

    public void settingBtn()
    {
        Click();
        dialogsetting?.SetActive(true);
    }

    public void settingBack()
    {
        Click();
        dialogsetting?.SetActive(false);
    }

    /// <summary>Pays a daily reward: the saved balance (not the one shown) plus the coins.</summary>
    public void dailyRewardAddCoins(int coins)
    {
        var sum = (long)SavedScore() + coins;
        score = (int)Math.Clamp(sum, 0L, int.MaxValue);
        ShowScore();
        ProgressStore.SetInt(SavedKeys.Score, score);
    }

    /// <summary>The saved balance; a negative one (damaged data) counts as none, and the log says so.</summary>
    private static int SavedScore()
    {
        var saved = ProgressStore.GetInt(SavedKeys.Score);
        if (saved >= 0) return saved;
        Log.Write($"Saved \"Score\" is {saved}; counting it as 0.");
        return 0;
    }

    private void ShowScore()
    {
        if (scoretext is not null) scoretext.Text = score.ToString(CultureInfo.InvariantCulture);
    }

    private void Click() => btnSound?.Play();
}

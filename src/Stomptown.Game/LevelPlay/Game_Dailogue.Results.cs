using System.Collections;
using System.Globalization;
using Stomptown.Game.Shell;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Storage;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.Ads;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// The end of a level and the ways out of it: the complete and failed panels, pause, resume, restart
/// and home. Every way out sets the time scale back to 1.
/// </summary>
public sealed partial class Game_Dailogue
{
    /// <summary>The last level of each kind; Next from here picks a random earlier one.</summary>
    public const int LastLevel = 10;

    /// <summary>A background load reports this while its activation is held back.</summary>
    public const float HeldLoadProgress = Load_Scene.HeldLoadProgress;

    // ---- Scene references of the results panels ----

    /// <summary>Coins earned in this level, on the complete panel.</summary>
    public Label? levelCoinsText;

    /// <summary>The saved coin balance once this level's coins are in, on the complete panel.</summary>
    public Label? totalScoreText;

    /// <summary>Why the level was lost, and a line under it, on the failed panel.</summary>
    public Label? failReasonText;
    public Label? failMessageText;

    private AudioSource? _clickSource;

    // Level coins already added to the saved balance: pausing banks them, and completing banks only
    // what was earned since, so no coin is paid twice however often the level pauses or completes.
    private int _bankedCoins;

    /// <summary>True from the start of a scene load until the new scene replaces this one.</summary>
    private bool Leaving => asyn is { IsDone: false };

    /// <summary>The goal was met: stop the game, save progress and coins, show the results.</summary>
    public void Complete()
    {
        GameTime.TimeScale = 0f;
        ads?.SetActive(false);
        CompletePanel?.SetActive(true);
        HideMediumBanner();
        canvasCamera?.SetActive(true);
        UIcanvas?.SetActive(false);
        rotateCamera.cameraCheck = true;
        UnlockNextLevel();
        BankLevelCoins();

        SetText(levelCoinsText, "+" + currentscore.ToString("N0", CultureInfo.InvariantCulture));
        SetText(totalScoreText, ProgressStore.GetInt(SavedKeys.Score).ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>The creature died: the level is lost. Nothing is saved.</summary>
    public void Failed() => Failed(FailReason.Died);

    /// <summary>The level is lost for <paramref name="reason"/>; the panel says why. Nothing is saved.</summary>
    public void Failed(FailReason reason)
    {
        GameTime.TimeScale = 0f;
        ads?.SetActive(false);
        FailedPanel?.SetActive(true);
        HideMediumBanner();

        var (heading, line) = reason switch
        {
            FailReason.Caught => ("Caught!", "A bigger beast got you. Keep out of its reach!"),
            _ => ("Knocked out!", "Your creature went down. Shake it off and stomp again!"),
        };
        SetText(failReasonText, heading);
        SetText(failMessageText, line);
    }

    /// <summary>The full pause of the HUD's pause button: banks the coins so far, hides the HUD and stops the game.</summary>
    public void DailoguePause()
    {
        if (Leaving) return;
        BankLevelCoins();
        PausePanel?.SetActive(true);
        HideMediumBanner();
        ClearUI();
        GameTime.TimeScale = 0f;
    }

    /// <summary>Only shows the pause panel: time runs on and nothing is banked.</summary>
    public void Pause_btn() => PausePanel?.SetActive(true);

    public void Resume_btn()
    {
        if (Leaving) return;
        HideMediumBanner();
        ShowUI();
        GameTime.TimeScale = 1f;
        PausePanel?.SetActive(false);
    }

    /// <summary>Plays this level again: the gameplay scene loads afresh behind the loading overlay.</summary>
    public void Restart()
    {
        if (Leaving) return;
        HideMediumBanner();
        PlayClick();
        GameTime.TimeScale = 1f;
        StartCoroutine(LoadBehindOverlay(GameObject.Scene.BuildIndex));
    }

    /// <summary>Back to the main menu; the kind must be chosen again there.</summary>
    public void Btn_Main()
    {
        if (Leaving) return;
        HideMediumBanner();
        PlayClick();
        GameTime.TimeScale = 1f;
        SceneManager.LoadScene(GameScenes.Home);
        foreach (var kind in Enum.GetValues<CreatureKind>()) ProgressStore.SetInt(SavedKeys.ModeOf(kind), 0);
    }

    /// <summary>Completing the highest unlocked level unlocks the next one, up to the last.</summary>
    private void UnlockNextLevel()
    {
        if (Session.Kind is not { } kind) return;
        var lockKey = SavedKeys.LevelLockOf(kind);
        var unlocked = ProgressStore.GetInt(lockKey);
        if (Session.Level == unlocked && unlocked < LastLevel) ProgressStore.SetInt(lockKey, unlocked + 1);
    }

    private void BankLevelCoins()
    {
        var due = currentscore - _bankedCoins;
        if (due <= 0) return;
        // A balance near the top of the range stays at the top rather than wrapping to a debt.
        var balance = (long)ProgressStore.GetInt(SavedKeys.Score) + due;
        ProgressStore.SetInt(SavedKeys.Score, (int)Math.Clamp(balance, int.MinValue, int.MaxValue));
        _bankedCoins = currentscore;
    }

    /// <summary>
    /// Loads a gameplay scene in the background behind the loading overlay, filling its bar, and lets
    /// the scene in once it is built: the level's loading screen does it, as every other screen's does.
    /// </summary>
    private IEnumerator LoadBehindOverlay(int buildIndex)
    {
        if (Leaving) return Enumerable.Empty<object?>().GetEnumerator();
        if (GetComponent<Load_Scene>() is not { } loader)
        {
            Log.Write($"Level controller: no loading screen beside it, so scene #{buildIndex} is not loaded.");
            return Enumerable.Empty<object?>().GetEnumerator();
        }
        return loader.LoadScreen(buildIndex);
    }

    private void PlayClick() => _clickSource?.PlayOneShot(Buttonsound);

    /// <summary>The results and pause panels take the MREC away, when there is an ad manager.</summary>
    private static void HideMediumBanner() => VelmorAdsManager.Instance?.HideMediumBanner();

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}

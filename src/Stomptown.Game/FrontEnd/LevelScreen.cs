using System.Globalization;
using System.Numerics;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Storage;
using Stomptown.Platform.UI;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// The level screen of one creature kind: a strip of ten levels browsed left and right while the camera
/// glides from stop to stop. A level starts only when it is unlocked, and only once however often the
/// start control is pressed; free roaming opens once all ten are unlocked. Starting loads the chosen
/// city's gameplay scene. The three kinds differ only in their keys and a few log lines.
/// </summary>
public abstract class LevelScreen : Component
{
    public GameObject? ads;

    /// <summary>The free-mode button; its first child is the lock drawn over it.</summary>
    public GameObject? freemode;

    public GameObject? mCam;
    public Vector3[] pos = [];
    public Vector3[] rot = [];

    /// <summary>Entries 0 and 1 show while an unlocked level is shown (the start control), 2 and 3 while a locked one is (the jump back).</summary>
    public GameObject?[] Buttons = [];

    public GameObject? loadingPannel;

    /// <summary>A level start has been accepted; later ones are ignored.</summary>
    public bool pressed;

    /// <summary>The level shown, counted from 0.</summary>
    public int index;

    /// <summary>One per level; the first child of each is its lock mark.</summary>
    public GameObject?[] levelsContent = [];

    public AudioClip? buttonSound;
    public AudioClip? buttonSound1;
    public Label? scoretext;
    public GameObject? showMessage;

    private bool _initialised;

    // ---- What each kind says about itself ----

    protected abstract string LevelLockKey { get; }
    protected abstract string CurrentLevelKey { get; }

    /// <summary>Whether the screen sets itself up on every activation or only on the first.</summary>
    protected abstract bool InitialisesEveryTime { get; }

    /// <summary>Whether the screen writes its "check" log lines (the dinosaur and big-cat screens do).</summary>
    protected abstract bool LogsChecks { get; }

    /// <summary>Whether the screen names the city in the log before loading it (the dinosaur screen does).</summary>
    protected abstract bool LogsCity { get; }

    /// <summary>Free mode is open for this kind (kept for the run, per kind).</summary>
    protected abstract bool FreeModeOpen { get; set; }

    /// <summary>The number of unlocked levels, as saved.</summary>
    public int LevelLock => ProgressStore.GetInt(LevelLockKey);

    // ---- Set-up ----

    protected override void OnEnable()
    {
        if (_initialised && !InitialisesEveryTime) return;
        _initialised = true;
        Initialise();
    }

    private void Initialise()
    {
        var levelLock = LevelLock;
        var current = ProgressStore.GetInt(CurrentLevelKey);
        if (levelLock >= 10)
        {
            if (freemode?.GetComponent<Button>() is { } free) free.Interactable = true;
            LockOverlay(freemode)?.SetActive(false);
        }
        FreeModeOpen = levelLock >= 10;
        if (LogsChecks) Log.Write("check" + levelLock.ToString(CultureInfo.InvariantCulture));

        index = InRange(levelLock > 0 ? current - 1 : current, $"{CurrentLevelKey} = {current}");
        At(index)?.SetActive(true);
        CoinDisplay.Load(scoretext);

        if (levelLock == 0) ProgressStore.SetInt(LevelLockKey, 1);
        if (current == 0) ProgressStore.SetInt(CurrentLevelKey, 1);
        var unlocked = LevelLock;
        for (var i = 0; i < unlocked && i < levelsContent.Length; i++) LockOverlay(levelsContent[i])?.SetActive(false);
        cameraMove();
    }

    /// <summary>
    /// A level index the strip has. Saved levels outside 1..10 would point past the strip's ends, so the
    /// screen shows the nearest level it has and says so.
    /// </summary>
    private int InRange(int i, string cause)
    {
        var last = levelsContent.Length - 1;
        if (last < 0 || (i >= 0 && i <= last)) return i;
        var fixedIndex = Math.Clamp(i, 0, last);
        Log.Write($"The level screen has no level {i + 1} ({cause}); it shows level {fixedIndex + 1}.");
        return fixedIndex;
    }

    // ---- Browsing ----

    public void ClickLeft() => Browse(-1);

    public void ClickRight() => Browse(+1);

    private void Browse(int step)
    {
        MenuSound.Play(this, buttonSound1);
        At(index)?.SetActive(false);
        var n = levelsContent.Length;
        index += step;
        if (index < 0) index = n - 1;
        if (index >= n) index = 0;
        SetButtons(unlocked: LevelLock >= index + 1);
        At(index)?.SetActive(true);
        cameraMove();
    }

    /// <summary>Back to the last unlocked level.</summary>
    public void unlockSelectButton()
    {
        MenuSound.Play(this, buttonSound1);
        At(index)?.SetActive(false);
        index = InRange(LevelLock - 1, $"{LevelLockKey} = {LevelLock}");
        Log.Write(index.ToString(CultureInfo.InvariantCulture));
        At(index)?.SetActive(true);
        SetButtons(unlocked: true);
        cameraMove();
    }

    public void cameraMove() => CameraStops.cameraMove(mCam, pos, rot, index);

    // ---- Starting ----

    /// <summary>Starts the level on screen.</summary>
    public void playButton()
    {
        Levels(index + 1);
        if (LogsChecks) Log.Write("check level" + index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Starts level <paramref name="n"/> (from 1) when it is unlocked and no start is under way.</summary>
    public void Levels(int n)
    {
        if (pressed || n < 1 || n > levelsContent.Length || LevelLock < n) return;
        var scene = GameplayScene();
        if (scene is null)
        {
            Log.Write($"Level {n} cannot start: no city is chosen (ENV1 and ENV2 are both 0).");
            return;
        }
        pressed = true;
        MenuSound.Play(this, buttonSound);
        ProgressStore.SetInt(CurrentLevelKey, n);
        loadingPannel?.SetActive(true);
        ads?.SetActive(false);
        if (LogsCity) Log.Write(scene == GameScenes.Game ? "ENV 1" : "ENV 2");
        SceneManager.LoadScene(scene);
    }

    /// <summary>Free roaming, once all ten levels are unlocked; before that only the notice shows.</summary>
    public void freeMode()
    {
        if (!FreeModeOpen)
        {
            showMessage?.SetActive(true);
            return;
        }
        var scene = GameplayScene();
        if (scene is null)
        {
            Log.Write("Free mode cannot start: no city is chosen (ENV1 and ENV2 are both 0).");
            return;
        }
        ProgressStore.SetInt(SavedKeys.FreeMode, 1);
        ProgressStore.SetInt(SavedKeys.ChallengeMode, 0);
        loadingPannel?.SetActive(true);
        SceneManager.LoadScene(scene);
    }

    /// <summary>The missions, level by level.</summary>
    public void ChallengeMode()
    {
        ProgressStore.SetInt(SavedKeys.ChallengeMode, 1);
        ProgressStore.SetInt(SavedKeys.FreeMode, 0);
    }

    /// <summary>Back to the scene before this one (the creature selection).</summary>
    public void ButtonBack()
    {
        MenuSound.Play(this, buttonSound);
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex - 1);
    }

    /// <summary>
    /// The gameplay scene of the chosen city: "Game" for the cartoon city, "Game1" for the realistic one. With
    /// both set the cartoon city is played, as the level itself reads it; with neither there is nothing to load.
    /// </summary>
    private static string? GameplayScene()
    {
        var toon = ProgressStore.GetInt(SavedKeys.Env1) == 1;
        var urban = ProgressStore.GetInt(SavedKeys.Env2) == 1;
        if (toon && urban) Log.Write("Both cities are chosen; the cartoon city is played.");
        return toon ? GameScenes.Game : urban ? GameScenes.Game1 : null;
    }

    // ---- Helpers ----

    private void SetButtons(bool unlocked)
    {
        for (var k = 0; k < Buttons.Length; k++) Buttons[k]?.SetActive((k < 2) == unlocked);
    }

    private GameObject? At(int i) => i >= 0 && i < levelsContent.Length ? levelsContent[i] : null;

    private static GameObject? LockOverlay(GameObject? owner) =>
        owner is { IsDestroyed: false } && owner.Transform.ChildCount > 0 ? owner.Transform.GetChild(0).GameObject : null;
}

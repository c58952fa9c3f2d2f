using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Device;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Storage;
using Stomptown.Platform.Time;

namespace Stomptown.Game.Shell;

/// <summary>
/// Keeps a slow machine playable: while a gameplay scene runs below 20 frames a second for
/// <see cref="timerForFPS_Low"/> seconds, the 3D view renders one step smaller (90, 80, 70, then 60 % of the
/// native size), and the reduced size is remembered for the next level and the next run. The main menu puts
/// the native size back. On the desktop the window and its full screen stay the player's: only the 3D view's
/// render size changes, and the UI stays sharp.
/// </summary>
public sealed class QualitySettingsAdjuster : Component
{
    public const float LowFrameRate = 20f;
    public const float PhysicsStep = 0.0134f;

    /// <summary>The size of each reduction step, by step index.</summary>
    public static readonly float[] Steps = [0.9f, 0.8f, 0.7f, 0.6f];

    public SceneType thisSceneType;
    public float updateRate = 1f;
    public float timerForFPS_Low = 5f;

    public float currentFrameRate;
    public float accum;
    public int frames;
    public float timeleft;
    public int counter;
    public float timer;
    public float screenWidth;
    public float screenHeight;

    private static DeviceInfo Device => Engine.Require().Device;

    protected override void Awake()
    {
        if (ProgressStore.HasKey(SavedKeys.GotOriginals) && SavedOriginal() is { } original)
        {
            (screenWidth, screenHeight) = original;
        }
        else
        {
            screenWidth = Device.DisplayWidth;
            screenHeight = Device.DisplayHeight;
            ProgressStore.SetInt(SavedKeys.OriginalResolutionWidth, (int)screenWidth);
            ProgressStore.SetInt(SavedKeys.OriginalResolutionHeight, (int)screenHeight);
            ProgressStore.SetInt(SavedKeys.GotOriginals, 1);
        }

        if (thisSceneType == SceneType.Gameplay)
        {
            UseOptimalResolution();
            var saved = ProgressStore.GetInt(SavedKeys.ScreenResolutionCounter);
            counter = Math.Clamp(saved, 0, Steps.Length);
            if (counter != saved) Log.Write($"Saved \"ScreenResolutionCounter\" is {saved}; using {counter}.");
        }
        else
        {
            UseOriginalResolution();
        }
    }

    protected override void Start() => GameTime.FixedDeltaTime = PhysicsStep;

    protected override void Update()
    {
        // Real frame time: a paused game (time scale 0) still draws frames, and its rate is the real one.
        var dt = GameTime.UnscaledDeltaTime;
        if (!(dt > 0f)) return;
        timeleft -= dt;
        accum += 1f / dt;
        frames++;
        if (timeleft <= 0f)
        {
            currentFrameRate = accum / frames;
            timeleft = 1f / updateRate;
            accum = 0f;
            frames = 0;
        }

        // Paused frames do not count towards a reduction: the player is not playing them.
        if (thisSceneType != SceneType.Gameplay || currentFrameRate >= LowFrameRate || GameTime.TimeScale <= 0f) return;
        timer += dt;
        if (timer < timerForFPS_Low) return;
        timer = 0f;
        if (counter < Steps.Length) ReduceOneStep();
    }

    /// <summary>
    /// One step smaller. The saved counter is the index of the next step, so a later gameplay scene goes on
    /// from where this one stopped rather than repeating the size it already has.
    /// </summary>
    private void ReduceOneStep()
    {
        var w = (int)MathF.Floor(screenWidth * Steps[counter]);
        var h = (int)MathF.Floor(screenHeight * Steps[counter]);
        Device.SetResolution(w, h);
        ProgressStore.SetInt(SavedKeys.ScreenResolutionWidth, w);
        ProgressStore.SetInt(SavedKeys.ScreenResolutionHeight, h);
        counter++;
        ProgressStore.SetInt(SavedKeys.ScreenResolutionCounter, counter);
        Log.Write($"Frame rate below {LowFrameRate}: the 3D view now renders at {w} x {h}.");
    }

    public void UseOptimalResolution()
    {
        if (!ProgressStore.HasKey(SavedKeys.ScreenResolutionWidth)) return;
        var w = ProgressStore.GetInt(SavedKeys.ScreenResolutionWidth);
        var h = ProgressStore.GetInt(SavedKeys.ScreenResolutionHeight);
        if (!Plausible(w, h))
        {
            Log.Write($"Saved reduced resolution {w} x {h} is not usable; rendering at the native size.");
            return;
        }
        Device.SetResolution(w, h);
    }

    public void UseOriginalResolution()
    {
        if (!ProgressStore.HasKey(SavedKeys.GotOriginals)) return;
        if (SavedOriginal() is { } original) Device.SetResolution((int)original.W, (int)original.H);
    }

    /// <summary>Back to the native size; the next slow period starts again from the first step.</summary>
    public void QualityChange()
    {
        if (ProgressStore.HasKey(SavedKeys.GotOriginals))
        {
            UseOriginalResolution();
            ProgressStore.DeleteKey(SavedKeys.ScreenResolutionWidth);
            ProgressStore.DeleteKey(SavedKeys.ScreenResolutionCounter);
        }
        counter = 0;
        timer = 0f;
    }

    /// <summary>The saved native size, or null (and a log line) when it is damaged.</summary>
    private static (float W, float H)? SavedOriginal()
    {
        var w = ProgressStore.GetInt(SavedKeys.OriginalResolutionWidth);
        var h = ProgressStore.GetInt(SavedKeys.OriginalResolutionHeight);
        if (Plausible(w, h)) return (w, h);
        Log.Write($"Saved native resolution {w} x {h} is not usable; reading the display again.");
        return null;
    }

    private static bool Plausible(int w, int h) => w is > 0 and <= 16384 && h is > 0 and <= 16384;
}

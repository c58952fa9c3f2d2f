using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Storage;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Shell;

/// <summary>
/// The settings dialog's switches: rendering quality, all sound on or off, and music on or off. Each switch
/// is a pair of buttons; the one that can be pressed is the one shown (see <see cref="OnOffButtons"/>).
/// </summary>
public sealed class SettingPanel : Component
{
    public const int HighestQuality = 2;

    /// <summary>True while the player has switched all sound off in this run.</summary>
    public static bool issound;

    /// <summary>True while the player has switched the music off in this run.</summary>
    public static bool ismusic;

    public Button? soundON;
    public Button? soundOFF;
    public Button? musicON;
    public Button? musicOFF;

    internal static void ResetStatics()
    {
        issound = false;
        ismusic = false;
    }

    protected override void Start()
    {
        // The saved switch only decides what the panel shows first; it does not pause or resume audio.
        var saved = ProgressStore.GetInt(SavedKeys.Sound);
        if (saved is 1 or 2)
        {
            soundON?.GameObject.SetActive(true);
            soundOFF?.GameObject.SetActive(true);
        }
        ShowMusic();
    }

    public void QualityFun(int num)
    {
        var level = Math.Clamp(num, 0, HighestQuality);
        if (level != num) Log.Write($"Quality level {num} does not exist; using {level}.");
        Log.Write("Quality level " + level);
        GameSettings.SetQuality(level);
    }

    public void Soundfun()
    {
        if (issound)
        {
            GameAudio.Paused = false;
            issound = false;
            ProgressStore.SetInt(SavedKeys.Sound, 1);
            SetInteractable(soundOFF, false);
            SetInteractable(soundON, true);
        }
        else
        {
            issound = true;
            GameAudio.Paused = true;
            ProgressStore.SetInt(SavedKeys.Sound, 2);
            SetInteractable(soundOFF, true);
            SetInteractable(soundON, false);
        }
    }

    /// <summary>Switches the music itself off or on; effects keep playing either way.</summary>
    public void Musicfun()
    {
        ismusic = !ismusic;
        GameAudio.MusicMuted = ismusic;
        ShowMusic();
    }

    private void ShowMusic()
    {
        SetInteractable(musicOFF, ismusic);
        SetInteractable(musicON, !ismusic);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null) button.Interactable = on;
    }
}

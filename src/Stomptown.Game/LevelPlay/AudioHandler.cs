/*
 * Gives a scene one place to start its sound effects and background music. On waking, the
 * component publishes itself through a static reference, builds an audio source on its own object
 * for each clip, and starts the music. After that, callers reach it through the static reference
 * and call a play method, which starts the matching source. Horn and scream sounds also put a
 * caption on screen. The sources exist only once Awake has run, so a play call made earlier makes
 * no sound.
 */
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// The scene's sound holder: one source per effect, made when the holder is created, and a play
/// operation per effect. Clips come from the scene; an empty clip gives a silent source.
/// </summary>
public sealed class AudioHandler : Component
{
    /// <summary>
    /// Set in Awake and cleared in OnDestroy, so it is null before a holder wakes and after the
    /// current one is destroyed; callers have to allow for null.
    /// </summary>
    public static AudioHandler? instance;

    /// <summary>
    /// Awake hands each clip to its source once. Assigning a different clip to one of these fields
    /// later leaves the source as it was; change the source's Clip instead.
    /// </summary>
    public AudioClip? DinosaurSound;
    public AudioClip? bgMusic;
    public AudioClip? buttonClick;
    public AudioClip? horn;
    public AudioClip? Failed;
    public AudioClip? Complete;
    public AudioClip? woodenclip;
    public AudioClip? StreetLightsClip;
    public AudioClip? BarrelClip;
    public AudioClip? MetalFenceClip;
    public AudioClip? MailBoxClip;
    public AudioClip? BrickWallCollisionClip;
    public AudioClip? Loading_Sound;
    public AudioClip? GasCylinder;
    public AudioClip? TreeClip;
    public AudioClip? CarCollisonClip;
    public AudioClip? HouseCollisionClip;
    public AudioClip? Polesoundclip;
    public AudioClip? Helpsound;
    public AudioClip? SoundFemale;

    /// <summary>
    /// Null until Awake fills them, which is why the play methods use a null-conditional call.
    /// </summary>
    public AudioSource? DinsaurSoundSource;
    public AudioSource? bgMusicAudioSource;
    public AudioSource? buttonClickSource;
    public AudioSource? HornClickSource;
    public AudioSource? FailedClickSource;
    public AudioSource? CompleteClickSource;
    public AudioSource? WoodenClipSource;
    public AudioSource? StreetLightSource;
    public AudioSource? BarrelClipSource;
    public AudioSource? MetalFenceSource;
    public AudioSource? MailBoxSource;
    public AudioSource? BrickWallCollisionSource;
    public AudioSource? LoadingSoundSource;
    public AudioSource? Gascylindersource;
    public AudioSource? Treesoundsource;
    public AudioSource? CarsoundSource;
    public AudioSource? HousesoundSource;
    public AudioSource? PoleSource;
    public AudioSource? HelpSource;
    public AudioSource? FemalesoundSource;

    protected override void Awake()
    {
        // With two holders alive, the one that woke last is the one callers reach.
        instance = this;
        // Volumes are what the sound design asks for; the source keeps them within 0..1.
        DinsaurSoundSource = Add(DinosaurSound, false, false, 2f);
        bgMusicAudioSource = Add(bgMusic, true, true, 0.2f);
        // Follows the player's music volume and switch.
        bgMusicAudioSource.Channel = AudioChannel.Music;
        buttonClickSource = Add(buttonClick, false, false, 1f);
        HornClickSource = Add(horn, false, false, 1f);
        FailedClickSource = Add(Failed, false, false, 1f);
        CompleteClickSource = Add(Complete, false, false, 1f);
        WoodenClipSource = Add(woodenclip, false, false, 1f);
        StreetLightSource = Add(StreetLightsClip, false, false, 1f);
        BarrelClipSource = Add(BarrelClip, false, false, 1f);
        MetalFenceSource = Add(MetalFenceClip, false, false, 3f);
        MailBoxSource = Add(MailBoxClip, false, false, 1f);
        BrickWallCollisionSource = Add(BrickWallCollisionClip, false, false, 3f);
        // The only effect that loops apart from the music: once playLoadingSound starts it, it
        // repeats until its source is stopped.
        LoadingSoundSource = Add(Loading_Sound, true, false, 1f);
        Gascylindersource = Add(GasCylinder, false, false, 4f);
        Treesoundsource = Add(TreeClip, false, false, 2f);
        CarsoundSource = Add(CarCollisonClip, false, false, 3f);
        // Because the source caps volume at 1, this 5 sounds no louder than the 2 given to the
        // tree; only a value below 1 makes an effect quieter.
        HousesoundSource = Add(HouseCollisionClip, false, false, 5f);
        PoleSource = Add(Polesoundclip, false, false, 3f);
        HelpSource = Add(Helpsound, false, false, 1f);
        FemalesoundSource = Add(SoundFemale, false, false, 1f);
        // Comes after the channel is set, so the music is already under the player's music
        // settings when this call starts it.
        bgMusicAudioSource.Play();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here. If a new holder woke before this one
        // was destroyed, the reference is already the new one's and must survive.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Adds a fresh component on each call, so every effect keeps its own clip, loop flag and
    /// volume, and changing one source leaves the others alone.
    /// </summary>
    private AudioSource Add(AudioClip? clip, bool loop, bool playOnAwake, float volume)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        source.Volume = volume;
        return source;
    }

    public void PlayRaorSound() => DinsaurSoundSource?.Play();
    public void playHornClickSound()
    {
        HornClickSource?.Play();
        // Runs whether or not the source exists, so the caption appears even when the horn itself
        // is silent.
        Shell.SoundCaptions.Show(GameObject.Engine, Shell.CaptionSound.Horn);
    }
    public void playFailSound() => FailedClickSource?.Play();
    public void playCompleteSound() => CompleteClickSource?.Play();
    public void playMailBoxSound() => MailBoxSource?.Play();
    public void playMetalFenceSound() => MetalFenceSource?.Play();
    public void playBarrelClipSound() => BarrelClipSource?.Play();
    public void playStreetLightsSound() => StreetLightSource?.Play();
    public void playwoodenclipSound() => WoodenClipSource?.Play();
    public void playBrickWallCollisionSound() => BrickWallCollisionSource?.Play();
    public void playLoadingSound() => LoadingSoundSource?.Play();
    public void PlayGasCylinderSound() => Gascylindersource?.Play();
    public void PlayTreesound() => Treesoundsource?.Play();
    public void PlayCarsounds() => CarsoundSource?.Play();
    public void PlayPolesound() => PoleSource?.Play();
    public void PlayHelp()
    {
        HelpSource?.Play();
        Shell.SoundCaptions.Show(GameObject.Engine, Shell.CaptionSound.Scream);
    }

    public void PlayFemaleSound()
    {
        FemalesoundSource?.Play();
        // Uses the same caption as PlayHelp, so the two sounds read alike on screen although their
        // clips differ.
        Shell.SoundCaptions.Show(GameObject.Engine, Shell.CaptionSound.Scream);
        Log.Write("Play");
    }

    public void playHousesounds() => HousesoundSource?.Play();

    /// <summary>−2 stops the music, −1 starts it again from the beginning; other values do nothing.</summary>
    public void playMusic(int animation)
    {
        if (animation == -2) bgMusicAudioSource?.Stop();
        else if (animation == -1) bgMusicAudioSource?.Play();
    }

    /// <summary>Bound to buttons that keep their own click; it plays nothing.</summary>
    public void playButtonClickSound()
    {
    }
}

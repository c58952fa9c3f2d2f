using Stomptown.Platform.Core;

namespace Stomptown.Platform.Audio;

/// <summary>The running engine's audio switches, for game code (the menu's sound toggle).</summary>
public static class GameAudio
{
    private static AudioMixer Mixer => AudioMixer.For(Engine.Require());

    /// <summary>Pauses all audio; every source goes on where it was when unpaused.</summary>
    public static bool Paused { get => Mixer.Paused; set => Mixer.Paused = value; }

    public static float MasterVolume { get => Mixer.MasterVolume; set => Mixer.MasterVolume = value; }

    public static float MusicVolume { get => Mixer.MusicVolume; set => Mixer.MusicVolume = value; }

    public static float EffectsVolume { get => Mixer.EffectsVolume; set => Mixer.EffectsVolume = value; }

    /// <summary>The music switch: music is silent while set.</summary>
    public static bool MusicMuted { get => Mixer.MusicMuted; set => Mixer.MusicMuted = value; }
}

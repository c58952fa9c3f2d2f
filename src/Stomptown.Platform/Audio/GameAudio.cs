using Stomptown.Platform.Core;

namespace Stomptown.Platform.Audio;

/// <summary>The running engine's audio switches, for game code (the menu's sound toggle).</summary>
public static class GameAudio
{
    private static AudioMixer Mixer => AudioMixer.For(Engine.Require());

    /// <summary>Pauses all audio; every source goes on where it was when unpaused.</summary>
    public static bool Paused { get => Mixer.Paused; set => Mixer.Paused = value; }

    public static float MasterVolume { get => Mixer.MasterVolume; set => Mixer.MasterVolume = value; }
}

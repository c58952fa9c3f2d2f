using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;

namespace Stomptown.Game.World.Props;

/// <summary>The sound player's effects that props play.</summary>
internal enum PropSound
{
    None,
    GasCylinder,
    Car,
    House,
    Tree,
    MetalFence,
    Pole,
    BrickWall,
}

/// <summary>Plays a prop's sound through the scene's sound player, a touch higher or lower each time so repeats do not drone.</summary>
internal static class PropSounds
{
    /// <summary>How far a knock's pitch strays either way.</summary>
    public const float PitchSpread = 0.08f;

    /// <summary>Plays <paramref name="sound"/>; <paramref name="random01"/> in 0..1 picks the pitch. Nothing without a sound player.</summary>
    public static void Play(PropSound sound, float random01)
    {
        if (sound == PropSound.None || AudioHandler.instance is not { IsDestroyed: false } audio) return;
        if (SourceOf(audio, sound) is { } source) source.Pitch = 1f + (Math.Clamp(random01, 0f, 1f) * 2f - 1f) * PitchSpread;
        switch (sound)
        {
            case PropSound.GasCylinder: audio.PlayGasCylinderSound(); break;
            case PropSound.Car: audio.PlayCarsounds(); break;
            case PropSound.House: audio.playHousesounds(); break;
            case PropSound.Tree: audio.PlayTreesound(); break;
            case PropSound.MetalFence: audio.playMetalFenceSound(); break;
            case PropSound.Pole: audio.PlayPolesound(); break;
            case PropSound.BrickWall: audio.playBrickWallCollisionSound(); break;
        }
    }

    /// <summary>The sound player's source behind an effect.</summary>
    public static AudioSource? SourceOf(AudioHandler audio, PropSound sound) => sound switch
    {
        PropSound.GasCylinder => audio.Gascylindersource,
        PropSound.Car => audio.CarsoundSource,
        PropSound.House => audio.HousesoundSource,
        PropSound.Tree => audio.Treesoundsource,
        PropSound.MetalFence => audio.MetalFenceSource,
        PropSound.Pole => audio.PoleSource,
        PropSound.BrickWall => audio.BrickWallCollisionSource,
        _ => null,
    };
}

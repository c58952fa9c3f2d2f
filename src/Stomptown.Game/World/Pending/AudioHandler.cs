using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;

namespace Stomptown.Game.LevelPlay;

// Stand-in until the sound holder is merged.
public sealed class AudioHandler : Component
{
    public static AudioHandler? instance;
    public AudioSource? DinsaurSoundSource;

    protected override void Awake() => instance = this;
}

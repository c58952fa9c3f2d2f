using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// Plays a screen's button clips through an audio source on the screen's own object, and counts what it
/// played so a double press can be seen to have sounded once.
/// </summary>
public sealed class MenuSound : Component
{
    private AudioSource? _source;

    /// <summary>How many clips this screen has played.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>Plays <paramref name="clip"/> on the object of <paramref name="owner"/>; a missing clip plays nothing.</summary>
    public static void Play(Component owner, AudioClip? clip)
    {
        if (clip is null || owner.IsDestroyed) return;
        var sound = owner.GetComponent<MenuSound>() ?? owner.GameObject.AddComponent<MenuSound>();
        sound.PlayClip(clip);
    }

    private void PlayClip(AudioClip clip)
    {
        _source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        PlayedCount++;
        _source.PlayOneShot(clip);
    }
}

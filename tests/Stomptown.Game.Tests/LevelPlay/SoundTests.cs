using Stomptown.Game.Content.Sounds;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;

namespace Stomptown.Game.Tests.LevelPlay;

public class SoundTests
{
    [Fact]
    public void Holder_makes_twenty_sources_and_starts_the_music()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 1);
        var audio = AudioHandler.instance!;
        var sources = audio.GameObject.GetComponents<AudioSource>();

        Assert.Equal(20, sources.Count);
        Assert.All(sources, s => Assert.NotNull(s.Clip));
        Assert.Same(sources[1], audio.bgMusicAudioSource);
        Assert.True(audio.bgMusicAudioSource!.IsPlaying && audio.bgMusicAudioSource.Loop);
        Assert.Equal(0.2f, audio.bgMusicAudioSource.Volume);
        Assert.Equal(1f, audio.HousesoundSource!.Volume);
        Assert.True(audio.LoadingSoundSource!.Loop && !audio.LoadingSoundSource.IsPlaying);

        audio.playMusic(-2);
        Assert.False(audio.bgMusicAudioSource.IsPlaying);
        audio.playMusic(5);
        Assert.False(audio.bgMusicAudioSource.IsPlaying);
        audio.playMusic(-1);
        Assert.True(audio.bgMusicAudioSource.IsPlaying);
    }

    [Fact]
    public void Every_clip_is_audible_finite_and_made_once()
    {
        var clips = typeof(GameSounds).GetProperties().Select(p => (AudioClip)p.GetValue(null)!).ToList();

        Assert.Equal(22, clips.Count);
        Assert.All(clips, c =>
        {
            Assert.True(c.Length is > 0.05f and < 30f, c.Name);
            Assert.All(c.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
            Assert.True(c.Samples.Max(MathF.Abs) > 0.3f, c.Name);
        });
        Assert.Same(GameSounds.Roar, GameSounds.Roar);
    }
}

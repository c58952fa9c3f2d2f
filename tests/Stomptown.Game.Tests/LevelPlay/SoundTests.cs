/*
 * Checks the sound holder, the set of generated clips, and how a creature's kind, roster entry and
 * size shape its roar and footsteps. The pitch and footstep rules are called directly, while tests
 * with a running session check that sound reaches real audio sources. Those tests need the session
 * first, because the sound holder and the creature come from it.
 */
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
        // The music is tied to the second source on the object, so the order in which sources are
        // added matters.
        Assert.Same(sources[1], audio.bgMusicAudioSource);
        Assert.True(audio.bgMusicAudioSource!.IsPlaying && audio.bgMusicAudioSource.Loop);
        Assert.Equal(0.2f, audio.bgMusicAudioSource.Volume);
        Assert.Equal(1f, audio.HousesoundSource!.Volume);
        Assert.True(audio.LoadingSoundSource!.Loop && !audio.LoadingSoundSource.IsPlaying);

        // The order of calls matters: -2 silences the music, 5 is then tried in silence to show
        // that it does not restart it, and -1 brings it back.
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
        // Reads the public properties without an instance and casts each to a clip, so a public
        // property of another type on GameSounds would break this test.
        var clips = typeof(GameSounds).GetProperties().Select(p => (AudioClip)p.GetValue(null)!).ToList();

        Assert.Equal(26, clips.Count);
        Assert.All(clips, c =>
        {
            Assert.True(c.Length is > 0.05f and < 30f, c.Name);
            Assert.All(c.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
            // The peak must pass 0.3, because a silent clip would satisfy the finite and range
            // checks above.
            Assert.True(c.Samples.Max(MathF.Abs) > 0.3f, c.Name);
        });
        // Two reads must give the same object, which shows the clip is not built again on each
        // access.
        Assert.Same(GameSounds.Roar, GameSounds.Roar);
    }

    [Theory]
    [InlineData(CreatureKind.Dinosaur, 0)]
    [InlineData(CreatureKind.Gorilla, 4)]
    [InlineData(CreatureKind.BigCat, 6)]
    public void The_roar_channel_carries_the_kinds_own_voice_pitched_for_the_roster_entry(CreatureKind kind, int entry)
    {
        using var host = GameplaySession.Start(kind, GameplayCity.Toon, PlayMode.Free, 2, entry);
        // Waits for the release, since the expected pitch depends on the size of the creature
        // actually in play.
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(kind) is not null, 10.0));
        var roar = AudioHandler.instance!.DinsaurSoundSource!;
        Assert.Same(GameSounds.RoarOf(kind), roar.Clip);
        var creature = GameplaySession.ReleasedCreature(kind)!;
        var size = creature.GetComponent<Stomptown.Game.World.CreatureCamera>()!.CreatureHeight(creature.Transform.LossyScale);
        Assert.Equal(Stomptown.Game.World.CreatureFeedback.VoicePitch(entry, size), roar.Pitch, 4);
    }

    [Fact]
    public void Each_kind_sounds_its_own_and_each_entry_of_a_roster_at_its_own_pitch()
    {
        var voices = Enum.GetValues<CreatureKind>().Select(k => GameSounds.RoarOf(k)).ToList();
        Assert.Equal(3, voices.Distinct().Count());
        // Separate clip objects could still hold the same sound; three different sample counts
        // rule that out.
        Assert.Equal(3, voices.Select(v => v.SampleCount).Distinct().Count());

        // The size stays at 13 for all ten entries, so only the entry can change the pitch.
        var pitches = Enumerable.Range(0, 10).Select(i => Stomptown.Game.World.CreatureFeedback.VoicePitch(i, 13f)).ToList();
        Assert.All(pitches, p => Assert.InRange(p, 0.75f, 1.25f));
        // No two entries within a semitone's twentieth of each other.
        var sorted = pitches.Order().ToList();
        // After sorting, the closest pairs are neighbours, so comparing those covers all pairs. A
        // semitone is a ratio of about 1.0595, and a twentieth of it about 1.003.
        for (var i = 1; i < sorted.Count; i++) Assert.True(sorted[i] / sorted[i - 1] > 1.003f, $"entries too close: {string.Join(", ", sorted)}");
        // A giant of a later level sounds lower than the same entry at level 1.
        Assert.True(Stomptown.Game.World.CreatureFeedback.VoicePitch(3, 20f) < Stomptown.Game.World.CreatureFeedback.VoicePitch(3, 11f));
    }

    [Fact]
    public void Footsteps_weigh_with_the_creatures_size_and_sound_as_it_walks()
    {
        // Bigger: louder and lower; a run louder than a walk.
        var (smallVolume, smallPitch) = Stomptown.Game.World.CreatureFeedback.FootstepFor(11f, 1f);
        var (bigVolume, bigPitch) = Stomptown.Game.World.CreatureFeedback.FootstepFor(20f, 1f);
        Assert.True(bigVolume > smallVolume && bigPitch < smallPitch);
        // The size is unchanged and only the second argument goes from 1 to 2, so the gain in
        // volume comes from pace alone.
        Assert.True(Stomptown.Game.World.CreatureFeedback.FootstepFor(11f, 2f).Volume > smallVolume);

        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Free, 1);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 10.0));
        var creature = GameplaySession.ReleasedCreature(CreatureKind.Dinosaur)!;
        var feedback = creature.GetComponent<Stomptown.Game.World.CreatureFeedback>()!;
        Gameplay.StartMission(host);
        // Set once before the loop, which relies on the axis staying held while it steps.
        host.Input.SetAxis("Vertical", 1f);
        var heard = false;
        for (var i = 0; i < 240 && !heard; i++)
        {
            host.Step();
            // Both must hold in the same frame: a footfall count alone could rise in silence, and
            // a playing source alone need not be a step.
            heard = feedback.Footfalls > 0 && creature.GetComponents<AudioSource>().Any(s => s.IsPlaying);
        }
        Assert.True(heard, $"{feedback.Footfalls} footfalls and no thud");
    }
}

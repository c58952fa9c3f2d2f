/*
 * Checks the sound synthesis from single tones up to a rendered loop, working on raw sample
 * arrays. Expected positions are seconds times 44100, so the tests can look at exact indices for
 * an echo, a mixed layer or a loop's wrapped tail. Only the sequencer test needs a host, whose log
 * it searches for the complaint about a bad note.
 */
using Stomptown.Platform.Audio;

namespace Stomptown.Platform.Tests.Audio;

public class SynthTests
{
    [Fact]
    public void Every_waveform_fills_its_length_with_finite_samples_in_range()
    {
        foreach (var wave in Enum.GetValues<Waveform>())
        {
            var s = Synth.Tone(wave, 220, 0.25f, Envelope.Hit, endFrequency: 880, pulseWidth: 0.2f, vibratoRate: 6, vibratoDepth: 0.5f);
            Assert.Equal(11025, s.Length);
            Assert.All(s, v => Assert.InRange(v, -1.5f, 1.5f));
            Assert.Contains(s, v => MathF.Abs(v) > 0.1f);
            Assert.Equal(0f, s[^1], 3); // released by the end
        }
        // Seeded noise: the same sound every run, a different one for another seed.
        Assert.Equal(Synth.Tone(Waveform.WhiteNoise, 0, 0.05f, seed: 3), Synth.Tone(Waveform.WhiteNoise, 0, 0.05f, seed: 3));
        Assert.NotEqual(Synth.Tone(Waveform.WhiteNoise, 0, 0.05f, seed: 3), Synth.Tone(Waveform.WhiteNoise, 0, 0.05f, seed: 4));
    }

    [Fact]
    public void Effects_keep_levels_sane_and_layers_land_at_their_offsets()
    {
        var hit = Synth.Tone(Waveform.Square, 110, 0.1f, Envelope.Hit);
        // The effects get clones so that hit and loud keep their values whatever an effect does to
        // its argument; hit is compared with the mixed result further down.
        var loud = Synth.Gain((float[])hit.Clone(), 5f);
        foreach (var s in new[]
                 {
                     Synth.Distort((float[])loud.Clone(), 4f),
                     Synth.Normalize((float[])loud.Clone()),
                     Synth.Resonant(Synth.Normalize((float[])loud.Clone()), 200, 1f, 4000),
                     Synth.Bitcrush((float[])hit.Clone(), 4, 3),
                     Synth.LowPass(Synth.HighPass((float[])hit.Clone(), 100), 2000),
                 })
        {
            Assert.All(s, v => Assert.True(float.IsFinite(v)));
            Assert.InRange(s.Max(MathF.Abs), 0.05f, 4f); // resonance may boost; callers normalise after
            System.Console.WriteLine(s.Max(MathF.Abs));
        }

        var echoed = Synth.Echo(hit, 0.1f, 0.5f);
        Assert.True(echoed.Length > hit.Length + 4410);
        // The tone is 4410 samples long and the delay is also 4410, so the dry sound has ended
        // here and what is heard is the echo of hit[100].
        Assert.True(MathF.Abs(echoed[4410 + 100]) > 0.1f); // first echo

        // Each layer is samples, start in seconds and gain. The second starts at 0.5 s, index
        // 22050, long after the first has ended at 4410, so index 22000 lies in the silent gap.
        var mixed = Synth.Mix((hit, 0f, 1f), (hit, 0.5f, 0.5f));
        Assert.Equal(22050 + hit.Length, mixed.Length);
        Assert.Equal(hit[100] * 0.5f, mixed[22050 + 100], 5);
        Assert.Equal(0f, mixed[22000]);
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#2", 42)]
    [InlineData("Bb3", 58)]
    [InlineData("c-1", 0)]
    [InlineData("72", 72)]
    [InlineData("H2", -1)]
    [InlineData("C", -1)]
    [InlineData("200", -1)]
    public void Note_names_and_numbers_parse(string text, int midi)
    {
        // A midi of -1 marks text that must be refused. Otherwise the number is 12 times (octave +
        // 1) plus the semitone above C: F#2 gives 36 + 6 = 42, and c-1 gives 0.
        Assert.Equal(midi >= 0, Synth.TryParseNote(text, out var m));
        if (midi >= 0) Assert.Equal(midi, m);
    }

    [Fact]
    public void A_sequenced_loop_has_its_exact_length_and_wraps_its_tail_to_the_start()
    {
        using var host = TestGame.With(_ => { });
        var song = new Sequencer(tempo: 120, lengthBeats: 8)
            .Add(Instrument.Kick, "x - x -")
            .Add(Instrument.Pad, "- - - - - - - C4+E4+G4 Q9", repeat: false);
        // The four-step kick pattern has two hits and repeats twice to fill eight beats; the chord
        // adds three notes and the unreadable Q9 none.
        Assert.Equal(2 * 2 + 3, song.NoteCount);
        var clip = song.Render("Loop");
        Assert.Equal(4 * 44100, clip.SampleCount);
        Assert.All(clip.Samples, v => Assert.InRange(v, -0.86f, 0.86f));
        Assert.Contains(host.Log, l => l.Contains("'Q9'"));

        // The last chord rings past the loop point; its release shows up before the first kick's.
        var pad = new Sequencer(120, 8).Add(Instrument.Pad, "- - - - - - - C4:1", repeat: false).Render("Pad");
        // The only note falls on the eighth beat, 3.5 s in, so sound within the first 2000 samples
        // (about 45 ms) can only be the wrapped tail.
        Assert.True(pad.Samples.Take(2000).Max(MathF.Abs) > 0.01f);
    }
}

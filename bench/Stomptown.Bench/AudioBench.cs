/*
 * Times two stages of game audio and writes the figures to the given output. First it synthesises
 * 25 effect clips and renders a short song, with one stopwatch running across both. Those same
 * clips then feed 32 looping sources in a fresh engine, whose mixer is called directly on a
 * buffer. The mixing figures therefore depend on the clips built in the first stage.
 */
using System.Diagnostics;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Storage;

namespace Stomptown.Bench;

/// <summary>Start-up cost of making the game's sounds in code, and the per-buffer cost of mixing them.</summary>
public static class AudioBench
{
    public static void Run(TextWriter output)
    {
        var sw = Stopwatch.StartNew();
        var clips = new List<AudioClip>();
        for (var i = 0; i < 25; i++)
        {
            var body = Synth.Tone(Waveform.Square, 80 + i * 10, 0.6f, Envelope.Hit, endFrequency: 40, pulseWidth: 0.3f);
            // The seed changes with each pass, so the 25 noise layers are not built from one
            // repeated seed.
            var crash = Synth.LowPass(Synth.Tone(Waveform.BrownNoise, 0, 0.8f, new Envelope(0.001f, 0.5f, 0f, 0.2f), seed: i + 1), 900);
            var zap = Synth.Resonant(Synth.Tone(Waveform.Saw, 300, 0.4f, Envelope.Hit, vibratoRate: 8, vibratoDepth: 1), 300, 0.7f, 3000);
            var layered = Synth.Mix((body, 0, 1), (crash, 0.02f, 0.8f), (zap, 0.05f, 0.3f));
            clips.Add(Synth.ToClip($"fx{i}", Synth.Normalize(Synth.Echo(Synth.Distort(layered, 2), 0.12f, 0.4f, 0.3f))));
        }
        // The watch keeps running, so the music's time is later found by subtracting this reading
        // from the total.
        var effects = sw.Elapsed.TotalMilliseconds;
        var song = new Sequencer(128, 64)
            .Add(Instrument.Kick, "x - - - x - - - x - - - x - x -", 0.25f)
            .Add(Instrument.Snare, "- - - - x - - - - - - - x - - -", 0.25f)
            .Add(Instrument.HiHat, "x x x x x x x x x x x x x x x x", 0.25f)
            .Add(Instrument.Bass, "C2 C2 Eb2 C2 F2 F2 G2 Bb1", 0.5f)
            .Add(Instrument.Pad, "C4+Eb4+G4:4 F3+Ab3+C4:4 G3+Bb3+D4:4 Eb3+G3+Bb3:4")
            .Add(Instrument.Lead, "C5 - Eb5 F5 G5:2 - - Bb5 G5 F5 Eb5 C5:4 - - - -", 0.5f);
        var music = song.Render("Music");
        var total = sw.Elapsed.TotalMilliseconds;

        output.WriteLine("audio:");
        output.WriteLine($"  25 layered effect clips          {effects:0.0} ms");
        output.WriteLine($"  {music.Length:0} s music loop ({song.NoteCount} notes)  {total - effects:0.0} ms");

        using var engine = new Engine(new InMemoryProgressStore());
        engine.MakeCurrent();
        for (var i = 0; i < 32; i++)
        {
            var s = new GameObject($"s{i}").AddComponent<AudioSource>();
            // Source 0 plays the music and the rest wrap round the 25 clips: source 25 gets clip 0
            // and source 31 gets clip 6.
            s.Clip = i == 0 ? music : clips[i % clips.Count];
            // Looping keeps short effects sounding through all the mixes, which span over ten
            // seconds of audio.
            s.Loop = true;
            s.Pitch = 0.8f + i * 0.02f;
            s.Volume = 0.3f;
            s.Play();
        }
        engine.RunFrame(1.0 / 60.0);
        var mixer = AudioMixer.For(engine);
        mixer.OutputAttached = true;
        var buffer = new float[2048];
        // One mix before the timing starts keeps first-call costs out of the average.
        mixer.Mix(buffer, 44100);
        output.WriteLine($"  sources playing                  {mixer.ActiveSourceCount}");
        const int rounds = 500;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (var i = 0; i < rounds; i++) mixer.Mix(buffer, 44100);
        // Total milliseconds become microseconds per mix: 100 ms over 500 rounds gives 200 us.
        var us = sw.Elapsed.TotalMilliseconds * 1000 / rounds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        output.WriteLine($"  mix 32 sources, 2048 samples     {us:0} us ({allocated} bytes allocated in {rounds} mixes)");
    }
}

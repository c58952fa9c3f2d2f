using System.Runtime.CompilerServices;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Audio;

/// <summary>
/// Renders a looping music track from note lists. Each track is an instrument and a pattern (or a list
/// of <see cref="Note"/>s); the whole piece is <see cref="LengthBeats"/> long and tails that run past
/// the end (releases, echoes of the last bar) wrap round to the start, so the clip loops without a seam.
/// <para>
/// A pattern is tokens separated by spaces (a '|' is a bar line and ignored). A token is a pitch and an
/// optional length in steps after a colon: "C4", "F#3:2", "62:0.5"; "x" plays the instrument's hit note
/// (drums); "-" or "." rests; "~" holds the previous note one step longer; "C4+E4+G4" is a chord.
/// </para>
/// </summary>
public sealed class Sequencer
{
    private readonly List<(Instrument Instrument, Note Note)> _notes = new();

    public Sequencer(float tempo, float lengthBeats)
    {
        Tempo = float.IsFinite(tempo) && tempo > 0f ? tempo : 120f;
        LengthBeats = float.IsFinite(lengthBeats) && lengthBeats > 0f ? lengthBeats : 16f;
    }

    /// <summary>Beats per minute.</summary>
    public float Tempo { get; }
    public float LengthBeats { get; }
    public float BeatSeconds => 60f / Tempo;
    public float LengthSeconds => LengthBeats * BeatSeconds;
    public int NoteCount => _notes.Count;

    /// <summary>
    /// Adds a track. Each step of the pattern is <paramref name="stepBeats"/> long; notes sound for
    /// <paramref name="gate"/> of their length. With <paramref name="repeat"/> the pattern plays again and
    /// again from <paramref name="startBeat"/> to the end of the piece.
    /// </summary>
    public Sequencer Add(Instrument instrument, string pattern, float stepBeats = 1f, float startBeat = 0f,
        bool repeat = true, float gate = 0.9f)
    {
        if (!(stepBeats > 0f)) stepBeats = 1f;
        gate = float.IsFinite(gate) ? Math.Clamp(gate, 0.05f, 1f) : 0.9f;
        var once = Parse(instrument, pattern ?? "", out var patternSteps);
        if (once.Count == 0 || patternSteps <= 0f) return this;
        var patternBeats = patternSteps * stepBeats;
        for (var at = startBeat; at < LengthBeats; at += patternBeats)
        {
            foreach (var (step, midi, steps) in once)
            {
                var beat = at + step * stepBeats;
                if (beat >= LengthBeats) continue;
                _notes.Add((instrument, new Note(beat, midi, steps * stepBeats * gate)));
            }
            if (!repeat) break;
        }
        return this;
    }

    /// <summary>Adds notes placed by hand.</summary>
    public Sequencer Add(Instrument instrument, IEnumerable<Note> notes)
    {
        foreach (var n in notes)
            if (n.Beat >= 0f && n.Beat < LengthBeats && n.Beats > 0f) _notes.Add((instrument, n));
        return this;
    }

    private static List<(float Step, int Midi, float Steps)> Parse(Instrument instrument, string pattern, out float totalSteps)
    {
        var notes = new List<(float Step, int Midi, float Steps)>();
        var step = 0f;
        var lastStart = -1; // first index of the last note or chord, for "~"
        foreach (var raw in pattern.Split([' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var token = raw.AsSpan();
            var length = 1f;
            var colon = token.IndexOf(':');
            if (colon >= 0)
            {
                if (!float.TryParse(token[(colon + 1)..], System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out length) || !(length > 0f))
                {
                    Log.Write($"Sequencer: bad length in '{raw}'; one step it is.");
                    length = 1f;
                }
                token = token[..colon];
            }

            if (token is "-" or ".")
            {
                lastStart = -1;
            }
            else if (token is "~")
            {
                if (lastStart >= 0)
                    for (var i = lastStart; i < notes.Count; i++) notes[i] = notes[i] with { Steps = notes[i].Steps + length };
            }
            else
            {
                var start = notes.Count;
                foreach (var part in token.ToString().Split('+'))
                {
                    int midi;
                    if (part is "x" or "X") midi = instrument.HitNote;
                    else if (!Synth.TryParseNote(part, out midi))
                    {
                        Log.Write($"Sequencer: unknown note '{part}'; played as a rest.");
                        continue;
                    }
                    notes.Add((step, midi, length));
                }
                lastStart = notes.Count > start ? start : -1;
            }
            step += length;
        }
        totalSteps = step;
        return notes;
    }

    /// <summary>Renders the piece as one looping clip, normalised to <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip Render(string name, float peak = 0.85f)
    {
        var length = Math.Max(1, Synth.SampleCount(LengthSeconds));
        var mix = new float[length];
        var scratch = Array.Empty<float>();
        var beat = BeatSeconds;
        var noise = 0x9E3779B9u;
        foreach (var (inst, note) in _notes)
        {
            var gate = note.Beats * beat;
            var env = inst.Envelope;
            var n = Math.Min(Synth.SampleCount(gate + Math.Max(0f, env.Release)), length);
            if (n == 0) continue;
            if (scratch.Length < n) scratch = new float[Math.Max(n, scratch.Length * 2)];
            var voice = scratch.AsSpan(0, n);
            voice.Clear();

            var f = Synth.MidiToFrequency(note.Midi + inst.Transpose);
            var f0 = inst.PitchDrop != 0f ? f * MathF.Pow(2f, inst.PitchDrop / 12f) : f;
            var vol = inst.Volume * Math.Clamp(note.Velocity, 0f, 1f);
            Synth.Voice(voice, inst.Wave, f0, f, inst.PitchDropTime, inst.PulseWidth, inst.VibratoRate,
                inst.VibratoDepth, env, gate, vol, ref noise);
            if (inst.DetuneCents != 0f)
            {
                var fd = MathF.Pow(2f, inst.DetuneCents / 1200f);
                Synth.Voice(voice, inst.Wave, f0 * fd, f * fd, inst.PitchDropTime, inst.PulseWidth, inst.VibratoRate,
                    inst.VibratoDepth, env, gate, vol * 0.7f, ref noise);
            }
            Synth.LowPass(voice, inst.LowPassHz);
            Synth.HighPass(voice, inst.HighPassHz);

            // Add in, wrapping past the end to the start so the loop point is seamless.
            var at = (int)Math.Round(note.Beat * beat * Synth.SampleRate) % length;
            var first = Math.Min(n, length - at);
            for (var i = 0; i < first; i++) mix[at + i] += voice[i];
            for (var i = first; i < n; i++) mix[i - first] += voice[i];
        }
        Synth.Normalize(mix, peak);
        return Synth.ToClip(name, mix);
    }
}

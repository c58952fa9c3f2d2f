using Stomptown.Platform.Audio;
using static Stomptown.Game.Content.Sounds.Dsp;

namespace Stomptown.Game.Content.Sounds;

/// <summary>
/// Every sound of the gameplay scenes, made in code. Each clip is made the first time it is asked for
/// and then kept for the rest of the run, so reloading a level costs nothing.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<AudioClip> _roar = Make("Roar", MakeRoar);
    private static readonly Lazy<AudioClip> _music = new(MakeMusic, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> _click = Make("Click", MakeClick);
    private static readonly Lazy<AudioClip> _horn = Make("Horn", MakeHorn);
    private static readonly Lazy<AudioClip> _fail = Make("FailJingle", MakeFail);
    private static readonly Lazy<AudioClip> _complete = Make("CompleteJingle", MakeComplete);
    private static readonly Lazy<AudioClip> _wood = Make("WoodCrack", MakeWood);
    private static readonly Lazy<AudioClip> _streetLight = Make("StreetLight", MakeStreetLight);
    private static readonly Lazy<AudioClip> _barrel = Make("Barrel", MakeBarrel);
    private static readonly Lazy<AudioClip> _metalFence = Make("MetalFence", MakeMetalFence);
    private static readonly Lazy<AudioClip> _mailBox = Make("MailBox", MakeMailBox);
    private static readonly Lazy<AudioClip> _brickWall = Make("BrickWall", MakeBrickWall);
    private static readonly Lazy<AudioClip> _loading = new(MakeLoading, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> _gasCylinder = Make("GasCylinder", MakeGasCylinder);
    private static readonly Lazy<AudioClip> _tree = Make("TreeFall", MakeTree);
    private static readonly Lazy<AudioClip> _carCrash = Make("CarCrash", MakeCarCrash);
    private static readonly Lazy<AudioClip> _house = Make("HouseCollapse", MakeHouse);
    private static readonly Lazy<AudioClip> _pole = Make("Pole", MakePole);
    private static readonly Lazy<AudioClip> _helpMale = Make("HelpMale", () => MakeCry(165f, 11u));
    private static readonly Lazy<AudioClip> _helpFemale = Make("HelpFemale", () => MakeCry(310f, 23u));
    private static readonly Lazy<AudioClip> _starChime = Make("StarChime", MakeStarChime);
    private static readonly Lazy<AudioClip> _key = Make("KeyTap", MakeKey);
    private static readonly Lazy<AudioClip> _bellow = Make("GorillaBellow", MakeBellow);
    private static readonly Lazy<AudioClip> _snarl = Make("BigCatSnarl", MakeSnarl);
    private static readonly Lazy<AudioClip> _footstep = Make("Footstep", MakeFootstep);
    private static readonly Lazy<AudioClip> _landing = Make("LandingThump", MakeLanding);

    public static AudioClip Roar => _roar.Value;
    public static AudioClip Music => _music.Value;
    public static AudioClip Click => _click.Value;
    public static AudioClip Horn => _horn.Value;
    public static AudioClip Fail => _fail.Value;
    public static AudioClip Complete => _complete.Value;
    public static AudioClip Wood => _wood.Value;
    public static AudioClip StreetLight => _streetLight.Value;
    public static AudioClip Barrel => _barrel.Value;
    public static AudioClip MetalFence => _metalFence.Value;
    public static AudioClip MailBox => _mailBox.Value;
    public static AudioClip BrickWall => _brickWall.Value;
    public static AudioClip Loading => _loading.Value;
    public static AudioClip GasCylinder => _gasCylinder.Value;
    public static AudioClip Tree => _tree.Value;
    public static AudioClip CarCrash => _carCrash.Value;
    public static AudioClip HouseCollapse => _house.Value;
    public static AudioClip Pole => _pole.Value;
    public static AudioClip HelpMale => _helpMale.Value;
    public static AudioClip HelpFemale => _helpFemale.Value;
    public static AudioClip StarChime => _starChime.Value;

    /// <summary>One letter of the mission text being typed.</summary>
    public static AudioClip Key => _key.Value;

    /// <summary>A gorilla's voice: a chest-beat drum roll under a rising bellow.</summary>
    public static AudioClip Bellow => _bellow.Value;

    /// <summary>A big cat's voice: a hissing snarl that opens into a coughing roar.</summary>
    public static AudioClip Snarl => _snarl.Value;

    /// <summary>One heavy footfall; the creature plays it lower and louder the bigger it is.</summary>
    public static AudioClip Footstep => _footstep.Value;

    /// <summary>A giant coming down from a jump: a boom through the street and rubble settling.</summary>
    public static AudioClip Landing => _landing.Value;

    /// <summary>The attack voice of a kind: the dinosaur roars, the gorilla bellows and beats its chest, the big cat snarls.</summary>
    public static AudioClip RoarOf(CreatureKind? kind) => kind switch
    {
        CreatureKind.Gorilla => Bellow,
        CreatureKind.BigCat => Snarl,
        _ => Roar,
    };

    private static readonly Lazy<AudioClip>[] All =
    [
        _roar, _music, _click, _horn, _fail, _complete, _wood, _streetLight, _barrel, _metalFence,
        _mailBox, _brickWall, _loading, _gasCylinder, _tree, _carCrash, _house, _pole, _helpMale, _helpFemale,
        _starChime, _key, _bellow, _snarl, _footstep, _landing,
    ];

    /// <summary>
    /// Makes every clip not made yet, side by side on the machine's cores; the clips are plain sample
    /// arrays with no ties to the engine, so the first gameplay scene does not wait for them one by one.
    /// </summary>
    public static void Prepare() => Parallel.ForEach(All, static clip => _ = clip.Value);

    /// <summary>Brings a one-shot to its peak level with short fades, so it never clicks.</summary>
    private static float[] Finish(float[] buf, float peak = 0.9f) => Synth.Fade(Synth.Normalize(buf, peak), 0.005f, 0.005f);

    private static Lazy<AudioClip> Make(string name, Func<float[]> recipe) =>
        new(() => Synth.ToClip(name, recipe()), LazyThreadSafetyMode.ExecutionAndPublication);

    // A growl: a low wobbling sawtooth and a rumble of breath, pushed through two throat formants and saturated.
    private static float[] MakeRoar()
    {
        var growl = Synth.Tone(Waveform.Saw, 70f, 1.6f, new Envelope(0.12f, 0.4f, 0.7f, 0.7f), endFrequency: 48f, vibratoRate: 7f, vibratoDepth: 1.5f);
        var breath = Synth.Tone(Waveform.BrownNoise, 0f, 1.6f, Envelope.Swell, volume: 0.8f, seed: 7);
        var body = Synth.Mix((growl, 0f, 1f), (breath, 0f, 0.7f));
        var throat = Formants(body, 420f, 1100f, 2.5f);
        var voice = Synth.Mix((throat, 0f, 1f), (Synth.Resonant(body, 300f, 0.6f, 900f), 0f, 0.5f));
        return Synth.Fade(Synth.Normalize(Synth.LowPass(Synth.Distort(voice, 3f), 2600f)), 0.01f, 0.1f);
    }

    // A bellow over a chest-beat: eight hollow slaps on a barrel chest speeding up, then an open-throated
    // "hooo" that rises and breaks into a roar, lower and rounder than the dinosaur's growl.
    private static float[] MakeBellow()
    {
        var buf = Buffer(2.1f);
        uint seed = 61;
        var t = 0f;
        for (var k = 0; k < 8; k++)
        {
            var gain = 0.55f + 0.05f * k;
            Partial(buf, t, 72f + 6f * (k % 2), gain, 0.07f, 0.35f);
            Partial(buf, t, 140f + 10f * (k % 2), gain * 0.45f, 0.04f, 0.2f);
            NoiseBurst(buf, ref seed, t, 0.08f, gain * 0.7f, 0.018f, 480f, 1.4f);
            t += 0.15f - k * 0.008f;
        }
        var hoot = Synth.Tone(Waveform.Saw, 95f, 1.2f, new Envelope(0.18f, 0.3f, 0.8f, 0.45f), endFrequency: 150f, vibratoRate: 5.5f, vibratoDepth: 0.8f);
        var breath = Synth.Tone(Waveform.BrownNoise, 0f, 1.2f, Envelope.Swell, volume: 0.6f, seed: 11);
        var voice = Formants(Synth.Mix((hoot, 0f, 1f), (breath, 0f, 0.6f)), 330f, 800f, 2.2f);
        var roar = Synth.LowPass(Synth.Distort(voice, 2.2f), 1900f);
        var mixed = Synth.Mix((buf, 0f, 1f), (roar, 0.85f, 0.9f));
        return Synth.Fade(Synth.Normalize(mixed), 0.005f, 0.12f);
    }

    // A snarl: a breathy hiss through bared teeth, then two coughing roars from a short, bright throat.
    private static float[] MakeSnarl()
    {
        var buf = Buffer(1.5f);
        uint seed = 71;
        NoiseBurst(buf, ref seed, 0f, 0.45f, 0.8f, 0.2f, 3400f, 1.6f);
        NoiseBurst(buf, ref seed, 0.05f, 0.4f, 0.5f, 0.15f, 1800f, 2.4f);
        var cough1 = Synth.Tone(Waveform.Saw, 165f, 0.42f, new Envelope(0.02f, 0.12f, 0.6f, 0.18f), endFrequency: 118f, vibratoRate: 17f, vibratoDepth: 1.2f);
        var cough2 = Synth.Tone(Waveform.Saw, 150f, 0.6f, new Envelope(0.03f, 0.15f, 0.65f, 0.3f), endFrequency: 96f, vibratoRate: 14f, vibratoDepth: 1.4f);
        var rasp = Synth.Tone(Waveform.WhiteNoise, 2400f, 1.0f, Envelope.Swell, volume: 0.35f, seed: 5);
        var body = Synth.Mix((cough1, 0.38f, 1f), (cough2, 0.85f, 1f), (rasp, 0.4f, 0.6f));
        var voice = Synth.Mix((Formants(body, 620f, 1500f, 2.8f), 0f, 1f), (buf, 0f, 0.8f));
        return Synth.Fade(Synth.Normalize(Synth.LowPass(Synth.Distort(voice, 2.6f), 3800f)), 0.004f, 0.1f);
    }

    // A footfall: a soft low thud with a little grit; the creature's source pitches it down and turns it up with its size.
    private static float[] MakeFootstep()
    {
        var buf = Buffer(0.45f);
        uint seed = 83;
        Partial(buf, 0f, 55f, 0.9f, 0.09f, 0.4f);
        Partial(buf, 0f, 92f, 0.45f, 0.05f, 0.3f);
        NoiseBurst(buf, ref seed, 0f, 0.2f, 0.5f, 0.03f, 350f, 0.9f);
        NoiseBurst(buf, ref seed, 0.02f, 0.25f, 0.18f, 0.06f, 1400f, 1.2f);
        return Finish(Synth.LowPass(buf, 2200f), 0.85f);
    }

    // A landing: the street booms under the weight, then grit and small rubble settle round the feet.
    private static float[] MakeLanding()
    {
        var buf = Buffer(1.3f);
        uint seed = 97;
        for (var i = 0; i < At(0.9f); i++)
        {
            var t = i / (float)Rate;
            buf[i] += MathF.Sin(Tau * (34f + 50f * MathF.Exp(-t / 0.06f)) * t) * Hit(t, 0.003f, 0.28f);
        }
        Partial(buf, 0f, 70f, 0.5f, 0.12f, 0.6f);
        NoiseBurst(buf, ref seed, 0f, 0.6f, 0.9f, 0.12f, 420f, 0.7f);
        for (var k = 0; k < 9; k++)
            NoiseBurst(buf, ref seed, 0.12f + k * 0.085f, 0.07f, 0.3f / (1 + k * 0.2f), 0.02f, 900f + 180f * (k % 4), 1.8f);
        return Finish(buf);
    }

    /// <summary>Two vocal formants over a source: the throat of a roar or a cry.</summary>
    private static float[] Formants(float[] src, float first, float second, float q)
    {
        var f1 = Biquad.BandPass(first, q);
        var f2 = Biquad.BandPass(second, q * 1.3f);
        var outp = new float[src.Length];
        for (var i = 0; i < src.Length; i++) outp[i] = f1.Process(src[i]) * 1.4f + f2.Process(src[i]) * 0.8f;
        return outp;
    }

    private static AudioClip MakeMusic() =>
        new Sequencer(112f, 16f)
            .Add(Instrument.Kick, "x - x - x - x -", 0.5f)
            .Add(Instrument.Snare, "- - x - - - x -", 0.5f)
            .Add(Instrument.HiHat, "- x - x - x - x", 0.5f)
            .Add(Instrument.Bass, "C2 C2 G2 A#2 | F2 F2 C3 D#2 | G#1 G#1 D#2 G2 | G1 G1 A#1 D2", 1f, gate: 0.6f)
            .Add(Instrument.Pluck, "C4+D#4+G4 - C4+D#4+G4 - | F4+G#4+C5 - F4+G#4+C5 - | D#4+G#4+C5 - D#4+G#4+C5 - | D4+G4+A#4 - D4+F4+A#4 -", 0.5f, 0.25f)
            .Add(Instrument.Lead, "G4:2 A#4 C5 | - D#5:2 C5 | A#4:3 G4 | F4:2 D4 -", 1f, 0f, gate: 0.8f)
            .Render("StreetBeat", 0.8f);

    private static void Pluck(float[] buf, float start, float freq, float amp, float decay, bool square)
    {
        var s0 = At(start);
        var n = Math.Min(buf.Length - s0, At(decay * 5f));
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var ph = freq * t;
            var wave = square ? 0.5f * Square(ph) + 0.5f * Triangle(ph * 2f) : Triangle(ph) + 0.3f * Saw(ph);
            buf[s0 + i] += amp * wave * Hit(t, 0.004f, decay);
        }
    }

    private static float[] MakeClick()
    {
        var buf = Buffer(0.07f);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            buf[i] = MathF.Sin(Tau * (1800f - 6000f * t) * t) * Hit(t, 0.001f, 0.012f);
        }
        return Synth.Fade(Synth.Normalize(buf, 0.7f), 0.002f, 0.002f);
    }

    // A soft key tap: the rounded knock of a padded key and a breath of felt, with nothing above a few kHz,
    // so ten a second while a mission types out never tire the ear.
    private static float[] MakeKey()
    {
        var buf = Buffer(0.07f);
        uint seed = 53;
        Partial(buf, 0f, 1250f, 0.55f, 0.006f, 0.05f);
        Partial(buf, 0f, 560f, 0.45f, 0.011f, 0.06f);
        Partial(buf, 0.004f, 230f, 0.25f, 0.015f, 0.06f);
        NoiseBurst(buf, ref seed, 0f, 0.03f, 0.35f, 0.004f, 2200f, 1.2f);
        return Synth.Fade(Synth.Normalize(Synth.LowPass(buf, 3800f), 0.5f), 0.001f, 0.02f);
    }

    // Two detuned reeds, like a city bus horn.
    private static float[] MakeHorn()
    {
        var buf = Buffer(0.7f);
        var low = Biquad.LowPass(1800f);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            var s = Square(350f * t) + Square(441f * t) * 0.8f + Saw(351.5f * t) * 0.5f;
            buf[i] = low.Process(s) * Swell(t, 0.7f, 0.02f, 0.12f);
        }
        return Finish(buf, 0.8f);
    }

    private static float[] Jingle(int[] notes, float step, float tail, float lastHold)
    {
        var buf = Buffer(notes.Length * step + lastHold + tail);
        for (var k = 0; k < notes.Length; k++)
        {
            var last = k == notes.Length - 1;
            var decay = last ? lastHold : step * 0.9f;
            Pluck(buf, k * step, Note(notes[k]), 0.5f, decay, square: false);
            Pluck(buf, k * step, Note(notes[k] + 12), 0.2f, decay * 0.7f, square: true);
        }
        return Finish(buf, 0.85f);
    }

    private static float[] MakeFail() => Jingle([-2, -4, -6, -11], 0.28f, 0.3f, 0.6f);

    private static float[] MakeComplete()
    {
        var buf = Jingle([-9, -5, -2, 3, 7], 0.12f, 0.4f, 0.8f);
        // A bright chord under the last note.
        foreach (var n in new[] { -9, -5, -2 }) Pluck(buf, 0.48f, Note(n + 12), 0.18f, 0.6f, square: false);
        return Finish(buf, 0.85f);
    }

    // A small bell: a bright fundamental with its bell-like overtones and a glassy sparkle on top.
    private static float[] MakeStarChime()
    {
        var buf = Buffer(0.7f);
        var root = Note(15);
        Partial(buf, 0f, root, 0.8f, 0.22f, 0.7f);
        Partial(buf, 0f, root * 2.01f, 0.35f, 0.12f, 0.5f);
        Partial(buf, 0f, root * 3.02f, 0.2f, 0.07f, 0.35f);
        Partial(buf, 0.03f, root * 1.5f, 0.3f, 0.16f, 0.6f);
        for (var k = 0; k < 4; k++) Partial(buf, 0.02f + k * 0.025f, root * (4f + k * 0.73f), 0.08f, 0.03f, 0.12f);
        return Finish(buf, 0.8f);
    }

    private static float[] MakeWood()
    {
        var buf = Buffer(0.5f);
        uint seed = 41;
        Partial(buf, 0f, 190f, 0.8f, 0.05f, 0.3f);
        Partial(buf, 0f, 430f, 0.4f, 0.03f, 0.2f);
        NoiseBurst(buf, ref seed, 0f, 0.35f, 1.2f, 0.04f, 1500f, 1.2f);
        NoiseBurst(buf, ref seed, 0.05f, 0.3f, 0.6f, 0.06f, 3200f, 2f);
        return Finish(buf);
    }

    private static float[] MakeStreetLight()
    {
        var buf = Buffer(1.2f);
        uint seed = 5;
        Clang(buf, 0f, 310f, 0.8f, 0.25f);
        // The lamp's glass breaking.
        for (var k = 0; k < 9; k++)
            Partial(buf, 0.05f + k * 0.03f, 2600f + 900f * (k % 4), 0.18f, 0.04f, 0.2f);
        NoiseBurst(buf, ref seed, 0.04f, 0.4f, 0.4f, 0.08f, 6000f, 1.5f);
        return Finish(buf);
    }

    private static float[] MakeBarrel()
    {
        var buf = Buffer(0.9f);
        uint seed = 9;
        Partial(buf, 0f, 95f, 0.9f, 0.18f, 0.8f);
        Clang(buf, 0f, 180f, 0.5f, 0.2f);
        NoiseBurst(buf, ref seed, 0f, 0.2f, 0.5f, 0.03f, 900f, 1f);
        return Finish(buf);
    }

    private static float[] MakeMetalFence()
    {
        var buf = Buffer(0.9f);
        uint seed = 13;
        for (var k = 0; k < 6; k++) Clang(buf, k * 0.07f + (k % 2) * 0.015f, 520f + 60f * k, 0.6f / (1 + k * 0.3f), 0.1f);
        NoiseBurst(buf, ref seed, 0f, 0.5f, 0.3f, 0.1f, 4000f, 1f);
        return Finish(buf);
    }

    private static float[] MakeMailBox()
    {
        var buf = Buffer(0.6f);
        Clang(buf, 0f, 640f, 0.7f, 0.09f);
        Clang(buf, 0.09f, 700f, 0.35f, 0.07f);
        Partial(buf, 0f, 150f, 0.4f, 0.05f, 0.3f);
        return Finish(buf);
    }

    private static float[] MakeBrickWall()
    {
        var buf = Buffer(1.3f);
        uint seed = 17;
        Partial(buf, 0f, 70f, 0.8f, 0.15f, 0.8f);
        NoiseBurst(buf, ref seed, 0f, 1.2f, 1f, 0.3f, 600f, 0.7f);
        // Bricks tumbling after the hit.
        for (var k = 0; k < 14; k++)
            NoiseBurst(buf, ref seed, 0.1f + k * 0.065f, 0.08f, 0.5f / (1 + k * 0.15f), 0.02f, 900f + 150f * (k % 5), 2f);
        return Finish(buf);
    }

    // A soft pulsing pad with a ticking arpeggio while a level loads; it loops.
    private static AudioClip MakeLoading() =>
        new Sequencer(120f, 4f)
            .Add(Instrument.Pad, "A3+E4:4", 1f)
            .Add(Instrument.Pluck, "A4 C5 E5 C5", 1f, gate: 0.4f)
            .Render("LoadingLoop", 0.5f);

    private static float[] MakeGasCylinder()
    {
        var buf = Buffer(1.6f);
        uint seed = 29;
        var low = Biquad.LowPass(500f);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            var boom = MathF.Sin(Tau * (40f + 60f * MathF.Exp(-t / 0.08f)) * t) * Hit(t, 0.002f, 0.25f);
            buf[i] = boom + low.Process(Noise(ref seed)) * 2.2f * Hit(t, 0.004f, 0.35f);
        }
        // The hiss of the escaping gas.
        NoiseBurst(buf, ref seed, 0.05f, 1.5f, 0.25f, 0.6f, 5000f, 0.8f);
        return Finish(buf);
    }

    private static float[] MakeTree()
    {
        var buf = Buffer(1.5f);
        uint seed = 31;
        // The trunk's creak, then the crown hitting the ground.
        var creak = Biquad.BandPass(700f, 6f);
        for (var i = 0; i < At(0.6f); i++)
        {
            var t = i / (float)Rate;
            buf[i] += creak.Process(Saw((95f + 40f * t) * t)) * 2f * Swell(t, 0.6f, 0.1f, 0.1f);
        }
        Partial(buf, 0.6f, 80f, 0.9f, 0.12f, 0.6f);
        NoiseBurst(buf, ref seed, 0.6f, 0.9f, 0.9f, 0.2f, 2500f, 0.6f);
        return Finish(buf);
    }

    private static float[] MakeCarCrash()
    {
        var buf = Buffer(1.3f);
        uint seed = 37;
        Partial(buf, 0f, 60f, 1f, 0.12f, 0.6f);
        NoiseBurst(buf, ref seed, 0f, 0.8f, 1.2f, 0.12f, 1200f, 0.8f);
        Clang(buf, 0.01f, 260f, 0.6f, 0.15f);
        Clang(buf, 0.12f, 410f, 0.3f, 0.1f);
        for (var k = 0; k < 10; k++)
            Partial(buf, 0.08f + k * 0.04f, 3000f + 700f * (k % 3), 0.15f, 0.03f, 0.15f);
        return Finish(buf);
    }

    private static float[] MakeHouse()
    {
        var buf = Buffer(2.6f);
        uint seed = 43;
        var rumble = Biquad.LowPass(180f);
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            buf[i] = rumble.Process(Noise(ref seed)) * 5f * Swell(t, 2.6f, 0.05f, 1.4f);
        }
        Partial(buf, 0f, 45f, 0.9f, 0.4f, 1.5f);
        for (var k = 0; k < 18; k++)
            NoiseBurst(buf, ref seed, 0.15f + k * 0.11f, 0.12f, 0.4f / (1 + k * 0.1f), 0.03f, 700f + 200f * (k % 4), 1.8f);
        return Finish(buf);
    }

    private static float[] MakePole()
    {
        var buf = Buffer(1.4f);
        Clang(buf, 0f, 150f, 0.9f, 0.35f);
        Partial(buf, 0f, 75f, 0.5f, 0.2f, 0.8f);
        return Finish(buf);
    }

    // "Help!": a voiced glide through the vowel of "eh" closing to "p", pitched for a man or a woman.
    private static float[] MakeCry(float pitch, uint seedStart)
    {
        var buf = Buffer(0.75f);
        var seed = seedStart;
        var f1 = Biquad.BandPass(pitch > 250f ? 650f : 560f, 4f);
        var f2 = Biquad.BandPass(pitch > 250f ? 2100f : 1800f, 6f);
        var f3 = Biquad.BandPass(2800f, 8f);
        var phase = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var t = i / (float)Rate;
            // A breathy "h", then the voiced vowel with a frightened wobble that falls at the end.
            var voiced = Math.Clamp((t - 0.06f) / 0.04f, 0f, 1f);
            var f0 = pitch * (1.25f - 0.35f * t) * (1f + 0.03f * MathF.Sin(Tau * 9f * t));
            phase += f0 / Rate;
            var src = Saw(phase) * voiced + Noise(ref seed) * (0.5f - 0.35f * voiced);
            var v = f1.Process(src) * 1.2f + f2.Process(src) * 0.8f + f3.Process(src) * 0.3f;
            buf[i] = v * Swell(t, 0.62f, 0.04f, 0.12f);
        }
        // The "p": a small burst of air.
        NoiseBurst(buf, ref seed, 0.64f, 0.08f, 0.3f, 0.015f, 1200f, 1f);
        return Finish(buf, 0.85f);
    }
}

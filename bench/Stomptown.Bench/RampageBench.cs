using System.Numerics;
using Stomptown.Game;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Rendering;

namespace Stomptown.Bench;

/// <summary>
/// The rampage's figures: a calm minute (the creature stands) and a minute of rampage (it makes for the nearest
/// building and attacks every 0.6 s), each recorded through the level's own audio output to a WAV file, with the
/// loudness of each file, the layers of music heard, the chain, and what the rampage's additions allocate a frame.
/// </summary>
public static class RampageBench
{
    public const double Minute = 60.0;

    public static void Run(TextWriter output, string folder)
    {
        Directory.CreateDirectory(folder);
        // Made once a run, as the first level is built: what that costs the first load (the street beat is made
        // by then, at the menu, so the synthesizer is warm).
        _ = Stomptown.Game.Content.Sounds.GameSounds.Music;
        var made = System.Diagnostics.Stopwatch.StartNew();
        Stomptown.Game.Content.Sounds.RampageMusic.Prepare();
        output.WriteLine($"rampage: music layers and chain chime made in {made.Elapsed.TotalMilliseconds:F0} ms");
        Record(output, Path.Combine(folder, "i17-novel-calm-minute.wav"), rampage: false);
        Record(output, Path.Combine(folder, "i17-novel-rampage-minute.wav"), rampage: true);
        // The music alone (effects at 0), to hear what the layers add.
        Record(output, Path.Combine(folder, "i17-novel-calm-minute-music.wav"), rampage: false, musicOnly: true);
        Record(output, Path.Combine(folder, "i17-novel-rampage-minute-music.wav"), rampage: true, musicOnly: true);
        Allocation(output);
    }

    private static GameplaySession Session => new(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Free, 4);

    private static void Record(TextWriter output, string path, bool rampage, bool musicOnly = false)
    {
        var name = (rampage ? "rampage" : "calm") + (musicOnly ? " (music only)" : "");
        var layerSeconds = new double[4];
        RampageLog? log;
        using (var host = Session.Start(audioOut: path))
        {
            if (musicOnly) Stomptown.Platform.Audio.AudioMixer.For(host.Engine).EffectsVolume = 0f;
            if (!host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 15.0)) return;
            var layers = host.Engine.FindFirstComponent<MusicLayers>()!;
            log = host.Engine.FindFirstComponent<RampageLog>()!;
            var script = new Script();
            var frames = (int)(Minute * 60);
            for (var f = 0; f < frames; f++)
            {
                if (rampage) script.Step(host, f);
                host.Step();
                layerSeconds[Math.Min(3, layers.Playing)] += 1.0 / 60.0;
            }
            output.WriteLine($"rampage: {name} minute: chain longest x{log.LongestChain}, {log.Links} links, {log.BuildingsFelled} buildings, " +
                             $"{log.CarsWrecked} cars, {log.FootprintStrikes} footprint strikes, {log.Distance:F0} m walked");
        }
        var (rms, peak) = Loudness(path);
        output.WriteLine($"rampage: {name} minute: {path}: RMS {rms:F1} dBFS, peak {peak:F1} dBFS; seconds with 0/1/2/3 music layers over the calm theme: " +
                         string.Join(" / ", layerSeconds.Select(s => s.ToString("F1", System.Globalization.CultureInfo.InvariantCulture))));
    }

    /// <summary>Bytes the game allocates a frame while the creature stands, with the rampage's additions on and off.</summary>
    private static void Allocation(TextWriter output)
    {
        foreach (var on in new[] { true, false })
        {
            using var host = Session.Start();
            host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 15.0);
            var log = host.Engine.FindFirstComponent<RampageLog>()!;
            log.Enabled = on;
            foreach (var c in host.Engine.AllObjects().SelectMany(g => g.GetComponents<Component>())
                         .Where(c => c is ChainDisplay or MusicLayers or SoundCaptions or Stomptown.Game.World.ShapeOutline or Stomptown.Game.World.PhotoMode))
                c.Enabled = on;
            if (on) ComfortSettings.Of(host.Engine).SetCaptions(true);
            host.Step(120);
            var before = GC.GetAllocatedBytesForCurrentThread();
            const int frames = 600;
            host.Step(frames);
            var per = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            output.WriteLine($"rampage: allocated a standing frame with the chain, music layers, captions and outlines {(on ? "on" : "off")}: {per:F0} bytes");
        }
    }

    /// <summary>RMS and peak of a 16-bit mono WAV file, in dB below full scale.</summary>
    private static (double Rms, double Peak) Loudness(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The data chunk follows the 44-byte header the game writes.
        double sum = 0, peak = 0;
        var n = 0;
        for (var i = 44; i + 1 < bytes.Length; i += 2)
        {
            var s = BitConverter.ToInt16(bytes, i) / 32768.0;
            sum += s * s;
            peak = Math.Max(peak, Math.Abs(s));
            n++;
        }
        double Db(double v) => v > 0 ? 20 * Math.Log10(v) : double.NegativeInfinity;
        return (Db(Math.Sqrt(sum / Math.Max(1, n))), Db(peak));
    }

    /// <summary>The stick towards the nearest standing building and the attack every 0.6 s.</summary>
    public sealed class Script
    {
        public void Step(HeadlessHost host, int frame) => Drive(host.Engine, frame);

        public void Drive(Engine engine, int frame)
        {
            engine.MakeCurrent();
            // The mission card first, as a player presses it.
            if (frame == 60) engine.Find("StatementCanvas/statementPanel/Card/StartButton")?.GetComponent<Stomptown.Platform.UI.Button>()?.Click();
            if (GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not { } creature || Camera.Main is not { } cam) return;
            var city = Game_Dailogue.instance?.toonCity ?? Game_Dailogue.instance?.urbanCity;
            if (city is null) return;
            var at = creature.Transform.Position;
            Building? best = null;
            var bestD = float.MaxValue;
            foreach (var b in city.GetComponentsInChildren<Building>())
            {
                if (b.IsDestroyed || b.AttackingHit >= Building.CollapseHit) continue;
                var d = Vector3.DistanceSquared(b.Transform.Position, at);
                if (d < bestD) (best, bestD) = (b, d);
            }
            if (best is null) return;
            var want = best.Transform.Position - at;
            want.Y = 0f;
            want = want.LengthSquared() > 1e-4f ? Vector3.Normalize(want) : Vector3.UnitZ;
            var fwd = cam.Transform.Forward with { Y = 0f };
            var right = cam.Transform.Right with { Y = 0f };
            fwd = Vector3.Normalize(fwd);
            right = Vector3.Normalize(right);
            engine.Input.Scripted.SetAxis("Vertical", Vector3.Dot(want, fwd));
            engine.Input.Scripted.SetAxis("Horizontal", Vector3.Dot(want, right));
            if (frame % 36 == 0) GameplaySession.Spawner(CreatureKind.Dinosaur)?.simpleAttack();
        }
    }
}

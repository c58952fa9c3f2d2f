using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Storage;

namespace Stomptown.Game.Shell;

/// <summary>
/// Settings for players who are sensitive to shake and flashes, or who need more than colour and sound to
/// follow the game: how hard the camera shakes (off to full), flashes turned down, the hit-pause on or off,
/// shape outlines round the mission targets and the enemy, larger text, and captions for the key sounds.
/// One per engine, read from the store the first time it is asked for and saved the moment it changes.
/// <para>
/// The keys are lower case with a dot ("comfort.shake"): none of the game's other keys has a dot, so
/// they can never meet.
/// </para>
/// </summary>
public sealed class ComfortSettings
{
    public const string ShakeKey = "comfort.shake";
    public const string FlashesKey = "comfort.reducedFlashes";
    public const string HitPauseKey = "comfort.hitPause";
    public const string OutlinesKey = "comfort.shapeOutlines";
    public const string TextKey = "comfort.largeText";
    public const string CaptionsKey = "comfort.captions";

    /// <summary>Camera shake steps: off, low, medium, high, full.</summary>
    public const int FullShake = 4;

    /// <summary>How much larger the large text is.</summary>
    public const float LargeTextScale = 1.25f;

    private readonly IProgressStore _store;

    private ComfortSettings(Engine engine)
    {
        _store = engine.Store;
        Shake = Read(engine, ShakeKey, FullShake, 0, FullShake);
        ReducedFlashes = Read(engine, FlashesKey, 0, 0, 1) == 1;
        HitPause = Read(engine, HitPauseKey, 1, 0, 1) == 1;
        ShapeOutlines = Read(engine, OutlinesKey, 0, 0, 1) == 1;
        LargeText = Read(engine, TextKey, 0, 0, 1) == 1;
        Captions = Read(engine, CaptionsKey, 0, 0, 1) == 1;
    }

    public static ComfortSettings Of(Engine engine) => engine.GetService(static e => new ComfortSettings(e));

    /// <summary>0 (off) to <see cref="FullShake"/>.</summary>
    public int Shake { get; private set; }

    /// <summary>What a shake's strength is multiplied by: 0 when off, 1 at full.</summary>
    public float ShakeScale => Shake / (float)FullShake;

    public bool ReducedFlashes { get; private set; }
    public bool HitPause { get; private set; }
    public bool ShapeOutlines { get; private set; }
    public bool LargeText { get; private set; }
    public bool Captions { get; private set; }

    /// <summary>How bright a flash may be: a flash kept low still shows where something broke.</summary>
    public float FlashScale => ReducedFlashes ? 0.25f : 1f;

    public float TextScale => LargeText ? LargeTextScale : 1f;

    /// <summary>A flash's colour as the player wants flashes: dimmed when they are reduced.</summary>
    public static Color Flash(Color colour) =>
        Engine.Current is { } e && Of(e).ReducedFlashes ? colour.WithAlpha(colour.A * Of(e).FlashScale) : colour;

    /// <summary>Goes up by one each time a setting changes, so what shows a setting can tell without asking every frame.</summary>
    public int Version { get; private set; }

    public void SetShake(int step) => Save(ShakeKey, Shake = Math.Clamp(step, 0, FullShake));
    public void SetReducedFlashes(bool on) => Save(FlashesKey, (ReducedFlashes = on) ? 1 : 0);
    public void SetHitPause(bool on) => Save(HitPauseKey, (HitPause = on) ? 1 : 0);
    public void SetShapeOutlines(bool on) => Save(OutlinesKey, (ShapeOutlines = on) ? 1 : 0);
    public void SetLargeText(bool on) => Save(TextKey, (LargeText = on) ? 1 : 0);
    public void SetCaptions(bool on) => Save(CaptionsKey, (Captions = on) ? 1 : 0);

    private void Save(string key, int value)
    {
        _store.SetInt(key, value);
        Version++;
    }

    /// <summary>A saved value, or the default when absent; a damaged one falls back to the default with a log line.</summary>
    private static int Read(Engine engine, string key, int fallback, int min, int max)
    {
        if (!engine.Store.HasKey(key)) return fallback;
        var v = engine.Store.GetInt(key);
        if (v >= min && v <= max) return v;
        engine.Log.Write($"Saved \"{key}\" is {v}, which is not a usable value; using {fallback}.");
        return fallback;
    }
}

using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Input;

namespace Stomptown.Game.Shell;

/// <summary>
/// The settings a desktop player expects to find as they left them: music and effects volume, full screen,
/// the window's size, the quality level and the play keys. All live in the progress store, are applied when
/// the game starts, and are saved the moment they change. A damaged value falls back to its default and
/// the log says which.
/// </summary>
public static class GameSettings
{
    public const int DefaultVolume = 100;
    public const int DefaultQuality = SettingPanel.HighestQuality;
    public const int MinWindowWidth = 640;
    public const int MinWindowHeight = 360;
    public const int MaxWindowSide = 16384;

    /// <summary>Reads every saved setting into the running engine; call once at start.</summary>
    public static void ApplySaved(Engine engine)
    {
        var store = engine.Store;
        var mixer = AudioMixer.For(engine);
        mixer.MusicVolume = ReadVolume(engine, SavedKeys.MusicVolume) / 100f;
        mixer.EffectsVolume = ReadVolume(engine, SavedKeys.EffectsVolume) / 100f;

        var device = engine.Device;
        if (store.HasKey(SavedKeys.FullScreen))
        {
            var full = store.GetInt(SavedKeys.FullScreen);
            if (full is not (0 or 1)) Warn(engine, SavedKeys.FullScreen, full, "windowed");
            device.FullScreen = full == 1;
        }
        if (store.HasKey(SavedKeys.WindowWidth) || store.HasKey(SavedKeys.WindowHeight))
        {
            var w = store.GetInt(SavedKeys.WindowWidth);
            var h = store.GetInt(SavedKeys.WindowHeight);
            if (w is >= MinWindowWidth and <= MaxWindowSide && h is >= MinWindowHeight and <= MaxWindowSide) device.RequestWindowSize(w, h);
            else engine.Log.Write($"Saved window size {w} x {h} is not usable; keeping the default window.");
        }
        if (store.HasKey(SavedKeys.QualityLevel))
        {
            var q = store.GetInt(SavedKeys.QualityLevel);
            var level = Math.Clamp(q, 0, SettingPanel.HighestQuality);
            if (level != q) Warn(engine, SavedKeys.QualityLevel, q, level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            device.QualityLevel = level;
        }
        ApplySavedKeys(engine);
    }

    private static void ApplySavedKeys(Engine engine)
    {
        var bindings = engine.Input.Bindings;
        foreach (var action in KeyBindings.Actions)
        {
            var key = SavedKeys.KeyBinding(action);
            if (!engine.Store.HasKey(key)) continue;
            var code = (KeyCode)engine.Store.GetInt(key);
            // A damaged code, or one already taken by an earlier action, keeps the default for this one.
            var taken = bindings.ActionOf(code) is { } owner && owner < action && engine.Store.HasKey(SavedKeys.KeyBinding(owner));
            if (!KeyBindings.CanBind(code) || taken) Warn(engine, key, (int)code, KeyBindings.NameOf(bindings[action]));
            else bindings.Bind(action, code);
        }
    }

    private static int ReadVolume(Engine engine, string key)
    {
        if (!engine.Store.HasKey(key)) return DefaultVolume;
        var v = engine.Store.GetInt(key);
        if (v is >= 0 and <= 100) return v;
        var used = Math.Clamp(v, 0, 100);
        Warn(engine, key, v, used.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return used;
    }

    private static void Warn(Engine engine, string key, int value, string used) =>
        engine.Log.Write($"Saved \"{key}\" is {value}, which is not a usable value; using {used}.");

    // ---- Changes from the settings pages ----

    /// <summary>The music volume in percent (0..100), applied and saved.</summary>
    public static int MusicVolume => (int)MathF.Round(GameAudio.MusicVolume * 100f);

    public static int EffectsVolume => (int)MathF.Round(GameAudio.EffectsVolume * 100f);

    public static void SetMusicVolume(int percent)
    {
        var v = Math.Clamp(percent, 0, 100);
        GameAudio.MusicVolume = v / 100f;
        Save(SavedKeys.MusicVolume, v);
    }

    public static void SetEffectsVolume(int percent)
    {
        var v = Math.Clamp(percent, 0, 100);
        GameAudio.EffectsVolume = v / 100f;
        Save(SavedKeys.EffectsVolume, v);
    }

    public static bool FullScreen => Engine.Require().Device.FullScreen;

    public static void SetFullScreen(bool on)
    {
        Engine.Require().Device.FullScreen = on;
        Save(SavedKeys.FullScreen, on ? 1 : 0);
    }

    /// <summary>Window sizes the settings page steps through.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (960, 540)];

    public static void SetWindowSize(int width, int height)
    {
        var device = Engine.Require().Device;
        device.RequestWindowSize(width, height);
        Save(SavedKeys.WindowWidth, width);
        Save(SavedKeys.WindowHeight, height);
    }

    public static void SetQuality(int level)
    {
        Engine.Require().Device.QualityLevel = level;
        Save(SavedKeys.QualityLevel, level);
    }

    /// <summary>Binds a key and saves every action whose key changed (a swap changes two).</summary>
    public static bool Bind(InputAction action, KeyCode key)
    {
        var bindings = Engine.Require().Input.Bindings;
        var before = KeyBindings.Actions.ToDictionary(a => a, a => bindings[a]);
        if (!bindings.Bind(action, key)) return false;
        SaveChangedKeys(bindings, before);
        return true;
    }

    public static void ResetKeys()
    {
        var bindings = Engine.Require().Input.Bindings;
        bindings.ResetToDefaults();
        foreach (var a in KeyBindings.Actions) Engine.Require().Store.DeleteKey(SavedKeys.KeyBinding(a));
    }

    private static void SaveChangedKeys(KeyBindings bindings, Dictionary<InputAction, KeyCode> before)
    {
        foreach (var a in KeyBindings.Actions)
            if (bindings[a] != before[a]) Save(SavedKeys.KeyBinding(a), (int)bindings[a]);
    }

    private static void Save(string key, int value) => Engine.Require().Store.SetInt(key, value);
}

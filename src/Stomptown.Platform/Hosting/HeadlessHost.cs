using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Input;
using Stomptown.Platform.Storage;
using Stomptown.Platform.UI;

namespace Stomptown.Platform.Hosting;

/// <summary>
/// Runs the game with no window, GPU or sound card: one frame per step with a fixed frame time. Tests and
/// benchmarks drive it: press buttons by path, feed named input, step frames, read labels and the store.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _tempDir;
    private readonly double _frameSeconds;

    public HeadlessHost(GameDefinition game, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        var dir = options.DataDir;
        if (dir is null)
        {
            dir = _tempDir = Path.Combine(Path.GetTempPath(), "stomptown-" + Guid.NewGuid().ToString("N"));
        }
        DataDir = dir;
        _frameSeconds = options.FrameSeconds > 0 ? options.FrameSeconds : 1.0 / 60.0;
        Engine = EngineSetup.Create(game, dir, options.Store, options.StartScene, options.Online, options.SystemMemoryMb,
            device: d =>
            {
                if (options.Now is { } now) d.Now = now;
                d.DisplayWidth = options.DisplayWidth;
                d.DisplayHeight = options.DisplayHeight;
            });
        if (options.AudioOut is { } wav) AudioMixer.For(Engine).RecordTo(wav);
    }

    /// <summary>The local date and time the game sees; setting it fixes the clock there (a test moves a day on).</summary>
    public DateTime Now
    {
        get => Engine.Device.Now;
        set => Engine.Device.Now = value;
    }

    public Engine Engine { get; }
    public string DataDir { get; }
    public IProgressStore Store => Engine.Store;
    public string ActiveScene => Engine.Scenes.Active.Name;
    public int ActiveSceneIndex => Engine.Scenes.Active.BuildIndex;
    public int FrameCount => Engine.Clock.FrameCount;
    public ScriptedInput Input => Engine.Input.Scripted;
    public IReadOnlyList<string> Log => Engine.Log.Lines;

    public float TimeScale
    {
        get => Engine.Clock.TimeScale;
        set => Engine.Clock.TimeScale = value;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame(_frameSeconds);
    }

    /// <summary>Steps frames until this much real time has passed.</summary>
    public void Advance(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / _frameSeconds - 1e-9);
        Step(Math.Max(0, frames));
    }

    /// <summary>Steps until the condition holds (tested before every frame) or the real time runs out.</summary>
    public bool StepUntil(Func<bool> condition, double timeoutSeconds)
    {
        var frames = (int)Math.Ceiling(timeoutSeconds / _frameSeconds);
        for (var i = 0; i <= frames; i++)
        {
            Engine.MakeCurrent();
            if (condition()) return true;
            if (i < frames) Step();
        }
        return false;
    }

    public GameObject? Find(string path)
    {
        Engine.MakeCurrent();
        return Engine.Find(path);
    }

    public GameObject? FindWithTag(string tag)
    {
        Engine.MakeCurrent();
        return Engine.FindWithTag(tag);
    }

    public bool IsActive(string path) => Find(path) is { ActiveInHierarchy: true };

    /// <summary>Clicks a button as a pointer would; false when it is missing, hidden or not interactable.</summary>
    public bool Click(string path)
    {
        var go = Find(path);
        if (go is null || !go.ActiveInHierarchy) return false;
        var button = go.GetComponent<IClickable>();
        if (button is null || !button.CanClick) return false;
        button.Click();
        return true;
    }

    public string? Text(string path) => Find(path)?.GetComponent<ITextSource>()?.Text;

    public void Dispose()
    {
        Engine.Dispose();
        if (_tempDir is not null)
        {
            try
            {
                Directory.Delete(_tempDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}

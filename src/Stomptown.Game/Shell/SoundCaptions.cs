using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Shell;

/// <summary>
/// Subtitle-style captions of the key sounds ("[ROAR]", "[BUILDING COLLAPSES]" …) along the bottom of the
/// screen, for a player who plays without sound or cannot hear it; shown only while the captions setting is on.
/// Each caption stays <see cref="ShowSeconds"/> of real time; the newest takes the first line.
/// </summary>
public sealed class SoundCaptions : Component
{
    public const float ShowSeconds = 2.2f;

    /// <summary>The caption lines, newest first.</summary>
    public Label?[] lines = [];

    private static readonly string[] Texts = ["[ ROAR ]", "[ BUILDING COLLAPSES ]", "[ SCREAMS ]", "[ CAR HORN ]"];

    private readonly CaptionSound[] _sounds = new CaptionSound[4];
    private readonly float[] _left = new float[4];

    /// <summary>How many times each sound was captioned, for the tests.</summary>
    public int Shown { get; private set; }

    public static string TextOf(CaptionSound sound) => Texts[(int)sound];

    private sealed class Live
    {
        public SoundCaptions? Captions;
    }

    protected override void Awake() => GameObject.Engine.GetService(static _ => new Live()).Captions = this;

    protected override void OnDestroy()
    {
        if (GameObject.Engine.FindService<Live>() is { } live && live.Captions == this) live.Captions = null;
    }

    /// <summary>Captions <paramref name="sound"/> when the captions are on and the scene has a place for them.</summary>
    public static void Show(Engine engine, CaptionSound sound)
    {
        if (!ComfortSettings.Of(engine).Captions) return;
        if (engine.FindService<Live>()?.Captions is { IsDestroyed: false } c) c.Add(sound);
    }

    private void Add(CaptionSound sound)
    {
        Shown++;
        // The same sound again only keeps its line up longer.
        for (var i = 0; i < _left.Length; i++)
            if (_left[i] > 0f && _sounds[i] == sound)
            {
                _left[i] = ShowSeconds;
                return;
            }
        var slot = 0;
        for (var i = 1; i < _left.Length; i++)
            if (_left[i] < _left[slot]) slot = i;
        _sounds[slot] = sound;
        _left[slot] = ShowSeconds;
    }

    protected override void Update()
    {
        var dt = GameObject.Engine.Clock.UnscaledDeltaTime;
        for (var i = 0; i < _left.Length; i++) _left[i] -= dt;
        // Lines in order of what is newest (most time left).
        var line = 0;
        for (var pass = 0; pass < _left.Length && line < lines.Length; pass++)
        {
            var best = -1;
            for (var i = 0; i < _left.Length; i++)
                if (_left[i] > 0f && (best < 0 || _left[i] > _left[best]) && !Used(i, pass)) best = i;
            if (best < 0) break;
            _order[pass] = best;
            if (lines[line] is { } l)
            {
                if (!l.GameObject.ActiveSelf) l.GameObject.SetActive(true);
                if (!ReferenceEquals(l.Text, Texts[(int)_sounds[best]])) l.Text = Texts[(int)_sounds[best]];
            }
            line++;
        }
        for (; line < lines.Length; line++)
            if (lines[line] is { GameObject.ActiveSelf: true } l) l.GameObject.SetActive(false);
    }

    private readonly int[] _order = new int[4];

    private bool Used(int slot, int pass)
    {
        for (var p = 0; p < pass; p++)
            if (_order[p] == slot) return true;
        return false;
    }

    /// <summary>The captions on screen now, top line first, for the tests.</summary>
    public IEnumerable<string> Showing() => lines.Where(l => l is { GameObject.ActiveInHierarchy: true }).Select(l => l!.Text);
}

using Stomptown.Game.Shell;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// Shows the rampage's chain: the counter (×2, ×3 …) once two links land close together, a chime that rises
/// a step with every link, and a glow along the screen's edges that grows with the chain. With flashes
/// reduced the glow stays low and steady and never pulses.
/// </summary>
public sealed class ChainDisplay : Component
{
    public RampageLog? log;
    public GameObject? counter;
    public Label? counterText;

    /// <summary>The edge glow's bands, each drawn at <see cref="edgeAlpha"/> times the glow.</summary>
    public Image?[] edges = [];
    public float[] edgeAlpha = [];
    public Color GlowColor = Color.FromHex("#ff7a1a");
    public AudioClip? chime;

    /// <summary>Links shown at most; a longer chain still counts, the counter stops at "×99".</summary>
    public const int MaxShown = 99;

    private static readonly string[] Texts = Enumerable.Range(0, MaxShown + 1).Select(i => "×" + i).ToArray();

    private AudioSource? _source;
    private int _seenVersion;
    private int _shown = -1;
    private float _glow;
    private float _pulse;

    /// <summary>How strong the edge glow is now, 0..1, for the tests and the pictures.</summary>
    public float Glow => _glow;

    protected override void Start()
    {
        _source = GameObject.AddComponent<AudioSource>();
        counter?.SetActive(false);
        SetGlow(0f);
    }

    protected override void Update()
    {
        if (log is not { IsDestroyed: false } l) return;
        // While the game stands still (paused, the results) the chain waits unseen.
        var chain = l.Enabled && GameObject.Engine.Clock.TimeScale > 0f ? l.Chain : 0;
        if (l.LinkVersion != _seenVersion && chain > 0)
        {
            _seenVersion = l.LinkVersion;
            if (chain >= 2) Rise(chain);
        }
        if (chain != _shown)
        {
            _shown = chain;
            counter?.SetActive(chain >= 2);
            if (counterText is not null && chain >= 2) counterText.Text = Texts[Math.Min(chain, MaxShown)];
        }

        var comfort = ComfortSettings.Of(GameObject.Engine);
        var goal = chain < 2 ? 0f : MathF.Min(1f, (chain - 1) / 6f) * (comfort.ReducedFlashes ? 0.35f : 0.8f);
        var dt = GameObject.Engine.Clock.UnscaledDeltaTime;
        _glow += (goal - _glow) * Math.Clamp(dt * 4f, 0f, 1f);
        _pulse = comfort.ReducedFlashes ? 0f : MathF.Max(0f, _pulse - dt * 2.5f);
        SetGlow(MathF.Min(1f, _glow + _pulse * 0.3f));
    }

    private void Rise(int chain)
    {
        _pulse = 1f;
        if (_source is { IsDestroyed: false } s && chime is not null)
        {
            // Up a whole tone per link, up to two octaves.
            s.Pitch = MathF.Pow(2f, MathF.Min(chain - 2, 12) * 2f / 12f);
            s.PlayOneShot(chime, 0.7f);
        }
    }

    private void SetGlow(float strength)
    {
        for (var i = 0; i < edges.Length; i++)
        {
            if (edges[i] is not { } e) continue;
            var a = strength * (i < edgeAlpha.Length ? edgeAlpha[i] : 1f);
            var on = a > 0.004f;
            if (e.GameObject.ActiveSelf != on) e.GameObject.SetActive(on);
            if (on) e.Color = GlowColor.WithAlpha(a);
        }
    }
}

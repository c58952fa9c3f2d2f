using System.Numerics;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// The row of stars on the complete panel, earned by the level's coins and revealed one by one with
/// a chime. It runs on real time: the game is stopped while the panel is up. It starts when the panel
/// first opens, so it reads the level's final coins.
/// </summary>
public sealed class starFxController : Component
{
    /// <summary>Level coins from which the second star is earned outright.</summary>
    public const int TwoStarsFrom = 451;

    /// <summary>
    /// Level coins from which all three stars are earned. 500 is the round number the bands are built
    /// around, so it takes the third star rather than falling between two stars and three.
    /// </summary>
    public const int ThreeStarsFrom = 500;

    /// <summary>How long a revealed star takes to settle from its pop, in seconds.</summary>
    public const float PopSeconds = 0.25f;

    public const float PopScale = 1.6f;

    /// <summary>The star objects in reveal order; each may carry an audio source for its chime.</summary>
    public GameObject?[] starFX = [];

    /// <summary>Stars to reveal: the scene's count for a modest score, raised by a good one at start.</summary>
    public int ea = 1;

    public int currentEa;

    /// <summary>Seconds before each reveal.</summary>
    public float delay = 0.5f;

    public float currentDelay;
    public bool isEnd;

    /// <summary>The chime each star plays as it appears.</summary>
    public AudioClip? starSound;

    private Vector2[] _restSizes = [];
    private float[] _pop = [];

    /// <summary>The stars a level's coins earn; up to 450 coins the panel keeps <paramref name="configured"/>.</summary>
    public static int StarsFor(int levelCoins, int configured) => levelCoins switch
    {
        >= ThreeStarsFrom => 3,
        >= TwoStarsFrom => 2,
        _ => configured,
    };

    protected override void Start()
    {
        // More stars than the row holds could never all be shown, and the reveal would never end.
        ea = Math.Clamp(StarsFor(Game_Dailogue.currentscore, ea), 0, starFX.Length);
        _restSizes = new Vector2[starFX.Length];
        _pop = new float[starFX.Length];
        for (var i = 0; i < starFX.Length; i++)
        {
            if (starFX[i] is not { } star) continue;
            star.SetActive(false);
            if (star.GetComponent<RectTransform>() is { } rect) _restSizes[i] = rect.SizeDelta;
        }
        currentEa = 0;
        isEnd = false;
        currentDelay = delay;
    }

    protected override void Update()
    {
        var dt = GameTime.UnscaledDeltaTime;
        Settle(dt);
        if (isEnd) return;
        currentDelay -= dt;
        if (currentDelay > 0f) return;
        if (currentEa == ea)
        {
            isEnd = true;
            currentEa = 0;
            currentDelay = delay;
            return;
        }
        currentDelay = delay;
        Reveal(currentEa);
        currentEa++;
    }

    private void Reveal(int index)
    {
        if (index >= starFX.Length || starFX[index] is not { } star) return;
        star.SetActive(true);
        _pop[index] = PopSeconds;
        star.GetComponent<AudioSource>()?.PlayOneShot(starSound);
    }

    /// <summary>A revealed star lands big and shrinks to its place: presentation only.</summary>
    private void Settle(float dt)
    {
        for (var i = 0; i < _pop.Length; i++)
        {
            if (_pop[i] <= 0f || starFX[i]?.GetComponent<RectTransform>() is not { } rect) continue;
            _pop[i] = MathF.Max(0f, _pop[i] - dt);
            var t = 1f - _pop[i] / PopSeconds;
            var scale = 1f + (PopScale - 1f) * (1f - t) * (1f - t);
            rect.SizeDelta = _restSizes[i] * scale;
        }
    }
}

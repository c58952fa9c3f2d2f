using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Time;

namespace Stomptown.Game.Content.Creatures;

/// <summary>
/// A creature standing on its plinth: it breathes (its posing does that at rest) and every few seconds rears
/// up with a roar, or beats its chest if it is a gorilla. Each creature keeps its own rhythm, so a row of
/// them never moves in step.
/// </summary>
public sealed class RosterIdle : Component
{
    public const float MinPause = 4f;
    public const float MaxPause = 8f;

    public CreatureKind Kind;

    /// <summary>Seeds the rhythm: the roster entry, so every run looks the same.</summary>
    public int Seed;

    private Animator? _animator;
    private Random _rng = new(0);
    private float _wait;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _rng = new Random(Seed * 7919 + 11);
        _wait = 1.5f + (float)_rng.NextDouble() * MaxPause;
    }

    protected override void Update()
    {
        _wait -= GameTime.DeltaTime;
        if (_wait > 0f || _animator is null) return;
        _wait = MinPause + (float)_rng.NextDouble() * (MaxPause - MinPause);
        // The gorilla's two-fisted slam reads as a chest-beat; the others' bite wind-up reads as a roar.
        _animator.SetTrigger(Kind == CreatureKind.Gorilla ? "Attack2" : "Attack1");
    }
}

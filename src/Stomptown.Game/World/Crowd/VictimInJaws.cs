using System.Numerics;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Time;

namespace Stomptown.Game.World.Crowd;

/// <summary>
/// What a creature has just caught, shown in its jaws: it pops in held crosswise, struggles, and (unless
/// it is kept) is gulped down, sliding into the mouth and shrinking away before the 2 s are up. It is made
/// its shown size whatever the creature's scale (a person a little larger than life, so it reads in a giant's
/// mouth), but never bigger than the mouth can hold.
/// </summary>
public sealed class VictimInJaws : Component
{
    /// <summary>Seconds it struggles before the gulp.</summary>
    public const float StruggleSeconds = 0.9f;

    /// <summary>Seconds the gulp takes.</summary>
    public const float GulpSeconds = 0.7f;

    /// <summary>The victim's own longest size, in its own units.</summary>
    public float NaturalSize = 1.8f;

    /// <summary>How big it should look in the world, before the mouth limits it; 0: its own size.</summary>
    public float ShownSize;

    /// <summary>The mouth's size at the creature's scale 1, in metres.</summary>
    public float MouthSize = 0.5f;

    /// <summary>The biggest it may look, as a multiple of the mouth's size.</summary>
    public float MaxShare = 2.2f;

    /// <summary>Gulped down (true) or kept struggling in the jaws.</summary>
    public bool Swallow = true;

    /// <summary>Its cry as it is caught; none for the ones whose cry is the level's own.</summary>
    public AudioSource? Cry;

    private float _time;
    private float _scale = 1f;
    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private bool _rested;

    /// <summary>Seconds since it was caught.</summary>
    public float Age => _time;

    /// <summary>How much of it is still outside the mouth (1 whole, 0 gone).</summary>
    public float Left { get; private set; } = 1f;

    protected override void OnEnable()
    {
        if (!_rested)
        {
            _restPosition = Transform.LocalPosition;
            _restRotation = Transform.LocalRotation;
            _rested = true;
        }
        _time = 0f;
        Left = 1f;
        var parentScale = Transform.Parent is { } p ? MathF.Max(1e-3f, p.LossyScale.X) : 1f;
        var shown = MathF.Min(ShownSize > 0f ? ShownSize : NaturalSize, MouthSize * parentScale * MaxShare);
        _scale = shown / MathF.Max(1e-3f, NaturalSize) / parentScale;
        Apply(0.6f, 0f, 0f);
        Cry?.Play();
    }

    protected override void Update()
    {
        _time += GameTime.DeltaTime;
        var pop = MathF.Min(1f, 0.6f + _time / 0.15f * 0.4f);
        var gulp = Swallow ? Math.Clamp((_time - StruggleSeconds) / GulpSeconds, 0f, 1f) : 0f;
        Left = 1f - gulp;
        Apply(pop * (1f - 0.92f * gulp * gulp), gulp, MathF.Sin(_time * 17f) * (1f - gulp));
    }

    private void Apply(float size, float gulp, float wriggle)
    {
        Transform.LocalScale = new Vector3(_scale * size);
        // Into the mouth: back along the jaws and a little up, as the head tips to swallow.
        Transform.LocalPosition = _restPosition + new Vector3(0f, MouthSize * 0.15f * gulp, -MouthSize * 0.7f * gulp);
        Transform.LocalRotation = _restRotation * Quaternion.CreateFromYawPitchRoll(wriggle * 0.2f, 0f, wriggle * 0.25f);
    }
}

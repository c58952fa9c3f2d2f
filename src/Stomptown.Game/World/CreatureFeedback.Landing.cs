using System.Numerics;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Time;

namespace Stomptown.Game.World;

// The landing of a jump: a thump, a ring of dust and a shake, all sized by how far the creature fell.
public sealed partial class CreatureFeedback
{
    /// <summary>A giant coming down; played over the footsteps.</summary>
    public AudioClip? LandingClip;

    /// <summary>Only the realistic city lets the creature leave the ground.</summary>
    private bool _heavyFall;

    private float _airTime;
    private float _peak;

    /// <summary>Landings so far and how far the last one fell (metres), for the tests.</summary>
    public int Landings { get; private set; }

    public float LastFall { get; private set; }

    /// <summary>Seconds the last jump was in the air.</summary>
    public float LastAirTime { get; private set; }

    private void WatchLanding()
    {
        if (!_heavyFall || controller is not { IsDestroyed: false } c) return;
        var y = Transform.Position.Y;
        if (!c.m_IsGrounded)
        {
            _peak = _airTime > 0f ? MathF.Max(_peak, y) : y;
            _airTime += GameTime.DeltaTime;
            return;
        }
        if (_airTime <= 0f) return;
        var fall = _peak - y;
        var air = _airTime;
        _airTime = 0f;
        // A kerb or a stumble is no landing.
        if (air < 0.15f || fall < 0.3f) return;
        Land(fall, air);
    }

    private void Land(float fall, float air)
    {
        Landings++;
        LastFall = fall;
        LastAirTime = air;
        var size = Size;
        // A fall of a third of its height is a full landing; a short hop thumps lightly.
        var k = Math.Clamp(fall / (size * 0.3f), 0.2f, 1.5f);
        var feet = Transform.Position + Vector3.UnitY * 0.2f;
        DustRing(feet, size * (0.4f + 0.4f * k), (int)(18 + 16 * k), size * 0.14f, 1.8f + 0.6f * k);
        Particles.Burst(ParticleKind.Dust, feet + Transform.Forward * size * 0.1f, (int)(8 + 10 * k), DustColor, size * 0.15f);
        Kick(0.3f + 0.45f * k);
        if (k > 0.6f) HitPause(2);
        if (_steps is { IsDestroyed: false } steps && LandingClip is { } clip)
        {
            steps.Pitch = FootstepFor(size, 1f).Pitch;
            steps.PlayOneShot(clip, Math.Clamp(0.45f + 0.4f * k, 0.45f, 1f));
        }
    }
}

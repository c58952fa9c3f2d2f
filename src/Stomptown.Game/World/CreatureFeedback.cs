using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.World;

/// <summary>
/// Makes the creature's weight show: dust where a foot lands while it walks, and a short camera shake
/// when a blow lands on something solid.
/// </summary>
public sealed class CreatureFeedback : Component, ILevelParticipant
{
    public DinoController? controller;
    public CreatureAnimator? pose;
    public CreatureCamera? view;

    /// <summary>Layers a blow does not count against: the creature's own and the ground it stands on.</summary>
    public int IgnoredLayers;

    public Color DustColor = new(0.78f, 0.7f, 0.55f, 0.8f);

    private static readonly Color RealisticDust = new(0.55f, 0.53f, 0.5f, 0.8f);

    private float _lastPhase;
    private bool _shookThisWindow;
    private bool _windowWasOpen;

    /// <summary>Blows that shook the camera, for the benchmark's report and the tests.</summary>
    public int Impacts { get; private set; }

    protected override void Start()
    {
        controller ??= GetComponent<DinoController>();
        pose ??= GetComponent<CreatureAnimator>();
        view ??= GetComponent<CreatureCamera>();
    }

    /// <summary>The realistic city's streets throw grey dust rather than the cartoon city's sand.</summary>
    public void JoinLevel(CreatureLinks links)
    {
        if (links.Session.RealisticCity) DustColor = RealisticDust;
    }

    protected override void LateUpdate()
    {
        var open = controller is { IsDestroyed: false } c && c.HitVolumeOn;
        if (open && !_windowWasOpen) _shookThisWindow = false;
        _windowWasOpen = open;

        if (pose is null) return;
        var phase = pose.StridePhase;
        var gait = pose.Gait;
        // A foot lands as the stride passes 0 and one half.
        var landed = (_lastPhase < 0.5f && phase >= 0.5f) || phase < _lastPhase - 0.25f;
        _lastPhase = phase;
        if (!landed || gait < 0.3f) return;
        if (controller is { m_IsGrounded: false }) return;
        var size = view?.CreatureHeight(Transform.LossyScale) ?? 2f;
        var count = gait > 1.2f ? 10 : 5;
        var side = phase >= 0.5f ? 1f : -1f;
        var at = Transform.Position + Transform.Right * (side * size * 0.18f) + Transform.Forward * (size * 0.1f);
        Particles.Burst(ParticleKind.Dust, at, count, DustColor);
    }

    /// <summary>A blow met <paramref name="other"/>: one shake per attack window, for solid things only.</summary>
    public void BlowLanded(Collider other)
    {
        if (_shookThisWindow || other.IsTrigger || other.GameObject.IsDestroyed) return;
        if (controller is not { IsDestroyed: false } c || !c.HitVolumeOn) return;
        if (other.Transform.IsChildOf(Transform)) return;
        if ((IgnoredLayers & (1 << other.GameObject.Layer)) != 0) return;
        _shookThisWindow = true;
        Impacts++;
        var size = view?.CreatureHeight(Transform.LossyScale) ?? 2f;
        view?.Follow?.Shake(0.08f * size + 0.15f, 0.3f);
    }

    protected override void OnCollisionEnter(Collision collision) => BlowLanded(collision.Collider);

    /// <summary>
    /// A kick of the camera for something the creature knocked: <paramref name="weight"/> is how heavy it
    /// was (0.05 for a fence, 0.3 for a car, about 1 for a building coming down); a bigger creature's
    /// farther camera needs a bigger jolt to show it.
    /// </summary>
    public void Kick(float weight, float seconds = 0f)
    {
        if (!(weight > 0f) || view?.Follow is not { } follow) return;
        var size = view.CreatureHeight(Transform.LossyScale);
        var duration = seconds > 0f ? seconds : 0.18f + MathF.Min(weight, 1f) * 0.35f;
        follow.Shake(weight * (0.35f + 0.12f * size), duration);
    }

    /// <summary>Freezes the creature's pose and its camera for a few frames as a heavy blow lands; game time goes on.</summary>
    public void HitPause(int frames)
    {
        pose?.Hold(frames);
        view?.Follow?.Hold(frames);
    }
}

using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.World;

/// <summary>
/// Makes the creature's weight show: dust and a thud where a foot lands while it walks, a blow that bites
/// (the pose holds for a few frames, the struck surface flashes, a ring of dust runs out along the street,
/// the camera shakes by what was struck), a heavy landing after a jump, and a voice pitched for the
/// roster entry. Presentation only: it pays nothing, blocks nothing and leaves game time alone.
/// </summary>
public sealed partial class CreatureFeedback : Component, ILevelParticipant
{
    public DinoController? controller;
    public CreatureAnimator? pose;
    public CreatureCamera? view;

    /// <summary>Layers a blow does not count against: the creature's own and the ground it stands on.</summary>
    public int IgnoredLayers;

    public Color DustColor = new(0.78f, 0.7f, 0.55f, 0.8f);

    /// <summary>One footfall; played lower and louder the bigger the creature.</summary>
    public AudioClip? FootstepClip;

    private static readonly Color RealisticDust = new(0.55f, 0.53f, 0.5f, 0.8f);
    private static readonly Color BlowFlash = new(1f, 0.95f, 0.8f, 0.9f);

    private float _lastPhase;
    private bool _shookThisWindow;
    private bool _windowWasOpen;
    private AudioSource? _steps;

    /// <summary>Blows that shook the camera, for the benchmark's report and the tests.</summary>
    public int Impacts { get; private set; }

    /// <summary>Footfalls heard so far, for the tests.</summary>
    public int Footfalls { get; private set; }

    protected override void Start()
    {
        controller ??= GetComponent<DinoController>();
        pose ??= GetComponent<CreatureAnimator>();
        view ??= GetComponent<CreatureCamera>();
        _steps = GameObject.AddComponent<AudioSource>();
    }

    /// <summary>
    /// The realistic city's streets throw grey dust rather than the cartoon city's sand; the roar is pitched for
    /// the roster entry and the creature's size (the spawner has scaled it by now).
    /// </summary>
    public void JoinLevel(CreatureLinks links)
    {
        if (links.Session.RealisticCity) DustColor = RealisticDust;
        _heavyFall = links.Session.RealisticCity;
        if (links.Roar is { } roar) roar.Pitch = VoicePitch(links.RosterIndex, Size);
    }

    /// <summary>The creature's height in the world now.</summary>
    private float Size => view?.CreatureHeight(Transform.LossyScale) ?? 2f;

    /// <summary>
    /// The pitch of a roster entry's voice: entries of a kind spread over about a fifth either way, and a
    /// bigger creature (a later level) sounds lower.
    /// </summary>
    internal static float VoicePitch(int rosterIndex, float size)
    {
        var entry = rosterIndex < 0 ? 0f : (rosterIndex * 0.618034f + 0.29f) % 1f * 2f - 1f;
        var bigness = Math.Clamp(MathF.Pow(12f / MathF.Max(1f, size), 0.3f), 0.82f, 1.1f);
        return (1f + 0.18f * entry) * bigness;
    }

    /// <summary>How a footfall sounds at this size: (volume, pitch).</summary>
    internal static (float Volume, float Pitch) FootstepFor(float size, float gait) =>
        (Math.Clamp(0.3f + size / 32f, 0.3f, 0.95f) * (gait > 1.2f ? 1f : 0.8f), Math.Clamp(1.45f - size * 0.035f, 0.55f, 1.3f));

    protected override void LateUpdate()
    {
        var open = controller is { IsDestroyed: false } c && c.HitVolumeOn;
        if (open && !_windowWasOpen) _shookThisWindow = false;
        _windowWasOpen = open;
        WatchLanding();

        if (pose is null) return;
        var phase = pose.StridePhase;
        var gait = pose.Gait;
        // A foot lands as the stride passes 0 and one half.
        var landed = (_lastPhase < 0.5f && phase >= 0.5f) || phase < _lastPhase - 0.25f;
        _lastPhase = phase;
        if (!landed || gait < 0.3f) return;
        if (controller is { m_IsGrounded: false }) return;
        var size = Size;
        var count = gait > 1.2f ? 10 : 5;
        var side = phase >= 0.5f ? 1f : -1f;
        var at = Transform.Position + Transform.Right * (side * size * 0.18f) + Transform.Forward * (size * 0.1f);
        Particles.Burst(ParticleKind.Dust, at, count, DustColor);
        Footfalls++;
        if (_steps is { IsDestroyed: false } steps && FootstepClip is { } clip)
        {
            var (volume, pitch) = FootstepFor(size, gait);
            steps.Pitch = pitch;
            steps.PlayOneShot(clip, volume);
        }
    }

    /// <summary>
    /// A blow met <paramref name="other"/> (at <paramref name="point"/> when the contact says where): the
    /// first solid thing of an attack window holds the pose a few frames, flashes, throws a ring of dust and
    /// shakes the camera by its size. Props that break add their own debris and kick on top.
    /// </summary>
    public void BlowLanded(Collider other, Vector3? point = null)
    {
        if (_shookThisWindow || other.IsTrigger || other.GameObject.IsDestroyed) return;
        if (controller is not { IsDestroyed: false } c || !c.HitVolumeOn) return;
        if (other.Transform.IsChildOf(Transform)) return;
        if ((IgnoredLayers & (1 << other.GameObject.Layer)) != 0) return;
        _shookThisWindow = true;
        Impacts++;
        RampageLog.Of(GameObject.Engine)?.Blow();
        var size = Size;
        var struck = StruckSize(other);
        var weight = Math.Clamp(struck / 14f, 0.15f, 1f);
        view?.Follow?.Shake(0.08f * size + 0.15f, 0.3f);
        Kick(weight);
        // The bigger the thing struck, the longer the blow seems to bite.
        HitPause(struck > 8f ? 4 : 3);

        var at = point ?? other.Transform.Position;
        // What breaks flashes and throws its own debris (PropFeedback); anything else gets a flash of its own.
        if (other.GetComponentInParent<KnockableProp>() is null && other.GetComponentInParent<Building>() is null)
            Particles.Burst(ParticleKind.Flash, at, 1, ComfortSettings.Flash(BlowFlash), Math.Clamp(size * 0.12f, 1.2f, 6f));
        DustRing(new Vector3(at.X, Transform.Position.Y + 0.2f, at.Z), size * 0.5f, (int)Math.Clamp(12 + size, 16f, 32f), size * 0.15f);
    }

    /// <summary>The largest side of what was struck, from its drawn box when it has one.</summary>
    private static float StruckSize(Collider other)
    {
        if (other.GetComponentInParent<MeshRenderer>() is { Mesh: not null } r)
        {
            var s = r.WorldBounds.Size;
            return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
        return 2f;
    }

    /// <summary>A ring of dust rolled out flat along the ground from <paramref name="centre"/>, a shockwave of the impact.</summary>
    private void DustRing(Vector3 centre, float speed, int count, float puff, float seconds = 1.6f)
    {
        // A little paler than the footfall dust, so the ring reads against the street.
        var colour = Color.Lerp(DustColor, Color.White, 0.3f).WithAlpha(0.9f);
        for (var i = 0; i < count; i++)
        {
            var a = MathF.Tau * i / count;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Particles.Throw(ParticleKind.Billow, centre + dir * puff, dir * speed + Vector3.UnitY * 0.3f, colour, puff, seconds);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => BlowLanded(collision.Collider, collision.Point);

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
        if (!ComfortSettings.Of(GameObject.Engine).HitPause) return;
        pose?.Hold(frames);
        view?.Follow?.Hold(frames);
    }
}

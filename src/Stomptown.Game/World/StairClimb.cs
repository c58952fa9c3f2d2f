using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Time;

namespace Stomptown.Game.World;

/// <summary>
/// Lets the walking creature step onto kerbs and stairs: a low probe that hits and a high probe that
/// does not mean a step below the high probe, and the body is lifted a little each physics step.
/// </summary>
public sealed class StairClimb : Component, ILevelParticipant
{
    /// <summary>The low probe's height above the street, in the world.</summary>
    public const float LowerProbeHeight = 0.05f;

    /// <summary>
    /// Only the realistic city has kerbs to climb: the cartoon city holds the creature at one height. The
    /// spawner has scaled the creature for its level by now, which carried the probes up with it: they go
    /// back to their heights in the world, still just in front of the creature's (now bigger) feet.
    /// </summary>
    public void JoinLevel(CreatureLinks links)
    {
        Enabled = links.Session.RealisticCity;
        if (stepRayUpper is not null) AtHeight(stepRayUpper.Transform, stepHeight);
        if (stepRayLower is not null) AtHeight(stepRayLower.Transform, LowerProbeHeight);
    }

    private static void AtHeight(Transform probe, float height)
    {
        var p = probe.Position;
        probe.Position = new Vector3(p.X, height, p.Z);
    }

    /// <summary>Asks whether a ray hits anything; tests swap in their own steps.</summary>
    internal delegate bool RayTest(Vector3 origin, Vector3 direction, float distance);

    public Rigidbody? rigidBody;
    public GameObject? stepRayUpper;
    public GameObject? stepRayLower;
    public float stepHeight = 0.3f;
    public float stepSmooth = 2f;

    /// <summary>Probe directions in the body's frame: straight ahead, then to either side.</summary>
    internal static readonly Vector3[] ProbeDirections = [new(0f, 0f, 1f), new(1.5f, 0f, 1f), new(-1.5f, 0f, 1f)];

    /// <summary>
    /// Everything but the creature's own hit volume: a blow reaches out in front of the feet, and probes
    /// that met it lifted the creature on its own fist.
    /// </summary>
    internal const int StepLayers = Layers.AllLayers & ~(1 << GameLayers.AttackHit);

    internal RayTest Ray = static (o, d, l) => PhysicsQuery.Raycast(o, d, l, StepLayers);

    protected override void Awake()
    {
        rigidBody = GetComponent<Rigidbody>();
        if (stepRayUpper is not null)
        {
            var p = stepRayUpper.Transform.Position;
            stepRayUpper.Transform.Position = new Vector3(p.X, stepHeight, p.Z);
        }
    }

    protected override void FixedUpdate()
    {
        if (rigidBody is null || stepRayUpper is null || stepRayLower is null) return;
        var lifts = CountLifts(rigidBody.Rotation, stepRayLower.Transform.Position, stepRayUpper.Transform.Position, Ray);
        if (lifts == 0) return;
        // Each qualifying probe lifts on its own, so a step met ahead and at an angle lifts more.
        var dt = GameTime.DeltaTime;
        for (var i = 0; i < lifts; i++)
            rigidBody.Position = rigidBody.Position + new Vector3(0f, stepSmooth * dt, 0f);
    }

    /// <summary>How many of the three probes find a step: the low ray hits and the high one does not.</summary>
    internal static int CountLifts(Quaternion bodyRotation, Vector3 lower, Vector3 upper, RayTest ray)
    {
        var count = 0;
        foreach (var local in ProbeDirections)
        {
            var dir = Vector3.Transform(local, bodyRotation);
            if (ray(lower, dir, 0.1f) && !ray(upper, dir, 0.2f)) count++;
        }
        return count;
    }
}

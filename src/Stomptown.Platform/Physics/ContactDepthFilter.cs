using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stomptown.Platform.Physics;

/// <summary>
/// Jitter's narrow-phase hook, keeping contact pushes sane. A contact deeper than <see cref="MaxDepth"/>
/// is reported at that depth, its two points drawn together along the normal: Jitter pushes contacts
/// apart by a fifth of their depth each step, so the cap on depth caps how fast a deep overlap
/// separates. And a contact that pushes almost only along axes no body in it may move along (a
/// height-locked creature's fist in the street) is dropped: the solver would try to satisfy it
/// through the sliver of the normal left on the free axes, shoving the body sideways without limit.
/// </summary>
internal sealed class ContactDepthFilter : INarrowPhaseFilter
{
    /// <summary>Below this share of its normal on free axes, a contact cannot push its body out sensibly.</summary>
    private const float MinFreeShareSquared = 0.25f;

    public float MaxDepth = float.PositiveInfinity;

    /// <summary>The depth at which Jitter's push-out reaches <paramref name="speed"/> in a step of <paramref name="dt"/>.</summary>
    public static float DepthFor(float speed, float dt) =>
        ContactData.Contact.AllowedPenetration + speed * dt / ContactData.Contact.BiasFactor;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (penetration > MaxDepth)
        {
            var half = (penetration - MaxDepth) * 0.5f;
            pointA -= normal * half;
            pointB += normal * half;
            penetration = MaxDepth;
        }
        var a = FreeShareSquared(shapeA.RigidBody, normal);
        if (a >= MinFreeShareSquared) return true;
        return MathF.Max(a, FreeShareSquared(shapeB.RigidBody, normal)) >= MinFreeShareSquared;
    }

    /// <summary>How much of the normal a body can move along, squared: 1 for a free body, 0 for scenery.</summary>
    private static float FreeShareSquared(RigidBody? body, in JVector n)
    {
        if (body is null || body.MotionType != MotionType.Dynamic) return 0f;
        var axes = body.AllowedMotion;
        const MotionAxes linear = MotionAxes.LinearX | MotionAxes.LinearY | MotionAxes.LinearZ;
        if ((axes & linear) == linear) return 1f;
        var share = 0f;
        if ((axes & MotionAxes.LinearX) != 0) share += n.X * n.X;
        if ((axes & MotionAxes.LinearY) != 0) share += n.Y * n.Y;
        if ((axes & MotionAxes.LinearZ) != 0) share += n.Z * n.Z;
        return share;
    }
}

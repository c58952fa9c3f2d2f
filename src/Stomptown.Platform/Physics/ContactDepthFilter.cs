using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stomptown.Platform.Physics;

/// <summary>
/// Jitter's narrow-phase hook: a contact deeper than <see cref="MaxDepth"/> is reported at that depth,
/// its two points drawn together along the normal. Jitter pushes contacts apart by a fifth of their
/// depth each step, so the cap on depth is a cap on how fast a deep overlap separates.
/// </summary>
internal sealed class ContactDepthFilter : INarrowPhaseFilter
{
    public float MaxDepth = float.PositiveInfinity;

    /// <summary>The depth at which Jitter's push-out reaches <paramref name="speed"/> in a step of <paramref name="dt"/>.</summary>
    public static float DepthFor(float speed, float dt) =>
        ContactData.Contact.AllowedPenetration + speed * dt / ContactData.Contact.BiasFactor;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!(penetration > MaxDepth)) return true;
        var half = (penetration - MaxDepth) * 0.5f;
        pointA -= normal * half;
        pointB += normal * half;
        penetration = MaxDepth;
        return true;
    }
}

using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.World;

/// <summary>Sits on the hit volume and tells the creature when the blow met something.</summary>
public sealed class AttackImpact : Component
{
    public CreatureFeedback? feedback;

    protected override void OnCollisionEnter(Collision collision) => feedback?.BlowLanded(collision.Collider, collision.Point);

    protected override void OnTriggerEnter(Collider other) => feedback?.BlowLanded(other);
}

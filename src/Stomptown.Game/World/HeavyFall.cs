using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.World;

/// <summary>
/// A giant's jump in the realistic city: gravity on the creature is pulled up while it is off the ground,
/// so the take-off the controller gives comes back down in about a second instead of floating for two and a
/// half. The controller keeps its rule of leaving the vertical speed to gravity; only the body's weight changes.
/// </summary>
public sealed class HeavyFall : Component, ILevelParticipant
{
    /// <summary>The world's gravity times this while airborne: with the controller's take-off speed of 12 m/s, about 1 s in the air.</summary>
    public float GravityScale = 2.45f;

    public DinoController? controller;

    private bool _on;

    /// <summary>The cartoon city holds the creature's height, so only the realistic city falls.</summary>
    public void JoinLevel(CreatureLinks links) => _on = links.Session.RealisticCity;

    protected override void Start() => controller ??= GetComponent<DinoController>();

    protected override void FixedUpdate()
    {
        if (!_on || controller is not { m_IsGrounded: false, m_Rigidbody: { IsKinematic: false, UseGravity: true } body }) return;
        body.AddForce(PhysicsQuery.Gravity * (GravityScale - 1f), ForceMode.Acceleration);
    }

    /// <summary>Seconds in the air of a jump at <paramref name="takeOffSpeed"/> under this body's weight, landing where it left.</summary>
    public float AirTime(float takeOffSpeed) => 2f * takeOffSpeed / (PhysicsQuery.Gravity.Length() * GravityScale);
}

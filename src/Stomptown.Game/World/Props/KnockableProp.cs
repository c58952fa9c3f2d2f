using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.World.Props;

/// <summary>
/// The contact rule every breakable prop but the building shares. A prop stands still, without a physics
/// body, until a body with one of its trigger tags touches it: then it gets a body, is pushed along its
/// own forward axis, pays its score (some only while the creature walks), shows the pop-up and plays its
/// sound. Touching the ground with a body schedules <see cref="removeRigidbody"/> 3 s later. Each member
/// gives its row of the rule (<see cref="Rule"/>) and its own fields.
/// </summary>
public abstract class KnockableProp : Component
{
    /// <summary>Seconds from a fallen prop's ground contact to its removal.</summary>
    public const float RemoveDelay = 3f;

    public const string GroundTag = "Ground";

    internal abstract PropRule Rule { get; }

    /// <summary>The member's score field (0 for the members that pay nothing).</summary>
    protected virtual float PaidScore => 0f;

    /// <summary>The member's <c>check</c> field, for the members that have one.</summary>
    protected virtual bool Check
    {
        get => false;
        set { }
    }

    /// <summary>What the member does besides the common rule on the contact that knocks it.</summary>
    protected virtual void OnKnocked(Collision collision) { }

    /// <summary>Knocks (first contacts that gave the prop a body) so far; for the tests and the benchmarks.</summary>
    public int TimesKnocked { get; private set; }

    /// <summary>What this prop has added to the level score so far.</summary>
    public float Earned { get; private set; }

    /// <summary>Whether the prop has a physics body of its own, that is, has been knocked and not yet laid to rest.</summary>
    protected virtual bool HasBody => GetComponent<Rigidbody>() is not null;

    /// <summary>The score this prop pays for a knock, whatever the creature is doing (0 for members that pay nothing).</summary>
    public float Payment => Rule.Pay == PropPay.Nothing ? 0f : PaidScore;

    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = collision.GameObject.Tag;
        var rule = Rule;
        if (rule.Triggers(tag))
        {
            var still = !HasBody && !Check;
            if (still)
            {
                var body = GiveBody();
                // The push is the prop's own: the direction of the hit plays no part.
                body.AddForce(Transform.Forward * rule.Push + Transform.Up * rule.PushUp, ForceMode.Force);
            }
            if (still || rule.PaysEveryContact)
            {
                PayScore(rule);
                PropSounds.Play(rule.Sound, Random01());
            }
            if (still)
            {
                TimesKnocked++;
                PropFeedback.Knocked(this, collision.Collider, rule.Material, rule.Weight);
                OnKnocked(collision);
                Check = true;
                // The played creature's rampage; a walker brushing the corn is not one.
                if (collision.Collider.GetComponentInParent<DinoController>() is not null) RampageLog.Of(GameObject.Engine)?.Knocked(this);
            }
            else if (rule.PaysEveryContact)
            {
                // A rustle for every brush through the stalks.
                var (at, size, colour) = PropFeedback.Measure(GameObject);
                PropFeedback.Debris(rule.Material, at, size * 0.5f, colour);
            }
        }
        if (tag == GroundTag && HasBody) Invoke(nameof(removeRigidbody), RemoveDelay);
    }

    /// <summary>A body with the engine's defaults (gravity on, not kinematic); members driven by code turn their own loose.</summary>
    protected virtual Rigidbody GiveBody() => GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();

    private void PayScore(PropRule rule)
    {
        if (rule.Pay == PropPay.Nothing) return;
        if (rule.Pay == PropPay.WhileMoving && !Globalscript.checkMovement) return;
        var score = PaidScore;
        Globalscript.Score += score;
        Earned += score;
        FloatingPoint.instance?.showFloatingText(score);
    }

    /// <summary>Hides the fallen prop or takes its body away, leaving it lying still where it fell.</summary>
    public void removeRigidbody()
    {
        if (Rule.Removal == PropRemoval.Hide)
        {
            Check = false;
            GameObject.SetActive(false);
            return;
        }
        Check = false;
        if (GetComponent<Rigidbody>() is { } body) GameObject.Destroy(body);
    }

    private float Random01() => ParticleSystem.Of(GameObject.Engine).NextRandom();
}

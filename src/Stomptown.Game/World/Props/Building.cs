using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Tweening;

namespace Stomptown.Game.World.Props;

/// <summary>
/// A building: each blow of the creature's "Head" shakes it, and the third brings it down. The collapse
/// pays its score once, refreshes the points label and removes the building three seconds later; the city's
/// <see cref="CityDebris"/> makes the fall worth watching (chunks, dust, rubble), which changes no rule.
/// </summary>
public sealed class Building : Component
{
    public float Score = 3.5f;

    /// <summary>Blows received.</summary>
    public int AttackingHit;

    public GameObject? BuildingExplosionEffect;

    /// <summary>The blow that brings a building down.</summary>
    public const int CollapseHit = 3;

    /// <summary>Seconds a blow's shudder lasts.</summary>
    public const float WobbleSeconds = 1f;

    /// <summary>Seconds from the collapse to the building's removal, and from a ground contact to its body's.</summary>
    public const float RemoveDelay = 3f;

    /// <summary>Frames the creature and its camera hold still when the collapsing blow lands.</summary>
    public const int HitPauseFrames = 4;

    public const string HeadTag = "Head";

    /// <summary>The explosion of the collapse, until it goes with the building.</summary>
    public GameObject? Explosion { get; private set; }

    /// <summary>True once the third blow has landed.</summary>
    public bool Collapsing => AttackingHit >= CollapseHit && _collapsed;

    private bool _collapsed;

    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = collision.GameObject.Tag;
        if (tag == HeadTag) Hit(collision.Collider, collision.Point);
        if (tag == KnockableProp.GroundTag && GetComponent<Rigidbody>() is not null) Invoke(nameof(removeRigidbody), RemoveDelay);
    }

    /// <summary>One blow of a "Head" (<paramref name="by"/>: the collider that struck, and <paramref name="at"/> where, when known).</summary>
    internal void Hit(Collider? by, Vector3? at = null)
    {
        AttackingHit++;
        var body = GetComponent<Rigidbody>();
        if (body is null)
        {
            // Held where it stands: it shudders now, it does not fall yet.
            body = GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            LeaveMergedCity();
        }
        if (AttackingHit == CollapseHit) Collapse(body, by);
        else
        {
            BuildingRotation();
            Shudder(by, at);
        }
    }

    private void Collapse(Rigidbody body, Collider? by)
    {
        if (GetComponent<RotationWobble>() is { } wobble) wobble.Enabled = true;
        body.IsKinematic = false;
        // Its collider is its shape: without it the building sinks through the street instead of standing on it.
        if (GetComponent<Collider>() is { } shape) shape.Enabled = false;

        if (BuildingExplosionEffect is { IsDestroyed: false } effect)
        {
            Explosion = GameObject.Instantiate(effect, Transform.Position, Transform.Rotation);
            Explosion.SetActive(true);
        }

        if (Globalscript.points >= Globalscript.totalPoints)
        {
            Globalscript.points = Globalscript.totalPoints;
            Game_Dailogue.instance?.WritePoints();
        }
        Game_Dailogue.instance?.WritePoints();

        Globalscript.Score += Score;
        FloatingPoint.instance?.showFloatingText(Score);

        if (Explosion is not null) GameObject.Destroy(Explosion, RemoveDelay);
        GameObject.Destroy(GameObject, RemoveDelay);
        PropSounds.Play(PropSound.House, ParticleSystem.Of(GameObject.Engine).NextRandom());
        _collapsed = true;
        RampageLog.Of(GameObject.Engine)?.Felled();
        SoundCaptions.Show(GameObject.Engine, CaptionSound.Collapse);

        GetComponentInParent<CityDebris>()?.Collapse(this, body, by);
        if (by?.GetComponentInParent<CreatureFeedback>() is { } creature) creature.HitPause(HitPauseFrames);
    }

    /// <summary>Starts the shudder and stops it a second later.</summary>
    public void BuildingRotation()
    {
        if (GetComponent<RotationWobble>() is { } wobble) wobble.Enabled = true;
        Invoke(nameof(OFFRotation), WobbleSeconds);
    }

    /// <summary>Stops the shudder.</summary>
    public void OFFRotation()
    {
        if (GetComponent<RotationWobble>() is { } wobble) wobble.Enabled = false;
    }

    /// <summary>Takes the building's physics body away, when it has one.</summary>
    public void removeRigidbody()
    {
        if (GetComponent<Rigidbody>() is { } body) GameObject.Destroy(body);
    }

    /// <summary>
    /// A building stands merged into the city's drawn chunks; from its first blow on it moves, so it is drawn
    /// on its own (its chunk is merged again without it).
    /// </summary>
    private void LeaveMergedCity()
    {
        if (GetComponent<MeshRenderer>() is { IsStatic: true } r) r.IsStatic = false;
    }

    /// <summary>Facade chips and dust where the blow landed, and a kick of the camera sized by the building.</summary>
    private void Shudder(Collider? by, Vector3? where)
    {
        var (centre, size, colour) = PropFeedback.Measure(GameObject);
        // Where the blow met the wall; without a contact, the point of the building nearest the striker.
        var at = where ?? (by is { IsDestroyed: false } && GetComponent<MeshRenderer>() is { } r
            ? Vector3.Clamp(by.Transform.Position, r.WorldBounds.Min, r.WorldBounds.Max)
            : centre);
        PropFeedback.Debris(PropMaterial.Concrete, at, 2.5f, colour);
        PropFeedback.Flash(at, 2.5f);
        PropFeedback.Kick(by, Math.Clamp(0.1f + size * 0.006f, 0.1f, 0.35f));
    }
}

using System.Globalization;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Tweening;
using Stomptown.Platform.UI;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// What the radiation-signal bus and building share: five blows from the creature's head destroy them.
/// The first four make the target shudder for a second; the fifth pays 100 coins, counts the target,
/// topples it and asks the level whether its goal is met; the target and its explosion go 3 s later.
/// </summary>
public abstract class RadiationTarget : Component
{
    /// <summary>The blow that destroys a target.</summary>
    public const int HitsToDestroy = 5;

    /// <summary>Coins paid into the level score for a destroyed target.</summary>
    public const float Reward = 100f;

    /// <summary>Seconds one shudder lasts.</summary>
    public const float WobbleSeconds = 1f;

    /// <summary>Seconds from the destroying blow until the target and its explosion are removed.</summary>
    public const float RemoveDelay = 3f;

    /// <summary>The tag of the creature parts whose contacts count as blows.</summary>
    public const string HeadTag = "Head";

    /// <summary>Head contacts received so far.</summary>
    public int AttackingHit;

    /// <summary>The explosion spawned where the target stood; scene data, kept switched off as a template.</summary>
    public GameObject? BuildingExplosionEffect;

    /// <summary>The level controller, for the counter label and the goal check.</summary>
    public Game_Dailogue? Level;

    /// <summary>The sound holder, for the collapse.</summary>
    public AudioHandler? Audio;

    /// <summary>Dust and chips thrown off by a blow that does not destroy the target; presentation only.</summary>
    public Color DebrisColor = new(0.8f, 0.75f, 0.6f, 0.9f);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(HeadTag)) return;
        AttackingHit++;
        if (AttackingHit != HitsToDestroy)
        {
            Particles.Burst(ParticleKind.Burst, collision.Point, 8, DebrisColor);
            BuildingRotation();
            return;
        }
        Destroyed();
    }

    /// <summary>Starts a shudder that ends by itself a second later.</summary>
    public void BuildingRotation()
    {
        if (GetComponent<RotationWobble>() is { } wobble) wobble.Enabled = true;
        Invoke(nameof(OFFRotation), WobbleSeconds);
    }

    public void OFFRotation()
    {
        if (GetComponent<RotationWobble>() is { } wobble) wobble.Enabled = false;
    }

    /// <summary>For scene bindings: completes the level at once.</summary>
    public void success() => Level?.Complete();

    private void Destroyed()
    {
        Globalscript.Score += Reward;
        var count = Count();
        if (Level is not null && CountLabel(Level) is { } label) label.Text = count.ToString(CultureInfo.InvariantCulture);

        if (GetComponent<RotationWobble>() is { } wobble) wobble.Enabled = true;
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        if (GetComponent<MeshCollider>() is { } collider) collider.Enabled = false;

        Level?.checkSuccess();

        if (BuildingExplosionEffect is { IsDestroyed: false } template)
        {
            var effect = GameObject.Instantiate(template, Transform.Position, Transform.Rotation);
            effect.SetActive(true);
            GameObject.Destroy(effect, RemoveDelay);
        }
        GameObject.Destroy(GameObject, RemoveDelay);
        PlayCollapse();
    }

    /// <summary>Raises this kind's counter and returns its new value.</summary>
    protected abstract int Count();

    /// <summary>The HUD label that shows this kind's counter.</summary>
    protected abstract Label? CountLabel(Game_Dailogue level);

    protected abstract void PlayCollapse();
}

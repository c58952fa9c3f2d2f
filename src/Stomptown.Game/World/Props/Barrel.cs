using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.World.Props;

/// <summary>
/// A fuel barrel (or a gas bottle): the creature's body bursts it. What is left lies there burning for
/// eight seconds, and the barrel pays its score while the creature walks.
/// </summary>
public sealed class Barrel : KnockableProp
{
    public float score;

    /// <summary>The burst container left lying in the barrel's place.</summary>
    public GameObject? GasCyclinder;

    /// <summary>The flames on it.</summary>
    public GameObject? fire;

    /// <summary>Seconds the flames burn.</summary>
    public const float FireSeconds = 8f;

    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Player"], Push = 25f, Pay = PropPay.WhileMoving, Sound = PropSound.GasCylinder,
        Removal = PropRemoval.Hide, Material = PropMaterial.Explosive, Weight = 0.4f,
    };

    internal override PropRule Rule => Row;
    protected override float PaidScore => score;

    /// <summary>What the last knock left behind, while it lasts.</summary>
    public GameObject? Remains { get; private set; }

    public GameObject? Flames { get; private set; }

    protected override void OnKnocked(Collision collision)
    {
        var at = Transform.Position;
        var facing = Transform.Rotation;
        Remains = GasCyclinder is { IsDestroyed: false } c ? GameObject.Instantiate(c, at, facing) : null;
        Flames = fire is { IsDestroyed: false } f ? GameObject.Instantiate(f, at, facing) : null;
        Remains?.SetActive(true);
        if (Flames is not null)
        {
            Flames.SetActive(true);
            if (Remains is not null) Flames.Transform.SetParent(Remains.Transform, true);
            GameObject.Destroy(Flames, FireSeconds);
        }
        GameObject.SetActive(false);
    }
}

using Stomptown.Platform.Physics;

namespace Stomptown.Game.World.Props;

/// <summary>
/// A low brick wall: the body or the tail knocks it (it is not pushed: it topples under its own weight),
/// pays while the creature walks and lies where it fell. An enemy passing through it lets a held wall fall.
/// </summary>
public sealed class wallHited : KnockableProp
{
    public float Score;

    /// <summary>Already knocked.</summary>
    public bool check;

    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Player", "Tail"], Pay = PropPay.WhileMoving, Sound = PropSound.BrickWall,
        Removal = PropRemoval.RemoveBody, Material = PropMaterial.Brick, Weight = 0.15f,
    };

    internal override PropRule Rule => Row;
    protected override float PaidScore => Score;

    protected override bool Check
    {
        get => check;
        set => check = value;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Enemy") || GetComponent<Rigidbody>() is not { } body) return;
        body.IsKinematic = false;
        body.UseGravity = true;
    }
}

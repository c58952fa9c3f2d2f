namespace Stomptown.Game.World.Props;

/// <summary>A tree: the body's contact throws it forward and up off the ground; pays while the creature walks, and makes no sound.</summary>
public sealed class Tree : KnockableProp
{
    public float score;

    /// <summary>Already knocked.</summary>
    public bool check;

    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Player"], Push = 1000f, PushUp = 1000f, Pay = PropPay.WhileMoving, Sound = PropSound.None,
        Removal = PropRemoval.Hide, Material = PropMaterial.Foliage, Weight = 0.12f,
    };

    internal override PropRule Rule => Row;
    protected override float PaidScore => score;

    protected override bool Check
    {
        get => check;
        set => check = value;
    }
}

namespace Stomptown.Game.World.Props;

/// <summary>A panel of wooden fence: knocked once by the body, pays while the creature walks, hidden once fallen.</summary>
public sealed class WoodFence : KnockableProp
{
    public float score;

    /// <summary>Already knocked.</summary>
    public bool check;

    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Player"], Push = 10f, Pay = PropPay.WhileMoving, Sound = PropSound.MetalFence,
        Removal = PropRemoval.Hide, Material = PropMaterial.Wood, Weight = 0.06f,
    };

    internal override PropRule Rule => Row;
    protected override float PaidScore => score;

    protected override bool Check
    {
        get => check;
        set => check = value;
    }
}

namespace Stomptown.Game.World.Props;

/// <summary>A panel of wire fence (and the other small metal furniture): knocked by the body, pays while the creature walks.</summary>
public sealed class MetalFence : KnockableProp
{
    public float score;

    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Player"], Push = 10f, Pay = PropPay.WhileMoving, Sound = PropSound.MetalFence,
        Removal = PropRemoval.Hide, Material = PropMaterial.Metal, Weight = 0.07f,
    };

    internal override PropRule Rule => Row;
    protected override float PaidScore => score;
}

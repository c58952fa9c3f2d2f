namespace Stomptown.Game.World.Props;

/// <summary>A yard's gas pipe on its stands: knocked by the creature's body, pays while it walks, hidden once fallen.</summary>
public sealed class GasPipeline : KnockableProp
{
    public float score;

    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Player"], Push = 25f, Pay = PropPay.WhileMoving, Sound = PropSound.MetalFence,
        Removal = PropRemoval.Hide, Material = PropMaterial.Metal, Weight = 0.15f,
    };

    internal override PropRule Rule => Row;
    protected override float PaidScore => score;
}

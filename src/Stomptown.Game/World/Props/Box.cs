namespace Stomptown.Game.World.Props;

/// <summary>A crate: knocked by the creature's body, pays its score while the creature walks, hidden once it has fallen.</summary>
public sealed class Box : KnockableProp
{
    public float score;

    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Player"], Push = 25f, Pay = PropPay.WhileMoving, Sound = PropSound.GasCylinder,
        Removal = PropRemoval.Hide, Material = PropMaterial.Wood, Weight = 0.08f,
    };

    internal override PropRule Rule => Row;
    protected override float PaidScore => score;
}

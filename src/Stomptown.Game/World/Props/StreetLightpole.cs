namespace Stomptown.Game.World.Props;

/// <summary>A street light: knocked by the body, pays while the creature walks, hidden once fallen.</summary>
public sealed class StreetLightpole : KnockableProp
{
    public float score = 0.1f;

    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Player"], Push = 10f, Pay = PropPay.WhileMoving, Sound = PropSound.Pole,
        Removal = PropRemoval.Hide, Material = PropMaterial.Metal, Weight = 0.1f,
    };

    internal override PropRule Rule => Row;
    protected override float PaidScore => score;
}

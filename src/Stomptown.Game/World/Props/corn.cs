namespace Stomptown.Game.World.Props;

/// <summary>
/// A clump of corn: the creature's body (or a woman running through the field) knocks it over, and every
/// contact while the creature walks pays and rustles, not only the first.
/// </summary>
// The scene data names the component in lower case; the compiler's wish for a capital gives way to it.
#pragma warning disable CS8981
public sealed class corn : KnockableProp
#pragma warning restore CS8981
{
    public float score;

    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Player", "Female"], Push = 25f, Pay = PropPay.WhileMoving, PaysEveryContact = true,
        Sound = PropSound.Tree, Removal = PropRemoval.Hide, Material = PropMaterial.Corn, Weight = 0.03f,
    };

    internal override PropRule Rule => Row;
    protected override float PaidScore => score;
}

namespace Stomptown.Game.World.Props;

/// <summary>A café umbrella: knocked over by the body, it pays nothing and stays lying where it fell.</summary>
public sealed class Embralla : KnockableProp
{
    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Player"], Push = 25f, Pay = PropPay.Nothing, Sound = PropSound.None,
        Removal = PropRemoval.RemoveBody, Material = PropMaterial.Cloth, Weight = 0.05f,
    };

    internal override PropRule Rule => Row;
}

namespace Stomptown.Game.World.Props;

/// <summary>A bus shelter: knocked over by the body, it pays nothing and stays lying where it fell.</summary>
public sealed class Busstop : KnockableProp
{
    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Player"], Push = 25f, Pay = PropPay.Nothing, Sound = PropSound.None,
        Removal = PropRemoval.RemoveBody, Material = PropMaterial.Glass, Weight = 0.15f,
    };

    internal override PropRule Rule => Row;
}

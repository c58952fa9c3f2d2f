namespace Stomptown.Game.World.Props;

/// <summary>A wooden power pole: knocked over by the body, it pays nothing and stays lying where it fell.</summary>
public sealed class Electricitypole : KnockableProp
{
    private static readonly PropRule Row = new()
    {
        TriggerTags = ["Player"], Push = 25f, Pay = PropPay.Nothing, Sound = PropSound.None,
        Removal = PropRemoval.RemoveBody, Material = PropMaterial.Wood, Weight = 0.12f,
    };

    internal override PropRule Rule => Row;
}

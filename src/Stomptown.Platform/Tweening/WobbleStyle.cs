namespace Stomptown.Platform.Tweening;

public enum WobbleStyle
{
    /// <summary>Rocks evenly for as long as it is enabled.</summary>
    Sine,

    /// <summary>A jolt that rings out: full swing at first, dying away while it stays enabled.</summary>
    Elastic,
}

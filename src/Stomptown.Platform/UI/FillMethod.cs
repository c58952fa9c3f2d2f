namespace Stomptown.Platform.UI;

public enum FillMethod
{
    /// <summary>Draw the whole image.</summary>
    None,
    Horizontal,
    Vertical,
    Radial360,
}

namespace Stomptown.Platform.UI;

/// <summary>The font names the painter knows (<see cref="Label.Font"/>); an unknown name draws in the body font.</summary>
public static class UiFonts
{
    /// <summary>Round, chunky letters for titles, big numbers and buttons.</summary>
    public const string Display = "Display";

    /// <summary>Plain bold letters for running text; also what a label without a font name gets.</summary>
    public const string Body = "Body";
}

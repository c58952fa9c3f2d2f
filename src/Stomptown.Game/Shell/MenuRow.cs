using Stomptown.Platform.UI;

namespace Stomptown.Game.Shell;

/// <summary>
/// One line of a menu for the keyboard and gamepad: what confirming it does, what left and right do (a
/// volume, a quality level), and the rectangle the highlight frames. A row whose rectangle is hidden is skipped.
/// </summary>
public sealed record MenuRow(RectTransform Frame, Action? Confirm, Action? Left = null, Action? Right = null)
{
    /// <summary>A row that presses a button when confirmed.</summary>
    public static MenuRow Of(Button button, Action? left = null, Action? right = null) =>
        new(button.GetComponent<RectTransform>()!, () => Press(button), left, right);

    public static void Press(Button button)
    {
        if (button.CanClick) button.Click();
    }
}

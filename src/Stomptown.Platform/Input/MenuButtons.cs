namespace Stomptown.Platform.Input;

/// <summary>The named buttons a gamepad feeds for menus: confirm (A / cross) and back (B / circle).</summary>
public static class MenuButtons
{
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
}

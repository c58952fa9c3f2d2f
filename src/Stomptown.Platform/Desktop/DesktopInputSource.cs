using Stomptown.Platform.Input;

namespace Stomptown.Platform.Desktop;

/// <summary>Keyboard, gamepad and mouse, read from the window once per frame.</summary>
public sealed class DesktopInputSource : IInputSource
{
    public void Poll(InputFrame frame) { }
}

using Stomptown.Platform.Core;
using Stomptown.Platform.Time;

namespace Stomptown.Game.World;

/// <summary>
/// A pointer-driven button state with the frames it went down and up. A press reads as "down" in the
/// frame after the pointer event, the frame in which input code first looks at it.
/// </summary>
public sealed class MyButton : Component
{
    public bool state;
    public int lastPressed = -1;
    public int LastReleased = -1;

    public void OnPointerDown(object? eventData)
    {
        state = true;
        lastPressed = GameTime.FrameCount;
    }

    public void OnPointerUp(object? eventData)
    {
        state = false;
        LastReleased = GameTime.FrameCount;
    }

    public bool GetButton() => state;
    public bool GetButtonDown() => lastPressed != -1 && GameTime.FrameCount == lastPressed + 1;
    public bool GetButtonUp() => LastReleased != -1 && GameTime.FrameCount == LastReleased + 1;

    public bool GetButton_ => GetButton();
    public bool GetButtonDown_ => GetButtonDown();
    public bool GetButtonUp_ => GetButtonUp();
}

using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Shell;

/// <summary>
/// Pauses a level when the window loses the keyboard focus (the player switched to another program), the
/// same way the player would: by pressing the level's pause button, so one path opens the pause panel.
/// A hidden or greyed pause button (the level is over, or already paused) is left alone.
/// </summary>
public sealed class PauseOnFocusLoss : Component
{
    public Button? PauseButton;

    private bool _hadFocus = true;

    protected override void Update()
    {
        var focus = GameObject.Engine.Device.HasFocus;
        if (_hadFocus && !focus && PauseButton is { CanClick: true } pause) pause.Click();
        _hadFocus = focus;
    }
}

using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Shell;

/// <summary>
/// While any of the menu's dialogs is open, the menu's own buttons under it stay still: the dim already
/// stops the pointer, and this stops their keys, so "R" on the settings page does not open the daily reward.
/// </summary>
public sealed class MenuBlocker : Component
{
    public Button?[] MenuButtons = [];
    public GameObject?[] Dialogs = [];

    private bool _blocked;

    protected override void LateUpdate()
    {
        var blocked = false;
        foreach (var d in Dialogs)
            if (d is { ActiveSelf: true }) blocked = true;
        if (blocked == _blocked) return;
        _blocked = blocked;
        foreach (var b in MenuButtons)
            if (b is not null) b.Interactable = !blocked;
    }
}

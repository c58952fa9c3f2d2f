using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Shell;

/// <summary>
/// Shows one of a switch's two buttons at a time, the one that can be pressed: "ON" while the thing is on
/// (pressing it switches it off), "OFF" while it is off. Both stay in the scene, so the panel's own rules
/// about which one is clickable are what the player sees.
/// </summary>
public sealed class OnOffButtons : Component
{
    public Button? On;
    public Button? Off;

    protected override void LateUpdate()
    {
        if (On is null || Off is null) return;
        var showOff = Off.Interactable && !On.Interactable;
        SetShown(Off, showOff);
        SetShown(On, !showOff);
    }

    private static void SetShown(Button button, bool shown)
    {
        // Hidden by its image and caption only: switching the object off would make it unclickable for tests and keys alike.
        foreach (var image in button.GameObject.GetComponentsInChildren<Image>(true)) image.Enabled = shown;
        foreach (var label in button.GameObject.GetComponentsInChildren<Label>(true)) label.Enabled = shown;
        button.Enabled = shown;
    }
}

using Stomptown.Platform.Core;

namespace Stomptown.Platform.UI;

/// <summary>One live element of a canvas in drawing order, with its rectangle and the UI parts on its object.</summary>
internal struct UiNode
{
    public GameObject Object;
    public RectTransform Rect;
    public UiRect Bounds;
    public int CanvasIndex;
    public Image? Image;
    public Label? Label;
    public Button? Button;
    public Slider? Slider;
    public Joystick? Joystick;

    /// <summary>Whether the pointer stops here: a raycast image or an interactive control.</summary>
    public readonly bool IsRaycastTarget =>
        Image is { RaycastTarget: true } || Button is not null || Slider is not null || Joystick is not null;
}

namespace Stomptown.Platform.UI;

/// <summary>A control a pointer can click (buttons); the automation surface clicks through it.</summary>
public interface IClickable
{
    /// <summary>False while the control or any parent is inactive, or the control is not interactable.</summary>
    bool CanClick { get; }

    void Click();
}

using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Storage;
using Stomptown.Platform.UI;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// Marks the kind card of the kind chosen now (from the saved kind flags) with a tick and a gold edge, and
/// puts the keyboard focus on it when the screen opens, so Enter takes the kind already chosen.
/// </summary>
public sealed class KindCardLook : Component
{
    /// <summary>Dinosaur, gorilla and big-cat cards, in that order.</summary>
    public Image?[] Frames = [];

    public GameObject?[] Ticks = [];

    /// <summary>The cards as buttons, in the same order, and the screen's focus.</summary>
    public Button?[] Cards = [];

    public FocusGroup? Focus;
    public Color Chosen = Color.White;
    public Color Other = Color.Grey;

    private static readonly string[] Keys = [SavedKeys.DinoMode, SavedKeys.GorillaMode, SavedKeys.SnakeMode];

    private bool _focusChosen;

    protected override void OnEnable() => _focusChosen = true;

    protected override void LateUpdate()
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            var chosen = ProgressStore.GetInt(Keys[i]) == 1;
            if (chosen && _focusChosen && i < Cards.Length) Focus?.Focus(Cards[i]);
            if (i < Frames.Length && Frames[i] is { } frame) frame.Color = chosen ? Chosen : Other;
            if (i < Ticks.Length && Ticks[i] is { } tick && tick.ActiveSelf != chosen) tick.SetActive(chosen);
        }
        _focusChosen = false;
    }
}

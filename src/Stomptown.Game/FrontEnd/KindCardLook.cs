using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Storage;
using Stomptown.Platform.UI;

namespace Stomptown.Game.FrontEnd;

/// <summary>Marks the kind card of the kind chosen now (from the saved kind flags) with a tick and a gold edge.</summary>
public sealed class KindCardLook : Component
{
    /// <summary>Dinosaur, gorilla and big-cat cards, in that order.</summary>
    public Image?[] Frames = [];

    public GameObject?[] Ticks = [];
    public Color Chosen = Color.White;
    public Color Other = Color.Grey;

    private static readonly string[] Keys = [SavedKeys.DinoMode, SavedKeys.GorillaMode, SavedKeys.SnakeMode];

    protected override void LateUpdate()
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            var chosen = ProgressStore.GetInt(Keys[i]) == 1;
            if (i < Frames.Length && Frames[i] is { } frame) frame.Color = chosen ? Chosen : Other;
            if (i < Ticks.Length && Ticks[i] is { } tick && tick.ActiveSelf != chosen) tick.SetActive(chosen);
        }
    }
}

using System.Globalization;
using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.World;

/// <summary>
/// The scene's ring of score pop-ups: each payment shows "+amount" on the next label, and after the
/// last label the ring starts again from the first.
/// </summary>
public sealed class FloatingPoint : Component
{
    /// <summary>The ring of the current scene.</summary>
    public static FloatingPoint? instance;

    /// <summary>The labels, each with its <see cref="FloatingText"/>.</summary>
    public List<Label?> floatingText = new();

    /// <summary>The next label to use.</summary>
    public int index;

    protected override void Awake()
    {
        index = 0;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows "+<paramref name="score"/>" on the next label (1 as +1, 3.5 as +3.5, 0.1 as +0.1).</summary>
    public void showFloatingText(float score)
    {
        if (floatingText.Count == 0) return;
        if (index >= floatingText.Count || index < 0) index = 0;
        if (floatingText[index] is { IsDestroyed: false } label)
        {
            label.GameObject.SetActive(true);
            label.Text = Text(score);
        }
        index++;
    }

    /// <summary>A pop-up's text: a plus sign and the amount in general number format.</summary>
    public static string Text(float score) => "+" + score.ToString(CultureInfo.InvariantCulture);
}

using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.FrontEnd;

/// <summary>
/// A "please wait" panel over a screen that closes itself once what it waits for is there. The rosters put
/// one up while their creatures load and one while the city behind them loads. When the wait can never end
/// (a load failed) it says so and steps aside.
/// </summary>
public sealed class LoadingPanel : Component
{
    /// <summary>True once the wait is over.</summary>
    public Func<bool>? Ready;

    /// <summary>True when what it waits for will never come.</summary>
    public Func<bool>? Failed;

    /// <summary>The text of the panel, and what it says when the load failed.</summary>
    public Label? Caption;

    public string FailedText = "That could not be loaded.";

    protected override void Update()
    {
        if (Ready?.Invoke() ?? true)
        {
            GameObject.SetActive(false);
            return;
        }
        if (Failed?.Invoke() == true && Caption is { } caption && caption.Text != FailedText) caption.Text = FailedText;
    }
}

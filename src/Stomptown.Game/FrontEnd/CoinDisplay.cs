using System.Globalization;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Storage;
using Stomptown.Platform.UI;

namespace Stomptown.Game.FrontEnd;

/// <summary>The coin balance of the menus: loaded from "Score" when a screen opens and shown as a whole number.</summary>
internal static class CoinDisplay
{
    /// <summary>Sets <see cref="MainScene.score"/> from "Score" and shows it.</summary>
    public static void Load(Label? text)
    {
        MainScene.score = ProgressStore.GetInt(SavedKeys.Score);
        Show(text);
    }

    /// <summary>Shows the in-memory balance as it is now.</summary>
    public static void Show(Label? text)
    {
        if (text is { IsDestroyed: false }) text.Text = MainScene.score.ToString(CultureInfo.InvariantCulture);
    }
}

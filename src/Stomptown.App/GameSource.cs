using System.Reflection;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Hosting;

namespace Stomptown.App;

/// <summary>
/// Where the window's game comes from: the game assembly's <c>StomptownGame.Definition</c>, or the
/// engine's demo street while the game has none yet (so the window can be tried on its own).
/// </summary>
internal static class GameSource
{
    public static GameDefinition Definition()
    {
        var type = Type.GetType("Stomptown.Game.StomptownGame, Stomptown.Game");
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
        var value = type?.GetProperty("Definition", flags)?.GetValue(null) ?? type?.GetField("Definition", flags)?.GetValue(null);
        if (value is GameDefinition game) return game;
        Console.Error.WriteLine("stomptown: the game has no definition yet; showing the demo street.");
        return DemoScene.Definition();
    }
}

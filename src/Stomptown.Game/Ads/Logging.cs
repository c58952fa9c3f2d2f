namespace Stomptown.Game.Ads;

/// <summary>The ads' diagnostic lines, into the engine log.</summary>
public static class Logging
{
    public static void Log(object? message) => Platform.Logging.Log.Write(message?.ToString() ?? "");
}

using Stomptown.Platform.Core;

namespace Stomptown.Platform.Logging;

/// <summary>Writes to the running engine's log; outside an engine the line goes to standard error.</summary>
public static class Log
{
    public static void Write(string line)
    {
        var engine = Engine.Current;
        if (engine is null) Console.Error.WriteLine(line);
        else engine.Log.Write(line);
    }

    /// <summary>The engine's on/off switch; switched-off lines are still kept for the run.</summary>
    public static bool Enabled
    {
        get => Engine.Current?.Log.Enabled ?? true;
        set
        {
            if (Engine.Current is { } e) e.Log.Enabled = value;
        }
    }
}

namespace Stomptown.Platform.Navigation;

/// <summary>What a waypoint mover does at the end of its path.</summary>
public enum WaypointLoop
{
    /// <summary>Stops at the last waypoint.</summary>
    Once,

    /// <summary>Goes on from the last waypoint to the first.</summary>
    Loop,

    /// <summary>Walks the path back to the first waypoint, and so on.</summary>
    PingPong,
}

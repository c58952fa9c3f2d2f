using System.Numerics;

namespace Stomptown.Game.Content.Cities;

/// <summary>
/// One node of a traffic path as the city lays it: where it is, the speed towards it, and whether
/// the corner there is a smoothed curve (reaching <see cref="CurveReach"/> either side) or a stop.
/// </summary>
public readonly record struct TrafficNode(Vector3 Position, float Speed)
{
    public bool Curve { get; init; }
    public float CurveReach { get; init; }
    public bool Stop { get; init; }
    public float StopTime { get; init; }

    /// <summary>A place a car may start from: a plain node that neither follows a stop nor leads into a curve.</summary>
    public bool CanStart { get; init; }
}

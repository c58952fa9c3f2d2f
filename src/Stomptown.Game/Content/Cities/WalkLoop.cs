using System.Numerics;

namespace Stomptown.Game.Content.Cities;

/// <summary>Where a walk loop lies: who is to be met there is the gameplay scene's choice.</summary>
public enum WalkPlace { Sidewalk, Park, Farm, Plaza }

/// <summary>A closed walk: its waypoints in walking order, the last leading back to the first.</summary>
public sealed record WalkLoop(WalkPlace Place, IReadOnlyList<Vector3> Points)
{
    /// <summary>Metres once round.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 0; i < Points.Count; i++) total += Vector3.Distance(Points[i], Points[(i + 1) % Points.Count]);
            return total;
        }
    }
}

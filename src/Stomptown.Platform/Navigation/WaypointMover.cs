using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Time;

namespace Stomptown.Platform.Navigation;

/// <summary>
/// Moves its transform along a path of waypoints at a steady speed in game time: waypoint
/// transforms when <see cref="Waypoints"/> has any (they may move), else the fixed <see cref="Points"/>.
/// A missing waypoint is skipped.
/// </summary>
public sealed class WaypointMover : Component
{
    public List<Transform?> Waypoints = new();
    public List<Vector3> Points = new();

    /// <summary>Metres per second.</summary>
    public float Speed = 3f;

    public WaypointLoop Mode = WaypointLoop.Loop;

    /// <summary>Turn to face the waypoint it is heading for.</summary>
    public bool TurnTowardsNext = true;

    /// <summary>Degrees per second when turning; 0 or less turns at once.</summary>
    public float TurnSpeed = 360f;

    /// <summary>Raised with the index of each waypoint as it is reached.</summary>
    public event Action<int>? WaypointReached;

    private int _direction = 1;
    private bool _warnedMissing;

    /// <summary>The waypoint it is heading for (or stopped at, after the end of a one-way path).</summary>
    public int CurrentIndex { get; private set; }

    public bool IsStopped { get; private set; }

    /// <summary>A one-way path has reached its last waypoint.</summary>
    public bool IsFinished { get; private set; }

    public int Count => Waypoints.Count > 0 ? Waypoints.Count : Points.Count;

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Heads for waypoint <paramref name="index"/> next (from wherever it is now).</summary>
    public void SetCurrentIndex(int index)
    {
        if (Count == 0) return;
        CurrentIndex = Math.Clamp(index, 0, Count - 1);
        IsFinished = false;
    }

    // A copy listens for nothing until its own owner subscribes.
    protected internal override void OnCloned(Component original, CloneMap map) => WaypointReached = null;

    protected internal override void Update()
    {
        var count = Count;
        var dt = GameTime.DeltaTime;
        if (IsStopped || IsFinished || count == 0 || dt <= 0f || !(Speed > 0f)) return;
        if (CurrentIndex >= count) CurrentIndex = 0;

        var budget = Speed * dt;
        var position = Transform.Position;
        var heading = Vector3.Zero;
        // Leftover distance carries on to the next waypoint; the bound keeps a bad path from spinning.
        for (var guard = 0; guard <= count && budget > 0f; guard++)
        {
            if (!TryGetPoint(CurrentIndex, out var target))
            {
                if (!Advance(count)) break;
                continue;
            }
            var to = target - position;
            var distance = to.Length();
            if (distance > budget)
            {
                heading = to / distance;
                position += heading * budget;
                break;
            }
            position = target;
            budget -= distance;
            if (distance > 1e-6f) heading = to / distance;
            var reached = CurrentIndex;
            var more = Advance(count);
            if (WaypointReached is { } handler)
            {
                // Listeners see the mover on the waypoint, and may stop it there.
                Transform.Position = position;
                handler(reached);
                if (IsStopped) break;
            }
            if (!more) break;
        }
        Transform.Position = position;

        if (TurnTowardsNext && !IsFinished && TryGetPoint(CurrentIndex, out var next))
        {
            var look = next - position;
            look.Y = 0f;
            if (look.LengthSquared() > 1e-8f) Face(Vector3.Normalize(look), dt);
        }
        else if (TurnTowardsNext && heading != Vector3.Zero && new Vector2(heading.X, heading.Z).LengthSquared() > 1e-8f)
        {
            Face(Vector3.Normalize(new Vector3(heading.X, 0f, heading.Z)), dt);
        }
    }

    /// <summary>Moves on to the next index; false when a one-way path is done.</summary>
    private bool Advance(int count)
    {
        if (count == 1)
        {
            if (Mode == WaypointLoop.Once) IsFinished = true;
            return false;
        }
        switch (Mode)
        {
            case WaypointLoop.Once:
                if (CurrentIndex + 1 >= count)
                {
                    IsFinished = true;
                    return false;
                }
                CurrentIndex++;
                return true;
            case WaypointLoop.PingPong:
                if (CurrentIndex + _direction is var n && (n < 0 || n >= count)) _direction = -_direction;
                CurrentIndex += _direction;
                return true;
            default:
                CurrentIndex = (CurrentIndex + 1) % count;
                return true;
        }
    }

    private bool TryGetPoint(int index, out Vector3 point)
    {
        if (Waypoints.Count > 0)
        {
            var t = index < Waypoints.Count ? Waypoints[index] : null;
            if (t is null || t.GameObject.IsDestroyed)
            {
                if (!_warnedMissing)
                {
                    Log.Write($"Waypoint {index} of '{Name}' is missing; skipping it.");
                    _warnedMissing = true;
                }
                point = default;
                return false;
            }
            point = t.Position;
            return true;
        }
        point = Points[index];
        return true;
    }

    private void Face(Vector3 direction, float dt)
    {
        var want = MathUtil.LookRotation(direction, Vector3.UnitY);
        if (TurnSpeed <= 0f)
        {
            Transform.Rotation = want;
            return;
        }
        var have = Transform.Rotation;
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(have, want)));
        var angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        var maxTurn = TurnSpeed * dt;
        Transform.Rotation = angle <= maxTurn || angle < 1e-3f ? want : Quaternion.Slerp(have, want, maxTurn / angle);
    }
}

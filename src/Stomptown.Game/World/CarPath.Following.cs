using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Time;

namespace Stomptown.Game.World;

// The following sequence: one step per physics step, with its own small runner so the car moves in
// the physics step (its kinematic body then sweeps what stands in the way) and not once per frame.
public sealed partial class CarPath
{
    /// <summary>The speed a car sets off from a smooth stop with.</summary>
    public const float SetOffSpeed = 2f;

    /// <summary>A slowing car whose node speed has fallen this low counts as arrived.</summary>
    public const float ArrivedSpeed = 0.05f;

    // Points closer together than this (squared) are the same point.
    private const float SamePointSquared = 1e-10f;

    private enum Mode { Cruising, Slowing, SpeedingUp }

    private sealed class Sequence(IEnumerator<float> steps)
    {
        public readonly IEnumerator<float> Steps = steps;
        public float Wait;
        public bool Done;
    }

    private readonly List<Sequence> _running = new();
    private List<NodeScript> _nodes = new();
    private Vector3[] _points = [];
    private bool _stepping;

    /// <summary>The node the newest following sequence approaches (for tests and tools); -1 when none runs.</summary>
    public int ApproachedNode { get; private set; } = -1;

    private void BeginFollowing()
    {
        if (_nodes.Count > 1) StartFollowing();
        else Log.Write("Too few nodes to follow");
    }

    private void StartFollowing()
    {
        var sequence = new Sequence(Following());
        _running.Add(sequence);
        // A restart from inside a step takes over in that same step, as the old sequence ends.
        if (_stepping) Advance(sequence);
    }

    private void StopFollowing()
    {
        foreach (var s in _running) s.Done = true;
        _running.Clear();
        ApproachedNode = -1;
    }

    protected override void FixedUpdate()
    {
        if (_running.Count == 0) return;
        if (IsKnocked)
        {
            StopFollowing();
            return;
        }
        if (IsGivingWay) return;
        var dt = GameTime.FixedDeltaTime;
        _stepping = true;
        // Sequences started during this pass have had their first step already.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.Done) continue;
            if (s.Wait > 0f)
            {
                s.Wait -= dt;
                if (s.Wait > 1e-5f) continue;
                s.Wait = 0f;
            }
            Advance(s);
        }
        _stepping = false;
        _running.RemoveAll(static s => s.Done);
        if (_running.Count == 0) ApproachedNode = -1;
    }

    // Sequences stop with their object, as timed sequences do; a car hidden by a blow never drives on.
    protected override void OnDisable()
    {
        if (!GameObject.ActiveInHierarchy) StopFollowing();
    }

    private static void Advance(Sequence s)
    {
        if (s.Steps.MoveNext()) s.Wait = s.Steps.Current;
        else s.Done = true;
    }

    /// <summary>
    /// Drives the points in order. Yields 0 to wait for the next physics step and a number of seconds
    /// to wait at a stop. The node counter follows the nodes in their forward order whatever the
    /// driving direction, and moves on when a point is a node's position or the end of its curve.
    /// </summary>
    public IEnumerator<float> Following()
    {
    lap:
        var nodes = _nodes;
        var pts = _points;
        if (nodes.Count == 0 || pts.Length == 0) yield break;
        var lastPoint = pts[^1];
        var n = 0;
        for (var k = 0; k < pts.Length; k++)
        {
            var p = pts[k];
            var node = nodes[n];
            ApproachedNode = n;
            var mode = Mode.Cruising;
            if (node.StopPoint && node.SmoothStopping)
            {
                mode = Mode.Slowing;
                OriginalSpeed = node.Speed;
            }
            else if (n > 0 && nodes[n - 1].StopPoint && nodes[n - 1].SmoothStopping)
            {
                mode = Mode.SpeedingUp;
                OriginalSpeed = node.Speed;
                node.Speed = SetOffSpeed;
            }

            while (Vector3.Distance(Transform.Position, p) > NodeThreshold)
            {
                var dt = GameTime.FixedDeltaTime;
                Drive(p, k, pts, dt * node.Speed, dt);
                if (mode == Mode.Slowing)
                {
                    if (node.Speed <= ArrivedSpeed)
                    {
                        node.Speed = SingleSpeedForAllNodes ? SingleSpeed : OriginalSpeed;
                        break;
                    }
                    node.Speed = OriginalSpeed + (0f - OriginalSpeed) * Progress(nodes, n);
                }
                else if (mode == Mode.SpeedingUp)
                {
                    if (node.Speed >= OriginalSpeed)
                    {
                        node.Speed = SingleSpeedForAllNodes ? SingleSpeed : OriginalSpeed;
                        break;
                    }
                    node.Speed = SetOffSpeed + (OriginalSpeed - SetOffSpeed) * Progress(nodes, n);
                }
                yield return 0f;
            }
            if (mode == Mode.Slowing && node.Speed != OriginalSpeed) node.Speed = OriginalSpeed;

            if (FirstNodeAt(nodes, p) is { } reached)
            {
                if (n + 1 < nodes.Count) n++;
                ApproachedNode = n;
                if (reached.StopPoint) yield return reached.StopTime;
            }
            if (Vector3.DistanceSquared(p, lastPoint) < SamePointSquared && Repeat)
            {
                // At the end the same sequence drives the next lap, at once (as a new one would, in this
                // step): a car going round makes no garbage. A point like the last one earlier on the way
                // starts a lap of its own beside this one.
                if (k == pts.Length - 1) goto lap;
                StartFollowing();
            }
        }
    }

    /// <summary>Moves the car towards <paramref name="p"/> by at most <paramref name="step"/> and turns it towards the way ahead.</summary>
    private void Drive(Vector3 p, int k, Vector3[] pts, float step, float dt)
    {
        var position = NodeScript.MoveTowards(Transform.Position, p, step);
        var rotation = Transform.Rotation;
        var ahead = p - position;
        if (ahead == Vector3.Zero && k + 1 < pts.Length) ahead = pts[k + 1] - position;
        if (ahead.LengthSquared() > 1e-12f)
        {
            var look = MathUtil.LookRotation(ahead, Vector3.UnitY);
            rotation = Quaternion.Lerp(rotation, look, Math.Clamp(dt * RotationSpeed, 0f, 1f));
        }
        if (_body is { IsKinematic: true } body)
        {
            body.MovePosition(position);
            body.MoveRotation(rotation);
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>How far the car is from node n − 1 as a share of the way from node n − 1 to node n, within 0..1.</summary>
    private float Progress(List<NodeScript> nodes, int n)
    {
        if (n <= 0) return 0f;
        var from = nodes[n - 1].Transform.Position;
        var span = Vector3.Distance(from, nodes[n].Transform.Position);
        if (span <= 0f) return 0f;
        return Math.Clamp(Vector3.Distance(Transform.Position, from) / span, 0f, 1f);
    }

    private static NodeScript? FirstNodeAt(List<NodeScript> nodes, Vector3 p)
    {
        foreach (var node in nodes)
        {
            if (Vector3.DistanceSquared(node.Transform.Position, p) < SamePointSquared
                || Vector3.DistanceSquared(node.CurveEndPoint, p) < SamePointSquared)
                return node;
        }
        return null;
    }
}

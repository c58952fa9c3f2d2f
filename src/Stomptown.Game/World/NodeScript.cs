using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Game.World;

/// <summary>
/// One node of a car's path: its speed and its role — a plain corner, a smoothed curve or a stop —
/// and its links to the nodes before and after it. The path reads the nodes in its own order; the
/// links only say where a smoothed curve starts and ends.
/// </summary>
public sealed class NodeScript : Component
{
    private bool _curvePoint;
    private bool _stopPoint;
    private float _entryDistance;
    private float _exitDistance;

    /// <summary>The corner at this node is smoothed. Setting it clears <see cref="StopPoint"/>: a curve is never a stop.</summary>
    public bool CurvePoint
    {
        get => _curvePoint;
        set
        {
            _curvePoint = value;
            if (value) _stopPoint = false;
        }
    }

    /// <summary>Cars stop here. Setting it clears <see cref="CurvePoint"/>.</summary>
    public bool StopPoint
    {
        get => _stopPoint;
        set
        {
            _stopPoint = value;
            if (value) _curvePoint = false;
        }
    }

    /// <summary>With <see cref="StopPoint"/>: slow down into this node and speed up out of it.</summary>
    public bool SmoothStopping;

    /// <summary>Seconds of game time a car waits here.</summary>
    public float StopTime;

    /// <summary>How far before the node the smoothed curve starts, 0..100.</summary>
    public float EntryDistance
    {
        get => _entryDistance;
        set => _entryDistance = Distance(value);
    }

    /// <summary>How far after the node the smoothed curve ends, 0..100.</summary>
    public float ExitDistance
    {
        get => _exitDistance;
        set => _exitDistance = Distance(value);
    }

    /// <summary>Driving speed towards this node, in world units per second. Slowing and speeding up rewrite it as the car drives.</summary>
    public float Speed;

    public GameObject? BefNode;
    public GameObject? AftNode;
    public Vector3 CurveStartPoint;
    public Vector3 CurveEndPoint;

    /// <summary>The car whose path this node belongs to.</summary>
    public GameObject? Car;

    /// <summary>This node and its speed, as its path lists them.</summary>
    public NodeListClass? ThisNodeClass;

    private CarPath? Path => Car is { IsDestroyed: false } car ? car.GetComponent<CarPath>() : null;

    protected override void Awake()
    {
        ThisNodeClass = new NodeListClass { Node = GameObject, Speed = Speed };
        // A node copied into the path's parent joins the path between its neighbours.
        if (Path is { } path && !path.Nodes.Contains(GameObject))
        {
            if (AftNode?.GetComponent<NodeScript>() is { } after) after.BefNode = GameObject;
            if (BefNode?.GetComponent<NodeScript>() is { } before) before.AftNode = GameObject;
            path.RebuildNodesFromParent();
        }
    }

    protected override void OnDestroy()
    {
        if (Path is not { } path) return;
        path.Nodes.Remove(GameObject);
        if (BefNode?.GetComponent<NodeScript>() is { } before) before.AftNode = AftNode;
        if (AftNode?.GetComponent<NodeScript>() is { } after) after.BefNode = BefNode;
    }

    /// <summary>Puts the curve's ends <see cref="EntryDistance"/> towards the node before and <see cref="ExitDistance"/> towards the node after.</summary>
    public void RefreshCurveEnds()
    {
        var at = Transform.Position;
        CurveStartPoint = BefNode is { IsDestroyed: false } bef ? MoveTowards(at, bef.Transform.Position, _entryDistance) : at;
        CurveEndPoint = AftNode is { IsDestroyed: false } aft ? MoveTowards(at, aft.Transform.Position, _exitDistance) : at;
    }

    public void AddNode() => Path?.AddNode();

    public void RemoveNode() => Path?.RemoveNode();

    /// <summary>From <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="distance"/>, never past it.</summary>
    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float distance)
    {
        var d = to - from;
        var length = d.Length();
        if (length <= distance || length < 1e-9f) return to;
        return from + d * (distance / length);
    }

    private static float Distance(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 0f;
}

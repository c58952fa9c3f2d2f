using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.World;

/// <summary>
/// Drives its car along a fixed path of nodes. At start the nodes become a list of points — node
/// positions, with smoothed corners sampled as quadratic Bézier curves — and a following sequence
/// moves the car from point to point once per physics step, turning it towards the point ahead,
/// slowing into and speeding out of stops, waiting at them, and starting over when the path repeats.
/// A car knocked loose (its body no longer kinematic) stops driving for good.
/// </summary>
public sealed partial class CarPath : Component
{
    /// <summary>The path's nodes in driving order.</summary>
    public List<GameObject?> Nodes = new();

    /// <summary>Per node: the node and its speed.</summary>
    public List<NodeListClass> NodesProperties = new();

    /// <summary>Turn rate factor; the speed table sets it at start.</summary>
    public float RotationSpeed = 50f;

    /// <summary>Samples per smoothed curve.</summary>
    public int NumberOfTurnPoints = 100;

    /// <summary>Distance at which a point counts as reached; the speed table sets it at start.</summary>
    public float NodeThreshold = 0.25f;

    /// <summary>Start over after the last point.</summary>
    public bool Repeat = true;

    /// <summary>Drive the points in reverse order.</summary>
    public bool ReverseDirections;

    /// <summary>Every node uses <see cref="SingleSpeed"/>.</summary>
    public bool SingleSpeedForAllNodes;

    private float _singleSpeed = 10f;

    /// <summary>The common node speed when <see cref="SingleSpeedForAllNodes"/> is set, 0.01..120.</summary>
    public float SingleSpeed
    {
        get => _singleSpeed;
        set => _singleSpeed = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 120f) : _singleSpeed;
    }

    /// <summary>The object whose children are the nodes.</summary>
    public GameObject? NodeParent;

    /// <summary>The sampled driving points.</summary>
    public List<Vector3> points = new();

    /// <summary>A remembered car rotation, for putting the car back on its first node.</summary>
    public Quaternion SampledRotation = Quaternion.Identity;

    /// <summary>A node speed kept while the car slows into a stop or speeds out of one.</summary>
    public float OriginalSpeed;

    /// <summary>
    /// Layers whose bodies the car gives way to: once it touches one it holds still until that body has
    /// moved off, instead of shoving it along with the no-give push of a kinematic body. 0 drives on
    /// through everything.
    /// </summary>
    public int GiveWayLayers;

    /// <summary>How much further off than when they touched a body the car gave way to must be before it drives on.</summary>
    public float GiveWayClearance = 1.5f;

    private Rigidbody? _body;
    private bool _hadBody;
    private readonly HashSet<Collider> _touching = new();
    private Transform? _inTheWay;
    private float _touchedAt;

    /// <summary>True while the car waits for something in its way to move off (see <see cref="GiveWayLayers"/>).</summary>
    public bool IsGivingWay
    {
        get
        {
            if (_inTheWay is null) return false;
            _touching.RemoveWhere(static c => c.IsDestroyed || !c.IsActiveAndEnabled);
            if (_touching.Count > 0) return true;
            if (!_inTheWay.GameObject.IsDestroyed && _inTheWay.GameObject.ActiveInHierarchy
                && Vector3.Distance(Transform.Position, _inTheWay.Position) < _touchedAt + GiveWayClearance)
                return true;
            _inTheWay = null;
            return false;
        }
    }

    /// <summary>True while a following sequence runs (or waits at a stop).</summary>
    public bool IsFollowing => _running.Count > 0;

    /// <summary>True once the car's body stopped being kinematic: something knocked it loose, and it drives no more.</summary>
    public bool IsKnocked => _hadBody && (_body is null || _body.IsDestroyed || !_body.IsKinematic);

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _hadBody = _body is not null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if ((GiveWayLayers & (1 << (collision.GameObject.Layer & 31))) == 0) return;
        _touching.Add(collision.Collider);
        // Measured from the body the collider moves with, which keeps its place while its parts swing.
        var other = collision.Rigidbody?.Transform ?? collision.Transform;
        if (_inTheWay != other)
        {
            _inTheWay = other;
            _touchedAt = Vector3.Distance(Transform.Position, other.Position);
        }
    }

    protected override void OnCollisionExit(Collision collision) => _touching.Remove(collision.Collider);

    protected override void Start()
    {
        if (NodesProperties.Count == 0) ListNodeProperties();
        ApplySpeedTable(afterRecalculate: false);
        BuildPoints();
        BeginFollowing();
    }

    /// <summary>Rebuilds <see cref="Nodes"/> from the children of <see cref="NodeParent"/> in child order, then recalculates the path.</summary>
    public void ReevaluatePath()
    {
        RebuildNodesFromParent();
        RecalculatePath();
    }

    /// <summary>Stops driving, rebuilds the node list and the points, and starts following again.</summary>
    public void RecalculatePath()
    {
        NodesProperties.Clear();
        ListNodeProperties();
        ApplySpeedTable(afterRecalculate: true);
        StopFollowing();
        StopAllCoroutines();
        BuildPoints();
        BeginFollowing();
    }

    /// <summary>Lists every node's own entry (the node and its speed) in path order.</summary>
    private void ListNodeProperties()
    {
        foreach (var node in NodeScripts()) NodesProperties.Add(node.ThisNodeClass ??= new NodeListClass { Node = node.GameObject, Speed = node.Speed });
    }

    internal void RebuildNodesFromParent()
    {
        if (NodeParent is not { IsDestroyed: false } parent) return;
        Nodes.Clear();
        foreach (var child in parent.Transform.Children)
            if (!child.GameObject.IsDestroyed) Nodes.Add(child.GameObject);
    }

    /// <summary>
    /// Applies the path data's rules, as an edit of the path does: links each node to its neighbours in
    /// path order (round the ends when the path repeats), keeps the ends of a one-way path straight,
    /// places every curve's ends and sets each node's speed from <see cref="SingleSpeed"/> or its entry.
    /// </summary>
    public void RefreshPathData()
    {
        var nodes = NodeScripts();
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var last = nodes.Count - 1;
            node.BefNode = i > 0 ? nodes[i - 1].GameObject : Repeat && last > 0 ? nodes[last].GameObject : null;
            node.AftNode = i < last ? nodes[i + 1].GameObject : Repeat && last > 0 ? nodes[0].GameObject : null;
            if (!Repeat && (i == 0 || i == last)) node.CurvePoint = false;
            node.Car = GameObject;
            node.ThisNodeClass ??= new NodeListClass { Node = node.GameObject, Speed = node.Speed };
        }
        foreach (var node in nodes)
        {
            node.RefreshCurveEnds();
            node.Speed = SingleSpeedForAllNodes ? SingleSpeed : node.ThisNodeClass!.Speed;
            node.ThisNodeClass!.Speed = node.Speed;
        }
    }

    // ---- Authoring ----

    /// <summary>Adds a node after the last one (on its position), or on the car when the path has none.</summary>
    public void AddNode()
    {
        if (NodeParent is not { IsDestroyed: false })
        {
            Log.Write("No Node Parent set, creating one automatically");
            NodeParent = new GameObject("NodeParent");
        }
        var go = new GameObject("Node");
        var node = go.AddComponent<NodeScript>();
        var existing = NodeScripts();
        if (existing.Count > 0)
        {
            var last = existing[^1];
            node.BefNode = last.GameObject;
            last.AftNode = go;
            existing[0].BefNode = go;
            go.Transform.Position = last.Transform.Position;
        }
        else
        {
            go.Transform.Position = Transform.Position;
        }
        go.Transform.SetParent(NodeParent.Transform, true);
        node.Car = GameObject;
        Nodes.Add(go);
    }

    /// <summary>Removes the last node at once; the ends of the path are left without curves.</summary>
    public void RemoveNode()
    {
        if (Nodes.Count == 0)
        {
            Log.Write("No nodes to remove");
            return;
        }
        var last = Nodes[^1];
        Nodes.RemoveAt(Nodes.Count - 1);
        if (last is { IsDestroyed: false }) GameObject.Engine.Lifecycle.DestroyNow(last);
        var nodes = NodeScripts();
        if (nodes.Count > 0 && (nodes[0].CurvePoint || nodes[^1].CurvePoint))
        {
            nodes[0].CurvePoint = false;
            nodes[^1].CurvePoint = false;
        }
    }

    /// <summary>Remembers the car's rotation in <see cref="SampledRotation"/>.</summary>
    public void SampleRotation() => SampledRotation = Transform.Rotation;

    /// <summary>Puts the car on the first node, turned to <see cref="SampledRotation"/>.</summary>
    public void MTSP()
    {
        var nodes = NodeScripts();
        if (nodes.Count == 0) return;
        Transform.SetPositionAndRotation(nodes[0].Transform.Position, SampledRotation);
    }

    // ---- Points ----

    /// <summary>The nodes that are there and carry a <see cref="NodeScript"/>, in path order.</summary>
    private List<NodeScript> NodeScripts()
    {
        var list = new List<NodeScript>(Nodes.Count);
        foreach (var go in Nodes)
            if (go is { IsDestroyed: false } && go.GetComponent<NodeScript>() is { IsDestroyed: false } node) list.Add(node);
        return list;
    }

    private void ApplySpeedTable(bool afterRecalculate)
    {
        var nodes = NodeScripts();
        if (nodes.Count == 0) return;
        var sum = 0f;
        foreach (var node in nodes) sum += node.Speed;
        if (SpeedTable(sum / nodes.Count, afterRecalculate) is { } row) (NodeThreshold, RotationSpeed) = row;
    }

    /// <summary>
    /// The reach threshold and turn rate for an average node speed; null leaves both as they are
    /// (12 up to 20, and no speed at all). A recalculated path reaches a little wider at 50 to 200.
    /// </summary>
    public static (float NodeThreshold, float RotationSpeed)? SpeedTable(float averageSpeed, bool afterRecalculate = false)
    {
        var a = averageSpeed;
        if (float.IsNaN(a)) return null;
        if (a < 12f) return (0.35f, 30f);
        if (a < 20f) return null;
        if (a < 50f) return (0.95f, 100f);
        if (a < 100f) return (afterRecalculate ? 1.55f : 1.35f, 120f);
        if (a < 200f) return (afterRecalculate ? 1.95f : 1.55f, 150f);
        if (a < 300f) return (2.75f, 250f);
        return (2.5f, 350f);
    }

    private void BuildPoints()
    {
        points.Clear();
        _nodes = NodeScripts();
        var samples = Math.Max(2, NumberOfTurnPoints);
        foreach (var node in _nodes)
        {
            var n = node.Transform.Position;
            if (!node.CurvePoint)
            {
                points.Add(n);
                continue;
            }
            var s = node.CurveStartPoint;
            var e = node.CurveEndPoint;
            for (var j = 0; j < samples - 1; j++)
            {
                var t = j / (float)(samples - 1);
                var u = 1f - t;
                points.Add(u * u * s + 2f * t * u * n + t * t * e);
            }
            points.Add(e);
        }
        if (ReverseDirections) points.Reverse();
        _points = points.ToArray();
    }
}

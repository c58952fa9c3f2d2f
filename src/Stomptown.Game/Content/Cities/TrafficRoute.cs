namespace Stomptown.Game.Content.Cities;

/// <summary>
/// One looping traffic path of a city: its nodes in driving order and the node each of its cars
/// starts on. Every car drives the whole loop; they start spread along it.
/// </summary>
public sealed record TrafficRoute(IReadOnlyList<TrafficNode> Nodes, IReadOnlyList<int> CarStarts)
{
    /// <summary>Length of the loop through its nodes (corners counted sharp), in metres.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 0; i < Nodes.Count; i++)
                total += System.Numerics.Vector3.Distance(Nodes[i].Position, Nodes[(i + 1) % Nodes.Count].Position);
            return total;
        }
    }
}

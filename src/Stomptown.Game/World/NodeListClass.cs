using Stomptown.Platform.Core;

namespace Stomptown.Game.World;

/// <summary>
/// One node of a car's path and its speed, as the path lists them. A node holds its own entry
/// (<see cref="NodeScript.ThisNodeClass"/>) and the path lists the same object, so an edit of the
/// speed in either place is the same edit.
/// </summary>
public sealed class NodeListClass
{
    public GameObject? Node;
    public float Speed;
}

using Stomptown.Platform.Core;

namespace Stomptown.Platform.Physics;

/// <summary>Makes the object and its colliders move under physics.</summary>
public sealed class Rigidbody : Component
{
}

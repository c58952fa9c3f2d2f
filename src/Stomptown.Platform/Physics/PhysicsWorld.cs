using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Physics;

/// <summary>The physics simulation of the running engine.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt) { }

    /// <summary>Delivers the contacts and triggers of the last step on the main thread.</summary>
    internal void DeliverEvents() { }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        return false;
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) { }

    public void Dispose() { }
}

using Stomptown.Platform.Core;

namespace Stomptown.Platform.Physics;

/// <summary>The physics simulation of the running engine.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt) { }

    /// <summary>Delivers the contacts and triggers of the last step on the main thread.</summary>
    internal void DeliverEvents() { }

    public void Dispose() { }
}

using Jitter2.Collision;

namespace Stomptown.Platform.Physics;

/// <summary>Jitter's broad-phase hook: layer rules, triggers and motion types decide each overlapping pair.</summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.FilterPair(proxyA, proxyB);
}

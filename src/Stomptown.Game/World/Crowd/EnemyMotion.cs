using Stomptown.Platform.Animation;

namespace Stomptown.Game.World.Crowd;

/// <summary>An enemy's animator states: it walks its path, lunges to catch ("Attack3") and then stands over its catch.</summary>
public static class EnemyMotion
{
    private static readonly Lazy<AnimatorController> Shared = new(() => new AnimatorController()
        .State(CreatureMotion.GroundMovement)
        .State(EnemyAI.CatchState, 1.2f, loop: false)
        .State(EnemyAI.IdleState)
        // A man snapped up on the way: back to walking once the lunge is over.
        .Transition(EnemyAI.CatchState, CreatureMotion.GroundMovement, 1f));

    public static AnimatorController Controller => Shared.Value;
}

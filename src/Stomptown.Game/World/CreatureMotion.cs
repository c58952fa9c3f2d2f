using Stomptown.Platform.Animation;

namespace Stomptown.Game.World;

/// <summary>
/// The creatures' animator states and how the controller's parameters and triggers move between them.
/// One controller serves every creature; the posing (<see cref="CreatureAnimator"/>) reads the states by name.
/// </summary>
public static class CreatureMotion
{
    /// <summary>Walking on the ground: the state a take-off starts from, named as the saved creature data names it.</summary>
    public const string GroundMovement = "GroundMovment";
    public const string Airborne = "Airborne";
    public const string Attack = "Attack";
    public const string Attack1 = "Attack1";
    public const string Attack2 = "Attack2";
    public const string Eat = "Eat";
    public const string Dead = "Dead";

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController()
            .State(GroundMovement)
            .State(Airborne)
            .State(Attack, 0.8f, loop: false)
            .State(Attack1, 0.7f, loop: false)
            .State(Attack2, 0.9f, loop: false)
            .State(Eat, 1.2f, loop: false)
            .State(Dead, 2f, loop: false);

        // Death wins over everything and is never left.
        c.Transition(null, Dead, null, AnimatorCondition.Trigger("Dead"));

        // Attacks and eating start from walking or flying and always play through.
        foreach (var from in new[] { GroundMovement, Airborne })
        {
            c.Transition(from, Attack, null, AnimatorCondition.Trigger("Attack"));
            c.Transition(from, Attack1, null, AnimatorCondition.Trigger("Attack1"));
            c.Transition(from, Attack2, null, AnimatorCondition.Trigger("Attack2"));
            c.Transition(from, Eat, null, AnimatorCondition.Trigger("Eat"));
        }
        c.Transition(GroundMovement, Airborne, null, AnimatorCondition.IfNot("OnGround"));
        c.Transition(Airborne, GroundMovement, null, AnimatorCondition.If("OnGround"));
        foreach (var action in new[] { Attack, Attack1, Attack2, Eat })
        {
            c.Transition(action, GroundMovement, 1f, AnimatorCondition.If("OnGround"));
            c.Transition(action, Airborne, 1f, AnimatorCondition.IfNot("OnGround"));
        }
        return c;
    }
}

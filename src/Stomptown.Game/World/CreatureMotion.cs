using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Animation;

namespace Stomptown.Game.World;

/// <summary>
/// The creatures' animator states and how the controller's parameters and triggers move between them.
/// One controller serves every creature of a kind; only the attack length differs by kind.
/// </summary>
public static class CreatureMotion
{
    public const string GroundMovement = DinoController.DefaultGroundMovementState;
    public const string Airborne = "Airborne";
    public const string Attack = "Attack";
    public const string Attack1 = "Attack1";
    public const string Attack2 = "Attack2";
    public const string Dead = "Dead";

    private static readonly AnimatorController Dino = Build(0.9f);
    private static readonly AnimatorController Gorilla = Build(0.8f);
    private static readonly AnimatorController Cat = Build(0.7f);

    public static AnimatorController For(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => Dino,
        CreatureKind.Gorilla => Gorilla,
        _ => Cat,
    };

    private static AnimatorController Build(float attackLength)
    {
        var c = new AnimatorController()
            .State(GroundMovement, 1f, loop: true)
            .State(Airborne, 1f, loop: true)
            .State(Attack, attackLength, loop: false)
            .State(Attack1, attackLength, loop: false)
            .State(Attack2, attackLength * 1.2f, loop: false)
            .State(Dead, 1.6f, loop: false);

        // Death wins over everything and is never left.
        c.Transition(GroundMovement, Dead, null, AnimatorCondition.Trigger("Dead"));
        c.Transition(Airborne, Dead, null, AnimatorCondition.Trigger("Dead"));
        foreach (var attack in new[] { Attack, Attack1, Attack2 })
            c.Transition(attack, Dead, null, AnimatorCondition.Trigger("Dead"));

        // Attacks start from walking or flying and always play through.
        foreach (var from in new[] { GroundMovement, Airborne })
        {
            c.Transition(from, Attack, null, AnimatorCondition.Trigger("Attack"));
            c.Transition(from, Attack1, null, AnimatorCondition.Trigger("Attack1"));
            c.Transition(from, Attack2, null, AnimatorCondition.Trigger("Attack2"));
        }
        foreach (var attack in new[] { Attack, Attack1, Attack2 })
        {
            c.Transition(attack, GroundMovement, 1f, AnimatorCondition.If("OnGround"));
            c.Transition(attack, Airborne, 1f, AnimatorCondition.IfNot("OnGround"));
        }

        c.Transition(GroundMovement, Airborne, null, AnimatorCondition.IfNot("OnGround"));
        c.Transition(Airborne, GroundMovement, null, AnimatorCondition.If("OnGround"));
        return c;
    }
}

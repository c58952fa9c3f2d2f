/*
 * Tests one animator parameter, so that a transition can ask whether it may be taken.
 * AnimatorController calls Holds on a transition's conditions and stops at the first that fails.
 * Testing changes nothing: the controller clears triggers only once all conditions hold and the
 * target state exists.
 */
namespace Stomptown.Platform.Animation;

/// <summary>One test of an animator parameter; a parameter never set reads as 0, false or unset.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition Trigger(string name) => new(name, ConditionMode.Trigger);
    public static AnimatorCondition If(string name) => new(name, ConditionMode.If);
    public static AnimatorCondition IfNot(string name) => new(name, ConditionMode.IfNot);
    public static AnimatorCondition Greater(string name, float v) => new(name, ConditionMode.Greater, v);
    public static AnimatorCondition Less(string name, float v) => new(name, ConditionMode.Less, v);
    /// <summary>
    /// The integer travels as a float, exact for every whole number up to 16,777,216; 16,777,217
    /// would be compared as 16,777,216.
    /// </summary>
    public static AnimatorCondition IntEquals(string name, int v) => new(name, ConditionMode.Equals, v);
    public static AnimatorCondition IntNotEquals(string name, int v) => new(name, ConditionMode.NotEquals, v);
    public static AnimatorCondition IntGreater(string name, int v) => new(name, ConditionMode.IntGreater, v);
    public static AnimatorCondition IntLess(string name, int v) => new(name, ConditionMode.IntLess, v);

    /// <summary>
    /// Comparisons are strict: Greater with 0.5 fails at exactly 0.5, while Less with 0.5 already
    /// holds for a float never set. An unknown mode fails, which blocks its transition.
    /// </summary>
    internal bool Holds(Animator a) => Mode switch
    {
        ConditionMode.Trigger => a.IsTriggerSet(Parameter),
        ConditionMode.If => a.GetBool(Parameter),
        ConditionMode.IfNot => !a.GetBool(Parameter),
        ConditionMode.Greater => a.GetFloat(Parameter) > Threshold,
        ConditionMode.Less => a.GetFloat(Parameter) < Threshold,
        ConditionMode.Equals => a.GetInteger(Parameter) == (int)Threshold,
        ConditionMode.NotEquals => a.GetInteger(Parameter) != (int)Threshold,
        ConditionMode.IntGreater => a.GetInteger(Parameter) > (int)Threshold,
        ConditionMode.IntLess => a.GetInteger(Parameter) < (int)Threshold,
        _ => false,
    };
}

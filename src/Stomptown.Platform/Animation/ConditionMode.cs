namespace Stomptown.Platform.Animation;

public enum ConditionMode
{
    /// <summary>The trigger is set; taking the transition clears it.</summary>
    Trigger,
    /// <summary>The bool is true.</summary>
    If,
    /// <summary>The bool is false.</summary>
    IfNot,
    /// <summary>The float is above the threshold.</summary>
    Greater,
    /// <summary>The float is below the threshold.</summary>
    Less,
    /// <summary>The integer equals the threshold.</summary>
    Equals,
    /// <summary>The integer differs from the threshold.</summary>
    NotEquals,
    /// <summary>The integer is above the threshold.</summary>
    IntGreater,
    /// <summary>The integer is below the threshold.</summary>
    IntLess,
}

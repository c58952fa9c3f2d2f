namespace Stomptown.Platform.Animation;

/// <summary>States and the transitions between them, shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public string DefaultState { get; private set; } = "";
    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    /// <summary>Adds a state; the first one added is where animators begin.</summary>
    public AnimatorController State(string name, float length = 1f, bool loop = true)
    {
        _states[name] = new AnimatorState(name, length, loop);
        if (DefaultState == "") DefaultState = name;
        return this;
    }

    /// <summary>
    /// A transition from a state (or from any state when <paramref name="from"/> is null) taken when all
    /// conditions hold and, if <paramref name="exitTime"/> is given, once that fraction of the state has played.
    /// </summary>
    public AnimatorController Transition(string? from, string to, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        _transitions.Add(new AnimatorTransition(from, to, exitTime, conditions));
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);
    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    internal string? NextState(Animator animator, string current, float time)
    {
        var state = GetState(current);
        foreach (var t in _transitions)
        {
            if (t.From is not null && t.From != current) continue;
            if (t.From is null && t.To == current) continue;
            if (t.ExitTime is { } exit && (state is null || time < exit * state.Length)) continue;
            if (!t.Conditions.All(c => c.Holds(animator))) continue;
            foreach (var c in t.Conditions)
                if (c.Mode == ConditionMode.Trigger) animator.ConsumeTrigger(c.Parameter);
            return t.To;
        }
        return null;
    }
}

public sealed record AnimatorState(string Name, float Length, bool Loop);

public sealed record AnimatorTransition(string? From, string To, float? ExitTime, AnimatorCondition[] Conditions);

public enum ConditionMode
{
    Trigger,
    If,
    IfNot,
    Greater,
    Less,
    Equals,
}

public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition Trigger(string name) => new(name, ConditionMode.Trigger);
    public static AnimatorCondition If(string name) => new(name, ConditionMode.If);
    public static AnimatorCondition IfNot(string name) => new(name, ConditionMode.IfNot);
    public static AnimatorCondition Greater(string name, float v) => new(name, ConditionMode.Greater, v);
    public static AnimatorCondition Less(string name, float v) => new(name, ConditionMode.Less, v);
    public static AnimatorCondition IntEquals(string name, int v) => new(name, ConditionMode.Equals, v);

    internal bool Holds(Animator a) => Mode switch
    {
        ConditionMode.Trigger => a.IsTriggerSet(Parameter),
        ConditionMode.If => a.GetBool(Parameter),
        ConditionMode.IfNot => !a.GetBool(Parameter),
        ConditionMode.Greater => a.GetFloat(Parameter) > Threshold,
        ConditionMode.Less => a.GetFloat(Parameter) < Threshold,
        ConditionMode.Equals => a.GetInteger(Parameter) == (int)Threshold,
        _ => false,
    };
}

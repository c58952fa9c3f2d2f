using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Animation;

/// <summary>
/// States and the transitions between them, shared by every animator that uses it. An animator takes
/// at most one transition per frame: transitions from any state first, then those from the current
/// state, each group in the order they were added; the first whose exit time and conditions all hold wins.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, List<AnimatorTransition>> _fromState = new();

    public string DefaultState { get; private set; } = "";
    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    /// <summary>Adds a state; the first one added is where animators begin. A length that is not positive counts as one second.</summary>
    public AnimatorController State(string name, float length = 1f, bool loop = true)
    {
        if (!float.IsFinite(length) || length <= 0f)
        {
            Log.Write($"Animator state '{name}' has length {length}; using 1 s.");
            length = 1f;
        }
        _states[name] = new AnimatorState(name, length, loop);
        if (DefaultState == "") DefaultState = name;
        return this;
    }

    /// <summary>Makes another state the one animators begin in.</summary>
    public AnimatorController Default(string name)
    {
        if (HasState(name)) DefaultState = name;
        else Log.Write($"Animator controller has no state '{name}' to start in.");
        return this;
    }

    /// <summary>
    /// A transition from a state (or from any state when <paramref name="from"/> is null) taken when all
    /// conditions hold and, if <paramref name="exitTime"/> is given, once that fraction of the state has
    /// played (see <see cref="AnimatorTransition"/>). Any-state transitions never re-enter the state they
    /// lead to. A transition to a state that does not exist (yet) is logged when it would be taken.
    /// </summary>
    public AnimatorController Transition(string? from, string to, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        if (exitTime is { } e && (!float.IsFinite(e) || e < 0f)) exitTime = 0f;
        var t = new AnimatorTransition(from, to, exitTime, conditions ?? []);
        if (from is null) _anyState.Add(t);
        else
        {
            if (!_fromState.TryGetValue(from, out var list)) _fromState[from] = list = new();
            list.Add(t);
        }
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);
    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    /// <summary>
    /// The state to move to this frame, or null to stay. <paramref name="previousNormalized"/> and
    /// <paramref name="normalized"/> are the unwrapped normalised times before and after this frame.
    /// Consumes the triggers of the transition it picks.
    /// </summary>
    internal AnimatorState? NextState(Animator animator, AnimatorState current, float previousNormalized, float normalized)
    {
        foreach (var t in _anyState)
        {
            if (t.To == current.Name) continue;
            if (TryTake(t, animator, current, previousNormalized, normalized) is { } s) return s;
        }
        if (_fromState.TryGetValue(current.Name, out var list))
            foreach (var t in list)
                if (TryTake(t, animator, current, previousNormalized, normalized) is { } s) return s;
        return null;
    }

    private AnimatorState? TryTake(AnimatorTransition t, Animator animator, AnimatorState current, float prev, float now)
    {
        if (t.ExitTime is { } exit && !ExitReached(exit, current.Loop, prev, now)) return null;
        foreach (var c in t.Conditions)
            if (!c.Holds(animator)) return null;
        if (!_states.TryGetValue(t.To, out var target))
        {
            animator.ReportMissingTarget(t.To);
            return null;
        }
        foreach (var c in t.Conditions)
            if (c.Mode == ConditionMode.Trigger) animator.ConsumeTrigger(c.Parameter);
        return target;
    }

    // A looping state meets an exit time below 1 once per loop, in the frame it passes that point;
    // otherwise the exit time holds from the moment it is reached.
    internal static bool ExitReached(float exit, bool loop, float prev, float now)
    {
        if (loop && exit < 1f) return MathF.Floor(prev - exit) < MathF.Floor(now - exit);
        return now >= exit;
    }
}

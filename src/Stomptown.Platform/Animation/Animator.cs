using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Animation;

/// <summary>
/// Named parameters and a state machine of named states. Creatures read the parameters, the current
/// state and its time to pose their parts.
/// <list type="bullet">
/// <item>Floats, integers and bools hold what was last set; one never set reads 0 or false. A float set
/// to NaN or infinity is ignored. Parameters need no declaring and each kind has its own names.</item>
/// <item>A trigger stays set until a transition that tests it is taken (which clears it) or
/// <see cref="ResetTrigger"/> is called; setting it twice is the same as once.</item>
/// <item><see cref="SetFloat(string, float, float, float)"/> eases towards a target (for speed and turn
/// values fed every frame by a controller): it covers about 63 % of the gap each damp time, never
/// overshoots, and lands exactly once the gap is negligible.</item>
/// <item>Once per frame (in Update) state time moves on by game time times <see cref="Speed"/>, then at
/// most one transition is taken (see <see cref="AnimatorController"/>); entering a state starts its time at 0.</item>
/// </list>
/// Without a controller the animator is just its parameters, a free state name set by <see cref="Play"/>
/// and a running state time.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, float> _floats = new();
    private Dictionary<string, int> _ints = new();
    private Dictionary<string, bool> _bools = new();
    private HashSet<string> _triggers = new();
    private HashSet<string>? _reportedTargets;
    private AnimatorState? _state;
    private AnimatorController? _stateOwner;
    private bool _freshState = true;
    private float _speed = 1f;

    public AnimatorController? Controller { get; set; }

    /// <summary>Playback speed, 0 or more: 2 plays every state twice as fast, 0 freezes it.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : _speed;
    }

    public bool ApplyRootMotion { get; set; }

    public string CurrentStateName { get; private set; } = "";

    /// <summary>The current state of the controller, or null without one.</summary>
    public AnimatorState? CurrentState => Resolve();

    /// <summary>Seconds spent in the current state, scaled by <see cref="Speed"/>.</summary>
    public float StateTime { get; private set; }

    /// <summary>
    /// How far through the current state: <see cref="StateTime"/> over the state's length, wrapping to
    /// 0..1 on a looping state and stopping at 1 on one that does not loop. Without a controller, 0.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (Resolve() is not { } s) return 0f;
            var n = StateTime / s.Length;
            return s.Loop ? n - MathF.Floor(n) : Math.Min(1f, n);
        }
    }

    public bool IsInState(string name) => CurrentStateName == name;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetFloat(string name, float value)
    {
        if (float.IsFinite(value)) _floats[name] = value;
    }

    /// <summary>
    /// Eases the value towards <paramref name="value"/>: each <paramref name="dampTime"/> seconds closes
    /// about 63 % of the gap. A damp time of 0 or less sets it at once; a delta time of 0 or less leaves it.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        if (!float.IsFinite(value)) return;
        if (!(dampTime > 0f))
        {
            SetFloat(name, value);
            return;
        }
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        var current = GetFloat(name);
        var k = 1f - MathF.Exp(-deltaTime / dampTime);
        var next = current + (value - current) * k;
        if (MathF.Abs(value - next) <= 1e-5f * Math.Max(1f, MathF.Abs(value))) next = value;
        _floats[name] = next;
    }

    public void SetInteger(string name, int value) => _ints[name] = value;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>
    /// Jumps to a state now, at <paramref name="normalizedTime"/> of it (from its start by default), even
    /// if it is the current one. A state the controller does not have is logged and changes nothing.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) normalizedTime = 0f;
        if (Controller is null)
        {
            CurrentStateName = stateName;
            StateTime = 0f;
            _freshState = true;
            return;
        }
        var state = Controller.GetState(stateName);
        if (state is null)
        {
            Log.Write($"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }
        Enter(state);
        StateTime = normalizedTime * state.Length;
    }

    protected internal override void Awake() => Resolve();

    protected internal override void Update() => Tick(Time.GameTime.DeltaTime);

    /// <summary>One frame of <paramref name="deltaTime"/> seconds of game time.</summary>
    internal void Tick(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        var state = Resolve();
        var before = StateTime;
        StateTime += deltaTime * _speed;
        if (state is null || Controller is null) return;

        // The first frame in a state starts just before 0, so an exit time of 0 is met.
        var prev = _freshState ? -1e-6f : before / state.Length;
        _freshState = false;
        var next = Controller.NextState(this, state, prev, StateTime / state.Length);
        if (next is not null) Enter(next);
    }

    // The state object for the current name, re-read when the controller was swapped; a name the
    // controller lacks (none yet, or a new controller) falls back to its default state.
    private AnimatorState? Resolve()
    {
        var c = Controller;
        if (c is null)
        {
            _state = null;
            _stateOwner = null;
            return null;
        }
        if (_stateOwner == c && _state is not null && _state.Name == CurrentStateName) return _state;
        _stateOwner = c;
        _state = c.GetState(CurrentStateName);
        if (_state is null && c.GetState(c.DefaultState) is { } d) Enter(d);
        return _state;
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _stateOwner = Controller;
        CurrentStateName = state.Name;
        StateTime = 0f;
        _freshState = true;
    }

    internal bool ConsumeTrigger(string name) => _triggers.Remove(name);

    internal void ReportMissingTarget(string state)
    {
        _reportedTargets ??= new HashSet<string>();
        if (_reportedTargets.Add(state)) Log.Write($"Animator on '{Name}' cannot go to missing state '{state}'.");
    }

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        var o = (Animator)original;
        _floats = new(o._floats);
        _ints = new(o._ints);
        _bools = new(o._bools);
        _triggers = new(o._triggers);
        _reportedTargets = null;
    }
}

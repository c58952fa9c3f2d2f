using Stomptown.Platform.Core;

namespace Stomptown.Platform.Animation;

/// <summary>
/// Named parameters (float, int, bool, trigger) and a state machine of named states. Creatures read
/// the parameters, the current state and its time to pose their parts.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, float> _floats = new();
    private Dictionary<string, int> _ints = new();
    private Dictionary<string, bool> _bools = new();
    private HashSet<string> _triggers = new();

    public AnimatorController? Controller { get; set; }
    public float Speed { get; set; } = 1f;
    public bool ApplyRootMotion { get; set; }

    public string CurrentStateName { get; private set; } = "";

    /// <summary>Seconds spent in the current state, scaled by <see cref="Speed"/>.</summary>
    public float StateTime { get; private set; }

    public bool IsInState(string name) => CurrentStateName == name;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetFloat(string name, float value) => _floats[name] = float.IsFinite(value) ? value : 0f;

    /// <summary>Moves the value towards <paramref name="value"/> as a critically damped spring over <paramref name="dampTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var current = GetFloat(name);
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            SetFloat(name, deltaTime <= 0f && dampTime > 0f ? current : value);
            return;
        }
        // Exponential approach: after dampTime about 63 % of the way.
        var k = 1f - MathF.Exp(-deltaTime / dampTime);
        SetFloat(name, current + (value - current) * k);
    }

    public void SetInteger(string name, int value) => _ints[name] = value;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Jumps to a state now, from its start.</summary>
    public void Play(string stateName)
    {
        if (Controller is not null && !Controller.HasState(stateName))
        {
            Logging.Log.Write($"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }
        CurrentStateName = stateName;
        StateTime = 0f;
    }

    protected internal override void Awake()
    {
        if (CurrentStateName == "" && Controller is not null) CurrentStateName = Controller.DefaultState;
    }

    protected internal override void Update()
    {
        StateTime += Time.GameTime.DeltaTime * Speed;
        if (Controller is null) return;
        var next = Controller.NextState(this, CurrentStateName, StateTime);
        if (next is not null && next != CurrentStateName)
        {
            CurrentStateName = next;
            StateTime = 0f;
        }
    }

    internal bool ConsumeTrigger(string name) => _triggers.Remove(name);

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        var o = (Animator)original;
        _floats = new(o._floats);
        _ints = new(o._ints);
        _bools = new(o._bools);
        _triggers = new(o._triggers);
    }
}

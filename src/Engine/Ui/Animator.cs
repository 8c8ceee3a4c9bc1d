using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Engine.Ui;

/// <summary>
/// Animator-style state machine: named parameters (bool, int, float, trigger), states with an action
/// run on entry and every frame while in them, and transitions taken when their condition on the
/// parameters holds. A trigger stays set until a transition consumes it (or it is reset).
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> _numbers = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly List<Transition> _transitions = new();

    private readonly record struct Transition(string? From, string To, Func<Animator, bool> Condition, string? ConsumesTrigger);

    public string? CurrentState { get; private set; }

    /// <summary>Seconds spent in the current state (game time, or real time with <see cref="UnscaledTime"/>).</summary>
    public float StateTime { get; private set; }

    public bool UnscaledTime { get; set; }

    /// <summary>Raised with the new state's name when the machine enters a state.</summary>
    public event Action<string>? StateEntered;

    public Animator AddState(string name, Action<Animator>? onEnter = null, Action<Animator, float>? whileIn = null)
    {
        _states[name] = new AnimatorState(name, onEnter, whileIn);
        CurrentState ??= name;
        return this;
    }

    /// <summary>A transition from a state (null: from any state) when the condition holds.</summary>
    public Animator AddTransition(string? from, string to, Func<Animator, bool> condition)
    {
        _transitions.Add(new Transition(from, to, condition, null));
        return this;
    }

    /// <summary>A transition taken when the trigger is set; it consumes the trigger.</summary>
    public Animator AddTriggerTransition(string? from, string to, string trigger)
    {
        _transitions.Add(new Transition(from, to, a => a._triggers.Contains(trigger), trigger));
        return this;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value) => _numbers[name] = value;

    public int GetInteger(string name) => _numbers.TryGetValue(name, out var v) ? (int)v : 0;

    public void SetFloat(string name, float value) => _numbers[name] = value;

    public float GetFloat(string name) => _numbers.TryGetValue(name, out var v) ? v : 0f;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Jumps to a state now.</summary>
    public void Play(string state)
    {
        if (!_states.TryGetValue(state, out var s)) throw new ArgumentException($"animator has no state '{state}'", nameof(state));
        Enter(s);
    }

    protected override void Update()
    {
        StateTime += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        for (int i = 0; i < _transitions.Count; i++)
        {
            var t = _transitions[i];
            if (t.From != null && t.From != CurrentState) continue;
            if (t.To == CurrentState && t.From == null) continue;
            if (!t.Condition(this)) continue;
            if (t.ConsumesTrigger != null) _triggers.Remove(t.ConsumesTrigger);
            if (_states.TryGetValue(t.To, out var next)) Enter(next);
            break;
        }
        if (CurrentState != null && _states.TryGetValue(CurrentState, out var cur)) cur.WhileIn?.Invoke(this, StateTime);
    }

    private void Enter(AnimatorState s)
    {
        CurrentState = s.Name;
        StateTime = 0f;
        s.OnEnter?.Invoke(this);
        StateEntered?.Invoke(s.Name);
    }

    private sealed record AnimatorState(string Name, Action<Animator>? OnEnter, Action<Animator, float>? WhileIn);
}

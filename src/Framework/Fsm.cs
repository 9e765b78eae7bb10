namespace NQ;

/// <summary>
/// A finite-state machine over states created by type, plus a string-keyed data map the states use to pass
/// flags ("is_check_mode", "operator_name"). Changing to the state that is already current does nothing
/// except record it as the previous state type. Main thread only.
/// </summary>
public class Fsm<T>
{
    private readonly Dictionary<Type, FsmState<T>> _states = new();
    private readonly Dictionary<string, object?> _data = new(StringComparer.Ordinal);
    private FsmState<T>? _currState;
    private Type? _prevStateType;

    /// <summary>A machine with no states, no data and no current state.</summary>
    public Fsm(T owner)
    {
        Owner = owner;
    }

    /// <summary>The object the machine works for (the hub, for the procedures).</summary>
    public T Owner { get; set; }

    /// <summary>Files <paramref name="state"/> under its runtime type; the first state of a type stays. Null is ignored.</summary>
    public void AddState(FsmState<T>? state)
    {
        if (state == null) return;
        state.CurrFsm = this;
        _states.TryAdd(state.GetType(), state);
    }

    /// <summary>Same as <see cref="ChangeState(Type, object[])"/> with <typeparamref name="TState"/>.</summary>
    public void ChangeState<TState>(params object[] args) where TState : FsmState<T> =>
        ChangeState(typeof(TState), args);

    /// <summary>
    /// Leaves the current state and enters the one of <paramref name="type"/> (created on first use) with
    /// <paramref name="args"/>. When <paramref name="type"/> is already current nothing is left or entered and the
    /// arguments are dropped. A type that is not a state of this machine fails before anything changes.
    /// </summary>
    public void ChangeState(Type type, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!_states.TryGetValue(type, out var next))
        {
            next = CreateState(type);
            AddState(next);
        }

        if (_currState != null)
        {
            _prevStateType = _currState.GetType();
            if (_prevStateType == type) return;
            _currState.OnLeave();
        }

        _currState = next;
        next.OnEnter(args ?? Array.Empty<object>());
    }

    /// <summary>The state filed under <typeparamref name="TState"/>, or null when it was never entered or added.</summary>
    public TState? GetState<TState>() where TState : FsmState<T> =>
        _states.TryGetValue(typeof(TState), out var state) ? (TState)state : null;

    /// <summary>The type that was current when <see cref="ChangeState(Type, object[])"/> was last called, or null.</summary>
    public Type? GetPrevStateType() => _prevStateType;

    /// <summary>The type of the current state, or null before the first change.</summary>
    public Type? GetCurrentStateType() => _currState?.GetType();

    /// <summary>Runs the current state's <see cref="FsmState{T}.OnUpdate"/>; the hub calls it once per frame.</summary>
    public void Update() => _currState?.OnUpdate();

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing a value of any type.</summary>
    public void SetData<TValue>(string key, TValue value) => _data[key] = value;

    /// <summary>
    /// The value under <paramref name="key"/> as <typeparamref name="TValue"/>, or its default when absent.
    /// A value of another type fails with an invalid cast.
    /// </summary>
    public TValue GetData<TValue>(string key)
    {
        if (!_data.TryGetValue(key, out var value) || value == null) return default!;
        return (TValue)value;
    }

    /// <summary>Leaves the current state, destroys every state ever created and clears both maps; called at quit.</summary>
    public void Destroy()
    {
        _currState?.OnLeave();
        _currState = null;
        foreach (var state in _states.Values.ToArray()) state.OnDestroy();
        _states.Clear();
        _data.Clear();
    }

    private static FsmState<T> CreateState(Type type)
    {
        // Checked before the current state is touched, so a bad type leaves the machine where it was.
        if (!typeof(FsmState<T>).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException($"{type.FullName} is not a state of Fsm<{typeof(T).Name}>.", nameof(type));
        if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                                System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw new ArgumentException($"{type.FullName} has no parameterless constructor.", nameof(type));
        return (FsmState<T>)Activator.CreateInstance(type, nonPublic: true)!;
    }
}

namespace NQ;

/// <summary>
/// Base of every state of a <see cref="Fsm{T}"/> (the procedures). A state is created once, on its first
/// entry, and kept: fields survive between visits, so <see cref="OnEnter"/> must reset what it needs.
/// </summary>
public abstract class FsmState<T>
{
    /// <summary>The machine this state belongs to; set when the state is added.</summary>
    public Fsm<T> CurrFsm = null!;

    /// <summary>Runs when the state becomes current, with the arguments of that change.</summary>
    public virtual void OnEnter(object[] args)
    {
    }

    /// <summary>Runs once per machine update while the state is current.</summary>
    public virtual void OnUpdate()
    {
    }

    /// <summary>Runs when another state takes over, before that state's <see cref="OnEnter"/>.</summary>
    public virtual void OnLeave()
    {
    }

    /// <summary>Runs once when the machine is destroyed.</summary>
    public virtual void OnDestroy()
    {
    }
}

namespace Tendril.Game.Foundation.StateMachines;

/// <summary>
/// One state of a <see cref="StateMachine{TEnum}"/>, on its own child object of the machine's object. The
/// object is active only while the state is current. The machine calls the virtual operations; a state
/// asks to change state only through <see cref="Transit"/>, passing itself.
/// </summary>
public class State<TEnum> : Component where TEnum : struct, Enum
{
    /// <summary>The value under which the machine registers this state.</summary>
    public TEnum EState { get; init; }

    /// <summary>Raised by <see cref="Transit"/>; the owning machine is its only listener.</summary>
    public event Action<State<TEnum>, TEnum>? OnTransitionRequested;

    private StateTickUse? _uses;

    /// <summary>Which of the frame operations this state's type extends.</summary>
    internal StateTickUse Uses => _uses ??= StateTickUses.OfState(GetType(), typeof(State<TEnum>));

    public virtual void Enter() { }

    public virtual void Tick(float deltaTime) { }

    public virtual void FixedTick(float fixedDeltaTime) { }

    public virtual void LateTick(float deltaTime) { }

    public virtual void Exit() { }

    /// <summary>Asks the machine to move to <paramref name="to"/>; served before this returns.</summary>
    protected void Transit(State<TEnum> from, TEnum to) => OnTransitionRequested?.Invoke(from, to);
}

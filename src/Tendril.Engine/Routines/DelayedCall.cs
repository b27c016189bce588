namespace Tendril.Engine;

/// <summary>
/// A call made after a wait, as a reusable routine of its owner (see <see cref="ReusableRoutine"/>): it yields
/// the wait, then calls. Made once and started again and again, it allocates nothing; starting it while it
/// waits starts the wait over.
/// </summary>
public sealed class DelayedCall : ReusableRoutine
{
    private readonly Action _call;
    private YieldInstruction? _wait;
    private bool _waited;

    public DelayedCall(Component owner, Action call)
        : base(owner) => _call = call ?? throw new ArgumentNullException(nameof(call));

    /// <summary>Started and not yet called nor stopped; already false inside the call.</summary>
    public bool IsPending => IsRunning;

    /// <summary>Waits <paramref name="wait"/> (seconds of game or real time, a condition, another routine), then calls.</summary>
    public void Start(YieldInstruction wait)
    {
        _wait = wait;
        Start();
    }

    protected override void Rewind() => _waited = false;

    protected override bool Step(out object? wait)
    {
        wait = _wait;
        if (_waited)
            return false;
        _waited = true;
        return true;
    }

    protected override void End() => _call();
}

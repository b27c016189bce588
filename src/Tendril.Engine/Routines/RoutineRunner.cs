/*
 * Runs a component's routines and its delayed or repeating calls from two lists. Start runs a
 * routine's first step itself and lists the handle only if it is still suspended; Step later
 * advances the handles whose wait is over, then makes the calls that are due. Callbacks may stop
 * or add entries during a pass, so stopping only sets a flag, additions go at the end, and removal
 * waits until each loop is over, which keeps the indices valid.
 */
using System.Collections;

namespace Tendril.Engine;

/// <summary>Steps the host's stepped routines and repeating calls once per frame, after Update.</summary>
internal sealed class RoutineRunner
{
    private readonly GameHost _host;
    private readonly List<Coroutine> _routines = new();
    private readonly List<InvokeEntry> _invokes = new();

    public RoutineRunner(GameHost host) => _host = host;

    public int RoutineCount => _routines.Count;

    /// <param name="reuse">a handle of the same owner to run the routine under, when its last run is over (else a new one)</param>
    public Coroutine Start(Component owner, IEnumerator routine, Coroutine? reuse = null)
    {
        // A routine started again from inside its own step gets a new handle: the old one is still
        // advancing, and rearming it would let that outer step carry on with the new run.
        var coroutine = reuse is { CanRearm: true } && reuse.Owner == owner ? reuse.Rearm(routine) : new Coroutine(owner, routine);
        coroutine.Advance(_host.Time);
        // A first step that switched its own object off has stopped its owner's routines before this one was
        // known to the owner; it stops here like the rest.
        if (!coroutine.IsDone && !owner.IsActiveAndEnabled)
            coroutine.Stop();
        // A handle stopped and started again before the end of the runner's pass is still in the list.
        if (!coroutine.IsDone && !coroutine.Listed)
        {
            coroutine.Listed = true;
            _routines.Add(coroutine);
        }
        return coroutine;
    }

    public void Step()
    {
        var time = _host.Time;
        // Count is taken up front, so routines started by these steps, appended past it, are first
        // visited in the next pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || !r.IsReady(time))
                continue;
            // IsReady has already read these; the next wait sets only what it needs, so old
            // references would otherwise linger.
            r.Condition = null;
            r.Awaited = null;
            try
            {
                r.Advance(time);
            }
            catch (Exception e) when (!_host.PropagateExceptions)
            {
                r.Stop();
                Log.Error($"{e.GetType().Name} in a routine of {r.Owner}: {e.Message}\n{e.StackTrace}");
            }
            if (r.IsDone)
                r.Owner?.ForgetRoutine(r);
        }
        DropDone();

        count = _invokes.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = _invokes[i];
            if (entry.Cancelled || time.TimeAsDouble < entry.NextTime - 1e-6)
                continue;
            // Advanced before the call, from the due time and not from now, so lateness does not
            // add up: due at 1.0 with period 0.5 and run at 1.2, it is next due at 1.5. One pass
            // makes at most one call per entry.
            if (entry.Period > 0f)
                entry.NextTime += entry.Period;
            else
                entry.Cancelled = true;
            try
            {
                entry.Method();
            }
            catch (Exception e) when (!_host.PropagateExceptions)
            {
                Log.Error($"{e.GetType().Name} in an invoke of {entry.Owner}: {e.Message}\n{e.StackTrace}");
            }
        }
        _invokes.RemoveAll(static e => e.Cancelled);
    }

    /// <summary>
    /// Compacts in place, keeping order: done, B, done, D becomes B, D, and the last two slots go.
    /// Clearing Listed lets Start add a rearmed handle again.
    /// </summary>
    private void DropDone()
    {
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            var r = _routines[read];
            if (r.IsDone)
                r.Listed = false;
            else
                _routines[write++] = r;
        }
        _routines.RemoveRange(write, _routines.Count - write);
    }

    /// <summary>
    /// A negative delay counts as zero, and a period of zero or less means a single call.
    /// </summary>
    public void Invoke(Component owner, Action method, float delay, float period)
    {
        if (!owner.IsActiveAndEnabled)
            return;
        _invokes.Add(new InvokeEntry(owner, method, _host.Time.TimeAsDouble + Math.Max(delay, 0f), period));
    }

    /// <summary>
    /// A null method cancels all the owner's calls. Delegates compare by target and method, so a
    /// newly made one still matches.
    /// </summary>
    public void CancelInvoke(Component owner, Action? method)
    {
        for (var i = 0; i < _invokes.Count; i++)
        {
            var e = _invokes[i];
            if (e.Owner == owner && (method is null || e.Method.Equals(method)))
                e.Cancelled = true;
        }
    }

    public bool IsInvoking(Component owner, Action method)
    {
        for (var i = 0; i < _invokes.Count; i++)
        {
            var e = _invokes[i];
            if (!e.Cancelled && e.Owner == owner && e.Method.Equals(method))
                return true;
        }
        return false;
    }

    private sealed class InvokeEntry
    {
        public InvokeEntry(Component owner, Action method, double nextTime, float period)
        {
            Owner = owner;
            Method = method;
            NextTime = nextTime;
            Period = period;
        }

        public Component Owner { get; }
        public Action Method { get; }
        public double NextTime { get; set; }
        public float Period { get; }
        public bool Cancelled { get; set; }
    }
}

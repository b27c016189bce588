using System.Collections;

namespace Tendril.Engine;

/// <summary>
/// A stepped routine written as an object, for one that a component runs over and over (a tentacle's withdraw
/// after every devour, a sound source's return to its pool, a countdown on every visit): each
/// <see cref="Start"/> rewinds the same object and, once the last run is over, runs it under the same handle,
/// so starting it again allocates nothing. It runs as any routine of its owner does: its first step at once,
/// the others after the frame's Update as their waits end, and it stops with the owner's routines. Starting it
/// while it runs starts it over.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    private Coroutine? _handle;
    private bool _running;

    protected ReusableRoutine(Component owner) => Owner = owner ?? throw new ArgumentNullException(nameof(owner));

    public Component Owner { get; }

    /// <summary>Started and neither over nor stopped; already false in <see cref="End"/>.</summary>
    public bool IsRunning => _running && _handle is { IsDone: false };

    object? IEnumerator.Current => _current;

    private object? _current;

    public void Start()
    {
        Stop();
        _running = true;
        Rewind();
        _handle = Owner.StartCoroutine(this, _handle);
        if (_handle.IsDone && _running)
            _running = false; // the owner could not run it (inactive)
    }

    /// <summary>Gives the run under way up, if any: no more steps and no <see cref="End"/>.</summary>
    public void Stop()
    {
        if (IsRunning)
            Owner.StopCoroutine(_handle);
        _running = false;
    }

    /// <summary>Back to the first step; called by every start.</summary>
    protected abstract void Rewind();

    /// <summary>Runs the next step: true with what to wait for before the one after (null: the next frame), false when the routine is over.</summary>
    protected abstract bool Step(out object? wait);

    /// <summary>After the last step, once the routine no longer runs (so it may start itself again here).</summary>
    protected virtual void End()
    {
    }

    bool IEnumerator.MoveNext()
    {
        if (!_running)
            return false;
        if (Step(out var wait))
        {
            _current = wait;
            return true;
        }
        _current = null;
        _running = false;
        End();
        return false;
    }

    void IEnumerator.Reset() => Rewind();
}

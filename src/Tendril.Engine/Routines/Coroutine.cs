using System.Collections;

namespace Tendril.Engine;

/// <summary>A running stepped routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal static readonly Coroutine Finished = new(null, null) { IsDone = true };

    // The routine and, while it runs a routine it yielded, the ones below it: a routine that nests nothing needs no stack.
    private IEnumerator? _root;
    private Stack<IEnumerator>? _nested;

    internal Coroutine(Component? owner, IEnumerator? root)
    {
        Owner = owner;
        _root = root;
    }

    public Component? Owner { get; }

    public bool IsDone { get; internal set; }

    /// <summary>In the runner's list (a handle stays there until the end of the runner's pass).</summary>
    internal bool Listed;

    /// <summary>Inside one of its own steps.</summary>
    internal bool Advancing;

    /// <summary>Done and not inside a step of its own: it can run a routine again (in the runner's list already, or added back).</summary>
    internal bool CanRearm => IsDone && !Advancing;

    internal WaitKind Kind;
    internal int ResumeFrame;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Coroutine? Awaited;

    internal void Stop()
    {
        IsDone = true;
        _root = null;
        _nested?.Clear();
        Condition = null;
        Awaited = null;
    }

    /// <summary>The same handle, done, running <paramref name="root"/> from its start (a reusable routine started again).</summary>
    internal Coroutine Rearm(IEnumerator root)
    {
        Stop();
        IsDone = false;
        Kind = WaitKind.NextFrame;
        _root = root;
        return this;
    }

    private IEnumerator? Top => _nested is { Count: > 0 } ? _nested.Peek() : _root;

    /// <summary>Leaves the innermost routine; false when that was the outermost.</summary>
    private bool Pop()
    {
        if (_nested is { Count: > 0 })
        {
            _nested.Pop();
            return true;
        }
        _root = null;
        return false;
    }

    /// <summary>Runs the routine until it yields something that suspends it, or ends.</summary>
    internal void Advance(TimeState time)
    {
        Advancing = true;
        try
        {
            Run(time);
        }
        finally
        {
            Advancing = false;
        }
    }

    private void Run(TimeState time)
    {
        // Whatever it waits for, a suspended routine resumes in a later frame, never in the one it yielded in
        // (a routine started during Update would otherwise pass "yield return null" in the same frame).
        ResumeFrame = time.FrameCount + 1;
        while (!IsDone)
        {
            var top = Top;
            if (top is null)
            {
                IsDone = true;
                return;
            }
            if (!top.MoveNext())
            {
                if (IsDone)
                    return; // stopped from inside its own last step
                if (!Pop())
                {
                    IsDone = true;
                    return;
                }
                continue; // the parent resumes in the same frame, as with a nested call
            }
            if (IsDone)
                return; // stopped from inside its own step
            switch (top.Current)
            {
                case null:
                    Kind = WaitKind.NextFrame;
                    return;
                case WaitForSeconds s:
                    Kind = WaitKind.GameTime;
                    ResumeAt = time.TimeAsDouble + s.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    Kind = WaitKind.RealTime;
                    ResumeAt = time.RealtimeSinceStartupAsDouble + r.Seconds;
                    return;
                case WaitUntil u:
                    if (u.Condition())
                        continue;
                    Kind = WaitKind.Until;
                    Condition = u.Condition;
                    return;
                case WaitWhile w:
                    if (!w.Condition())
                        continue;
                    Kind = WaitKind.While;
                    Condition = w.Condition;
                    return;
                case Coroutine other:
                    if (other.IsDone)
                        continue;
                    Kind = WaitKind.Routine;
                    Awaited = other;
                    return;
                case IEnumerator nested:
                    (_nested ??= new Stack<IEnumerator>(2)).Push(nested);
                    continue;
                default:
                    Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    internal bool IsReady(TimeState time) => time.FrameCount >= ResumeFrame && Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.GameTime => time.TimeAsDouble >= ResumeAt - 1e-6,
        WaitKind.RealTime => time.RealtimeSinceStartupAsDouble >= ResumeAt - 1e-6,
        WaitKind.Until => Condition!(),
        WaitKind.While => !Condition!(),
        WaitKind.Routine => Awaited!.IsDone,
        _ => true,
    };

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Until,
        While,
        Routine,
    }
}

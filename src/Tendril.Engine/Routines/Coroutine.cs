using System.Collections;

namespace Tendril.Engine;

/// <summary>A running stepped routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal static readonly Coroutine Finished = new(null, null) { IsDone = true };

    private readonly Stack<IEnumerator> _stack = new(2);

    internal Coroutine(Component? owner, IEnumerator? root)
    {
        Owner = owner;
        if (root is not null)
            _stack.Push(root);
    }

    public Component? Owner { get; }

    public bool IsDone { get; internal set; }

    internal WaitKind Kind;
    internal int ResumeFrame;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Coroutine? Awaited;

    internal void Stop()
    {
        IsDone = true;
        _stack.Clear();
        Condition = null;
        Awaited = null;
    }

    /// <summary>Runs the routine until it yields something that suspends it, or ends.</summary>
    internal void Advance(TimeState time)
    {
        // Whatever it waits for, a suspended routine resumes in a later frame, never in the one it yielded in
        // (a routine started during Update would otherwise pass "yield return null" in the same frame).
        ResumeFrame = time.FrameCount + 1;
        while (!IsDone)
        {
            if (_stack.Count == 0)
            {
                IsDone = true;
                return;
            }
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                if (IsDone)
                    return; // stopped from inside its own last step
                _stack.Pop();
                if (_stack.Count == 0)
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
                    _stack.Push(nested);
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

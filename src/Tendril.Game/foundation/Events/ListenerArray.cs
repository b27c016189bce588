namespace Tendril.Game.Foundation.Events;

/// <summary>
/// Storage of listeners with snapshot raises: a raise walks the listeners present when it began, so listeners added
/// during a raise wait for the next one and removed ones still hear the current one. Adding and removing work in
/// place while no raise walks the array; during a raise they work on a copy, made into the array that an earlier
/// raise walked (or into a spare made as the list grows), so that once the arrays have grown to the list's size
/// neither a raise nor a change allocates.
/// </summary>
internal struct ListenerArray<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[]? _items;
    private int _count;

    // Raises walking _items now; an array replaced during a raise is "retired" until its walkers are done and is
    // then kept as the spare that the next copy is made into.
    private int _walkers;
    private TDelegate?[]? _retired;
    private int _retiredWalkers;
    private TDelegate?[]? _spare;

    public readonly int Count => _count;

    /// <summary>Starts a raise: the array to walk and how many of its entries are listeners. Pair with <see cref="EndRaise"/>.</summary>
    public TDelegate?[] BeginRaise(out int count)
    {
        count = _count;
        if (_items is null)
            return Array.Empty<TDelegate?>();
        _walkers++;
        return _items;
    }

    /// <summary>Ends the raise that walked <paramref name="walked"/>.</summary>
    public void EndRaise(TDelegate?[] walked)
    {
        if (ReferenceEquals(walked, _items))
        {
            _walkers--;
            return;
        }
        if (!ReferenceEquals(walked, _retired) || --_retiredWalkers > 0)
            return;
        Array.Clear(walked);
        if (_spare is null || _spare.Length < walked.Length)
            _spare = walked;
        _retired = null;
    }

    /// <summary>
    /// Calls every listener present when the raise began, in order, skipping empty entries; one that throws does not
    /// stop the rest.
    /// </summary>
    public void Raise<TCall>(TCall call) where TCall : struct, IListenerCall<TDelegate>
    {
        var items = BeginRaise(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = items[i];
                if (listener is null)
                    continue;
                try
                {
                    call.Call(listener);
                }
                catch (Exception e) when (!ListenerFault.ShouldPropagate)
                {
                    ListenerFault.Report(e, listener);
                }
            }
        }
        finally
        {
            EndRaise(items);
        }
    }

    public void Add(TDelegate? listener)
    {
        var items = Writable(_count + 1);
        items[_count++] = listener;
    }

    /// <summary>Removes the most recent registration of the listener; false when it is not registered.</summary>
    public bool RemoveLast(TDelegate? listener)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (Equals(_items![i], listener))
            {
                RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>Removes the earliest registration of the listener; false when it is not registered.</summary>
    public bool RemoveFirst(TDelegate? listener)
    {
        for (var i = 0; i < _count; i++)
        {
            if (Equals(_items![i], listener))
            {
                RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    public void Clear()
    {
        if (_count == 0)
            return;
        Writable(0);
        Array.Clear(_items!, 0, _count);
        _count = 0;
    }

    private void RemoveAt(int index)
    {
        var items = Writable(_count);
        Array.Copy(items, index + 1, items, index, _count - index - 1);
        items[--_count] = null;
    }

    /// <summary>The array to change, holding the current listeners and room for <paramref name="capacity"/>: the current one unless a raise walks it or it is too small.</summary>
    private TDelegate?[] Writable(int capacity)
    {
        if (_items is not null && _walkers == 0 && _items.Length >= capacity)
            return _items;
        TDelegate?[] copy;
        if (_spare is not null && _spare.Length >= capacity)
        {
            copy = _spare;
            _spare = null;
        }
        else
        {
            var size = Math.Max(4, Math.Max(capacity, (_items?.Length ?? 0) * 2));
            copy = new TDelegate?[size];
            // The spare is made with the array when the list grows, so that the first change during a raise (a
            // state left from inside the event that ends it) costs nothing either, however late in the game it comes.
            if (_walkers == 0)
                _spare = new TDelegate?[size];
        }
        if (_items is not null)
        {
            Array.Copy(_items, copy, _count);
            if (_walkers > 0)
            {
                // A raise still walks the old array: it is reused once the last of its walkers is done.
                _retired = _items;
                _retiredWalkers = _walkers;
                _walkers = 0;
            }
        }
        _items = copy;
        return copy;
    }
}

/// <summary>How a raise hands its arguments to one listener (a struct, so that a raise neither allocates nor calls through a delegate more).</summary>
internal interface IListenerCall<in TDelegate> where TDelegate : Delegate
{
    void Call(TDelegate listener);
}

internal readonly struct NoArguments : IListenerCall<Action>
{
    public void Call(Action listener) => listener();
}

internal readonly struct OneArgument<T>(T arg) : IListenerCall<Action<T>>
{
    public void Call(Action<T> listener) => listener(arg);
}

internal readonly struct TwoArguments<T1, T2>(T1 arg1, T2 arg2) : IListenerCall<Action<T1, T2>>
{
    public void Call(Action<T1, T2> listener) => listener(arg1, arg2);
}

/// <summary>What a raise does when a listener throws: the other listeners still hear the event.</summary>
internal static class ListenerFault
{
    /// <summary>True when the exception should travel to the caller (tests that propagate exceptions).</summary>
    public static bool ShouldPropagate => GameHost.Current?.PropagateExceptions == true;

    public static void Report(Exception e, Delegate listener)
        => Log.Error($"{e.GetType().Name} in a listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name}: {e.Message}\n{e.StackTrace}");
}

/// <summary>
/// What every listener list shares: a listener is added unless null, removing takes away its most recent
/// registration, and a raise calls those present when it began.
/// </summary>
public abstract class ListenerListBase<TDelegate> where TDelegate : Delegate
{
    private protected ListenerArray<TDelegate> _listeners;

    private protected ListenerListBase()
    {
    }

    public int Count => _listeners.Count;

    public void AddListener(TDelegate listener)
    {
        if (listener is not null)
            _listeners.Add(listener);
    }

    public void RemoveListener(TDelegate listener) => _listeners.RemoveLast(listener);

    internal void Clear() => _listeners.Clear();
}

/// <summary>A list of parameterless listeners: the ones wired when the scene is built plus those added at run time.</summary>
public sealed class ListenerList : ListenerListBase<Action>
{
    public void Invoke() => _listeners.Raise(new NoArguments());
}

/// <summary>A list of one-argument listeners with the same semantics as <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T> : ListenerListBase<Action<T>>
{
    public void Invoke(T arg) => _listeners.Raise(new OneArgument<T>(arg));
}

/// <summary>A list of two-argument listeners with the same semantics as <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T1, T2> : ListenerListBase<Action<T1, T2>>
{
    public void Invoke(T1 arg1, T2 arg2) => _listeners.Raise(new TwoArguments<T1, T2>(arg1, arg2));
}

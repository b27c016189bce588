namespace Tendril.Game.Foundation.Events;

/// <summary>
/// Storage of listeners with snapshot raises: a raise walks the listeners present when it began, so listeners added
/// during a raise wait for the next one and removed ones still hear the current one. Adding and removing work in
/// place while no raise walks the array; during a raise they work on a copy, made into the array that an earlier
/// raise walked, so that once the arrays have grown to the list's size neither a raise nor a change allocates.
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
            copy = new TDelegate?[Math.Max(4, Math.Max(capacity, (_items?.Length ?? 0) * 2))];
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

/// <summary>What a raise does when a listener throws: the other listeners still hear the event.</summary>
internal static class ListenerFault
{
    /// <summary>True when the exception should travel to the caller (tests that propagate exceptions).</summary>
    public static bool ShouldPropagate => GameHost.Current?.PropagateExceptions == true;

    public static void Report(Exception e, Delegate listener)
        => Log.Error($"{e.GetType().Name} in a listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name}: {e.Message}\n{e.StackTrace}");
}

/// <summary>A list of parameterless listeners: the ones wired when the scene is built plus those added at run time.</summary>
public sealed class ListenerList
{
    private ListenerArray<Action> _listeners;

    public int Count => _listeners.Count;

    public void AddListener(Action listener)
    {
        if (listener is not null)
            _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.RemoveLast(listener);

    public void Invoke() => InvokeAll(ref _listeners);

    internal void Clear() => _listeners.Clear();

    /// <summary>Calls every listener present when the raise began, in order, skipping empty entries; one that throws does not stop the rest.</summary>
    internal static void InvokeAll(ref ListenerArray<Action> listeners)
    {
        var items = listeners.BeginRaise(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = items[i];
                if (listener is null)
                    continue;
                try
                {
                    listener();
                }
                catch (Exception e) when (!ListenerFault.ShouldPropagate)
                {
                    ListenerFault.Report(e, listener);
                }
            }
        }
        finally
        {
            listeners.EndRaise(items);
        }
    }
}

/// <summary>A list of one-argument listeners with the same semantics as <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T>
{
    private ListenerArray<Action<T>> _listeners;

    public int Count => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener is not null)
            _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.RemoveLast(listener);

    public void Invoke(T arg)
    {
        var items = _listeners.BeginRaise(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = items[i];
                if (listener is null)
                    continue;
                try
                {
                    listener(arg);
                }
                catch (Exception e) when (!ListenerFault.ShouldPropagate)
                {
                    ListenerFault.Report(e, listener);
                }
            }
        }
        finally
        {
            _listeners.EndRaise(items);
        }
    }

    internal void Clear() => _listeners.Clear();
}

/// <summary>A list of two-argument listeners with the same semantics as <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T1, T2>
{
    private ListenerArray<Action<T1, T2>> _listeners;

    public int Count => _listeners.Count;

    public void AddListener(Action<T1, T2> listener)
    {
        if (listener is not null)
            _listeners.Add(listener);
    }

    public void RemoveListener(Action<T1, T2> listener) => _listeners.RemoveLast(listener);

    public void Invoke(T1 arg1, T2 arg2)
    {
        var items = _listeners.BeginRaise(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = items[i];
                if (listener is null)
                    continue;
                try
                {
                    listener(arg1, arg2);
                }
                catch (Exception e) when (!ListenerFault.ShouldPropagate)
                {
                    ListenerFault.Report(e, listener);
                }
            }
        }
        finally
        {
            _listeners.EndRaise(items);
        }
    }

    internal void Clear() => _listeners.Clear();
}

using Tendril.Engine;

namespace Tendril.Game.Foundation.Events;

/// <summary>
/// Copy-on-write storage of listeners. Adding or removing builds a new array; a raise walks the array it
/// started with, so listeners added during a raise wait for the next one and removed ones still hear the
/// current one. A raise allocates nothing.
/// </summary>
internal struct ListenerArray<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[] _items;

    /// <summary>The current listeners; never null.</summary>
    public readonly TDelegate?[] Snapshot => _items ?? Array.Empty<TDelegate?>();

    public readonly int Count => _items?.Length ?? 0;

    public void Add(TDelegate? listener)
    {
        var old = Snapshot;
        var grown = new TDelegate?[old.Length + 1];
        Array.Copy(old, grown, old.Length);
        grown[old.Length] = listener;
        _items = grown;
    }

    /// <summary>Removes the most recent registration of the listener; false when it is not registered.</summary>
    public bool RemoveLast(TDelegate? listener)
    {
        var old = Snapshot;
        for (var i = old.Length - 1; i >= 0; i--)
        {
            if (Equals(old[i], listener))
            {
                RemoveAt(old, i);
                return true;
            }
        }
        return false;
    }

    /// <summary>Removes the earliest registration of the listener; false when it is not registered.</summary>
    public bool RemoveFirst(TDelegate? listener)
    {
        var old = Snapshot;
        for (var i = 0; i < old.Length; i++)
        {
            if (Equals(old[i], listener))
            {
                RemoveAt(old, i);
                return true;
            }
        }
        return false;
    }

    public void Clear() => _items = Array.Empty<TDelegate?>();

    private void RemoveAt(TDelegate?[] old, int index)
    {
        if (old.Length == 1)
        {
            _items = Array.Empty<TDelegate?>();
            return;
        }
        var shrunk = new TDelegate?[old.Length - 1];
        Array.Copy(old, 0, shrunk, 0, index);
        Array.Copy(old, index + 1, shrunk, index, old.Length - index - 1);
        _items = shrunk;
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

    public void Invoke() => InvokeAll(_listeners.Snapshot);

    internal void Clear() => _listeners.Clear();

    /// <summary>Calls every listener of a snapshot in order, skipping empty entries; one that throws does not stop the rest.</summary>
    internal static void InvokeAll(Action?[] items)
    {
        for (var i = 0; i < items.Length; i++)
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
        var items = _listeners.Snapshot;
        for (var i = 0; i < items.Length; i++)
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
        var items = _listeners.Snapshot;
        for (var i = 0; i < items.Length; i++)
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

    internal void Clear() => _listeners.Clear();
}

namespace Tendril.Engine.UI;

/// <summary>
/// A list of callbacks without arguments (a button's click listeners). An invocation calls the listeners
/// registered when it began, in registration order; adding or removing during it affects the next one.
/// Invoking allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last registration of the listener; nothing when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0)
            return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, _listeners.Length - index - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            var host = GameHost.Current;
            if (host is not null && host.PropagateExceptions)
            {
                listeners[i]();
                continue;
            }
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in a click listener: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}

/// <summary>A list of callbacks with one argument (a progress bar's value changes).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0)
            return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, _listeners.Length - index - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            var host = GameHost.Current;
            if (host is not null && host.PropagateExceptions)
            {
                listeners[i](value);
                continue;
            }
            try
            {
                listeners[i](value);
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in an interface listener: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}

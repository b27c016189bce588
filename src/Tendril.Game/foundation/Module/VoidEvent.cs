namespace Tendril.Game.Foundation.Module;

/// <summary>A parameterless event asset. Duplicates are allowed; unsubscribing takes away the first equal entry.</summary>
public sealed class VoidEvent : DataAsset
{
    private ListenerArray<Action> _listeners;

    public int Count => _listeners.Count;

    public void Subscribe(Action? listener) => _listeners.Add(listener);

    public void Unsubscribe(Action? listener) => _listeners.RemoveFirst(listener);

    /// <summary>Calls every entry in list order, skipping empty ones; the entries are those present when the raise began.</summary>
    public void Raise() => _listeners.Raise(new NoArguments());
}

namespace Tendril.Game.Interface.PopupSystem;

/// <summary>
/// One place in the stack of open popups. It refers to its popup without owning it and keeps the popup's last
/// sort order; once the popup is destroyed at once (closed behind the next one) the entry stays as an empty entry
/// that refers to no popup, never equals one, and answers the kept sort order.
/// </summary>
public sealed class PopupStackEntry
{
    private PopupBase? _popup;
    private int _keptSortOrder;

    public PopupStackEntry(PopupBase popup)
    {
        _popup = popup;
        _keptSortOrder = popup.SortOrder();
    }

    /// <summary>The popup, or null for an empty entry (also when the popup's object is gone).</summary>
    public PopupBase? Popup => _popup is not null && !_popup.IsDestroyRequested && !_popup.GameObject.IsDestroyRequested ? _popup : null;

    public bool IsEmpty => Popup is null;

    /// <summary>The popup's sort order, or the value kept from it once the entry is empty.</summary>
    public int SortOrder
    {
        get
        {
            if (Popup is { } popup)
                _keptSortOrder = popup.SortOrder();
            return _keptSortOrder;
        }
    }

    public bool Refers(PopupBase popup) => Popup is { } p && ReferenceEquals(p, popup);

    /// <summary>Lets go of the popup and keeps its last sort order.</summary>
    internal void Empty()
    {
        if (Popup is { } popup)
            _keptSortOrder = popup.SortOrder();
        _popup = null;
    }

    public override string ToString() => Popup is { } p ? $"{p.GetType().Name} @{SortOrder}" : $"(empty) @{_keptSortOrder}";
}

/// <summary>The open popups, last in first out: the top is the front-most.</summary>
public sealed class PopupStack
{
    private readonly List<PopupStackEntry> _entries = new();

    public int Count => _entries.Count;

    /// <summary>The entries from the bottom to the top.</summary>
    public IReadOnlyList<PopupStackEntry> Entries => _entries;

    public PopupStackEntry? Top => _entries.Count > 0 ? _entries[^1] : null;

    public void Push(PopupStackEntry entry) => _entries.Add(entry);

    public PopupStackEntry Pop()
    {
        if (_entries.Count == 0)
            throw new InvalidOperationException("The popup stack is empty.");
        var top = _entries[^1];
        _entries.RemoveAt(_entries.Count - 1);
        return top;
    }

    public bool Contains(PopupBase popup) => IndexOf(popup) >= 0;

    /// <summary>Takes the popup's own entry out, wherever it is; false when it has none.</summary>
    public bool Remove(PopupBase popup)
    {
        var index = IndexOf(popup);
        if (index < 0)
            return false;
        _entries.RemoveAt(index);
        return true;
    }

    private int IndexOf(PopupBase popup)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].Refers(popup))
                return i;
        }
        return -1;
    }

    public override string ToString() => "[" + string.Join(", ", _entries) + "]";
}

namespace Tendril.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Build it before it starts:
/// <see cref="Append"/> places at the end, <see cref="Join"/> at the start of the last placed tween,
/// <see cref="Insert"/> at a time, <see cref="Prepend"/> before everything. Tweens placed in a sequence are
/// driven by it (they read their start values when the sequence reaches them) and cannot be controlled on
/// their own. Callbacks run when play passes them going forward. Loops of a sequence replay the whole
/// timeline; the sequence's ease (linear by default) warps the timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _lastPlacedStart;
    private float _cursor;
    private int _renderedLoop = -1;
    private bool _fresh = true;

    internal Sequence()
    {
        Ease = Ease.Linear;
    }

    /// <summary>A new, empty sequence on the running host; it plays once built (from the next frame).</summary>
    public static Sequence Create() => TweenSystem.Start(new Sequence());

    public int ItemCount => _items.Count;

    public Sequence Append(Tween tween)
    {
        if (Adopt(tween))
            Place(Duration, tween, null);
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> together with the last tween placed.</summary>
    public Sequence Join(Tween tween)
    {
        if (Adopt(tween))
            Place(_lastPlacedStart, tween, null);
        return this;
    }

    public Sequence Insert(float atTime, Tween tween)
    {
        if (Adopt(tween))
            Place(MathF.Max(atTime, 0f), tween, null);
        return this;
    }

    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween))
            return this;
        Shift(tween.FullDuration);
        Place(0f, tween, null);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (CanChange())
            Duration += MathF.Max(seconds, 0f);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (CanChange())
            Shift(MathF.Max(seconds, 0f));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (CanChange())
            Place(Duration, null, callback ?? throw new ArgumentNullException(nameof(callback)));
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (CanChange())
            Place(MathF.Max(atTime, 0f), null, callback ?? throw new ArgumentNullException(nameof(callback)));
        return this;
    }

    protected internal override void Render(int loop, float progress, bool backward)
    {
        var p = backward ? 1f - progress : progress;
        var target = Easing.Evaluate(Ease, p) * Duration;
        if (_renderedLoop >= 0 && loop != _renderedLoop)
        {
            // Finish the loop that was playing in its own direction, then begin the new one.
            var wasBackward = LoopType == LoopType.Yoyo && (_renderedLoop & 1) == 1;
            if (wasBackward)
                Backward(_cursor, 0f);
            else
                Forward(_cursor, Duration);
            _cursor = wasBackward ? 0f : Duration;
            if (LoopType == LoopType.Restart)
                RewindItems();
        }
        _renderedLoop = loop;
        if (target >= _cursor)
            Forward(_cursor, target);
        else
            Backward(_cursor, target);
        _cursor = target;
    }

    /// <summary>
    /// Plays the whole sequence again from its beginning (see <see cref="Tween.ReplayTween"/>): every tween in it
    /// reads its start values anew when play reaches it, and every callback runs again.
    /// </summary>
    public void Replay() => ReplayTween();

    internal override void OnReplay()
    {
        for (var i = 0; i < _items.Count; i++)
            _items[i].Tween?.ResetForReplay();
        _cursor = 0f;
        _renderedLoop = -1;
        _fresh = true;
    }

    protected override void OnRewind()
    {
        RewindItems();
        _renderedLoop = -1;
    }

    internal override void OnKilled()
    {
        for (var i = 0; i < _items.Count; i++)
            _items[i].Tween?.KillSilently();
    }

    private void RewindItems()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var tween = _items[i].Tween;
            if (tween is not null && !tween.IsKilled && tween.HasStarted)
                tween.Rewind();
        }
        _cursor = 0f;
        _fresh = true;
    }

    private void Forward(float from, float to)
    {
        for (var i = 0; i < _items.Count && !IsKilled; i++)
        {
            var item = _items[i];
            if (item.Callback is not null)
            {
                if ((item.Start > from || (_fresh && item.Start >= from)) && item.Start <= to)
                    item.Callback();
                continue;
            }
            var tween = item.Tween!;
            if (tween.IsKilled || item.Start > to)
                continue;
            if (tween.LinkDestroyed)
            {
                tween.KillSilently();
                continue;
            }
            var local = MathF.Min(to - item.Start, tween.FullDuration);
            if (tween.IsComplete && local >= tween.FullDuration)
                continue;
            tween.MoveTo(local);
        }
        _fresh = false;
    }

    private void Backward(float from, float to)
    {
        for (var i = _items.Count - 1; i >= 0 && !IsKilled; i--)
        {
            var tween = _items[i].Tween;
            if (tween is null || tween.IsKilled || _items[i].Start >= from || !tween.HasStarted)
                continue;
            if (tween.LinkDestroyed)
            {
                tween.KillSilently();
                continue;
            }
            var local = MathF.Max(to - _items[i].Start, 0f);
            if (local < tween.Elapsed)
                tween.MoveTo(local);
        }
    }

    private bool CanChange()
    {
        if (HasStarted || IsKilled)
        {
            Log.Error("A sequence cannot change once it has started or been killed.");
            return false;
        }
        return true;
    }

    private bool Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange())
            return false;
        if (tween == this || tween.Parent is not null || tween.HasStarted || tween.IsKilled)
        {
            Log.Error("A tween can join a sequence only once, before it starts, and never its own sequence.");
            return false;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays one loop.");
            tween.Loops = 1;
        }
        tween.Parent = this;
        tween.InSystem = false;
        return true;
    }

    private void Place(float start, Tween? tween, Action? callback)
    {
        // Items stay ordered by start time; equal starts keep the order they were placed in.
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > start)
            index--;
        _items.Insert(index, new Item(start, tween, callback));
        if (tween is not null)
        {
            _lastPlacedStart = start;
            Duration = MathF.Max(Duration, start + tween.FullDuration);
        }
        else
        {
            Duration = MathF.Max(Duration, start);
        }
    }

    private void Shift(float by)
    {
        for (var i = 0; i < _items.Count; i++)
            _items[i] = _items[i] with { Start = _items[i].Start + by };
        _lastPlacedStart += by;
        Duration += by;
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);
}

namespace Tendril.Engine.Tweening;

/// <summary>How a tween with several loops plays them.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart = 0,

    /// <summary>Odd loops play backwards along the same path.</summary>
    Yoyo = 1,
}

/// <summary>
/// A change over time: an optional delay, then <see cref="Duration"/> seconds per loop. Tweens start playing
/// when created; their clock starts the frame after (like a wait started in the same frame), they read their
/// start value when their delay is over, and a finished tween is killed unless <see cref="AutoKill"/> is off.
/// A tween whose linked object is destroyed dies silently, without callbacks. Settings and callbacks are set
/// through the fluent extensions in <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    private const double EndTolerance = 1e-5;

    // Double: an endless tween (a bobbing marker, a pulsing glow) plays for as long as the game runs.
    private double _time;
    private int _loops = 1;
    private bool _playing = true;
    private bool _started;
    private bool _completed;
    private bool _killed;
    private int _loopsDone;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;
    internal Sequence? Parent;
    internal bool InSystem;
    internal TweenSystem? System;
    internal int FirstFrame;

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops
    {
        get => _loops;
        internal set => _loops = value < 0 ? -1 : Math.Max(value, 1);
    }

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Advances on real time instead of game time.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>Killed once complete (the default). Turn off to keep a tween for <see cref="Restart"/>.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>What the tween changes; <see cref="TweenSystem.KillTweensOf"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>The tween dies silently when this object (or component) is destroyed.</summary>
    public EngineObject? Link { get; internal set; }

    /// <summary>Not killed.</summary>
    public bool IsActive => !_killed;

    /// <summary>Active, not paused and not complete.</summary>
    public bool IsPlaying => _playing && !_killed && !_completed;

    public bool IsComplete => _completed;

    /// <summary>The delay is over and the start values were read.</summary>
    public bool HasStarted => _started;

    /// <summary>Seconds since the tween began, delay included (capped at the full duration).</summary>
    public float Elapsed => (float)_time;

    internal double ElapsedAsDouble => _time;

    /// <summary>Delay plus every loop; infinite for endless tweens.</summary>
    public float FullDuration => (float)FullTime;

    private double FullTime => EffectiveLoops < 0 ? double.PositiveInfinity : Delay + (double)MathF.Max(Duration, 0f) * EffectiveLoops;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => _loopsDone;

    /// <summary>Whether the linked object is gone.</summary>
    internal bool LinkDestroyed => Link is not null && Link.IsDestroyed;

    internal bool IsKilled => _killed;

    // An endless tween of no length would spin for ever; it plays once.
    private int EffectiveLoops => _loops < 0 && Duration <= 0f ? 1 : _loops;

    // ---- control ----------------------------------------------------------------------------------

    public void Pause() => _playing = false;

    public void Play() => _playing = true;

    public void TogglePause() => _playing = !_playing;

    /// <summary>Jumps to the end (running the completion callback) and, if it auto-kills, kills it.</summary>
    public void Complete()
    {
        if (_killed || Parent is not null)
            return;
        if (!_completed)
        {
            if (EffectiveLoops >= 0)
            {
                MoveTo(FullTime);
            }
            else
            {
                // An endless tween completes at the end of a forward play.
                EnsureStarted();
                if (_killed)
                    return;
                Render(0, 1f, false);
                _completed = true;
                CompleteCallback?.Invoke();
            }
        }
        if (_completed && AutoKill && !_killed)
            Kill();
    }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
            return;
        if (complete && !_completed)
        {
            var autoKill = AutoKill;
            AutoKill = false;
            Complete();
            AutoKill = autoKill;
            if (_killed)
                return;
        }
        MarkKilled();
        KillCallback?.Invoke();
    }

    /// <summary>Back to the start values (delay included) and playing again.</summary>
    public void Restart()
    {
        if (_killed || Parent is not null)
            return;
        Rewind();
        _playing = true;
    }

    /// <summary>
    /// Plays the tween again from its beginning, delay included, with its settings and callbacks as they are; its
    /// start values are read anew when the delay is over. A finished or killed tween goes back to its host's
    /// tweens (its clock starts the frame after, as a new tween's would); one still playing starts over. Whoever
    /// runs the same change again and again (a shrink on every catch, a kick on every gulp) keeps the tween and
    /// replays it, which allocates nothing. A tween inside a sequence plays with its sequence.
    /// </summary>
    protected void ReplayTween()
    {
        if (Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence plays with its sequence, not on its own.");
        if (System is null)
            throw new InvalidOperationException("Only a tween that was started can be played again.");
        ResetForReplay();
        System.Replay(this);
    }

    /// <summary>Back to a tween that was never played, settings and callbacks kept.</summary>
    internal void ResetForReplay()
    {
        _time = 0.0;
        _loopsDone = 0;
        _completed = false;
        _killed = false;
        _started = false;
        _playing = true;
        OnReplay();
    }

    /// <summary>A tween from the spare ones taken again: every setting and callback back to a new tween's.</summary>
    internal void ResetForReuse()
    {
        StartCallback = null;
        UpdateCallback = null;
        StepCompleteCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        Parent = null;
        Delay = 0f;
        _loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        IsRealTime = false;
        AutoKill = true;
        Target = null;
        Link = null;
        ResetForReplay();
    }

    /// <summary>Set on the tweens the host hands out from its spares: no one keeps them, so they go back once dead.</summary>
    internal bool Spare;

    /// <summary>A kind of tween with more state puts it back here (a sequence, its tweens).</summary>
    internal virtual void OnReplay()
    {
    }

    /// <summary>A routine can yield this to wait until the tween completes or is killed.</summary>
    public WaitUntil WaitForCompletion() => Wait.Until(() => _killed || _completed);

    // ---- for the kinds of tween --------------------------------------------------------------------

    /// <summary>Reads the start values; runs once, when the delay is over.</summary>
    protected virtual void Startup()
    {
    }

    /// <summary>Shows loop <paramref name="loop"/> at progress <paramref name="progress"/> in [0, 1] of that loop.</summary>
    protected internal abstract void Render(int loop, float progress, bool backward);

    /// <summary>Puts the values back to the start of the first loop.</summary>
    protected virtual void OnRewind()
    {
        if (_started)
            Render(0, 0f, false);
    }

    // ---- time ------------------------------------------------------------------------------------

    /// <summary>Moves to <paramref name="time"/> seconds since the tween began, running the callbacks passed on the way.</summary>
    internal void MoveTo(double time)
    {
        if (_killed)
            return;
        var full = FullTime;
        var previous = _time;
        // Frame steps rarely add up to the exact length: a hair short of the end counts as the end.
        if (time >= full - EndTolerance)
            time = full;
        _time = Math.Clamp(time, 0.0, full);
        var forward = _time >= previous;
        if (_time < Delay)
        {
            if (_started && !forward)
            {
                Render(0, 0f, false); // wound back into the delay: show the start
                _loopsDone = 0;
                _completed = false;
            }
            return;
        }
        EnsureStarted();
        if (_killed)
            return;

        Locate(_time - Delay, out var loop, out var progress);
        Render(loop, progress, LoopType == LoopType.Yoyo && (loop & 1) == 1);
        UpdateCallback?.Invoke();
        var done = LoopsDone(_time);
        var passed = done - _loopsDone;
        _loopsDone = done;
        if (!forward)
        {
            // Played backwards inside a yoyo sequence: it can complete again on the way forward.
            if (_time < full)
                _completed = false;
            return;
        }
        for (var i = 0; i < passed && !_killed; i++)
            StepCompleteCallback?.Invoke();
        if (!_killed && !_completed && _time >= full)
        {
            _completed = true;
            CompleteCallback?.Invoke();
        }
    }

    /// <summary>Back to time 0 with the start values shown; the next play runs the loops and callbacks again.</summary>
    internal void Rewind()
    {
        OnRewind();
        _time = 0.0;
        _loopsDone = 0;
        _completed = false;
    }

    internal void MarkKilled()
    {
        _killed = true;
        OnKilled();
    }

    /// <summary>Kills without any callback (the linked object went away).</summary>
    internal void KillSilently() => MarkKilled();

    internal virtual void OnKilled()
    {
    }

    /// <summary>Value tweens take the host's default ease; sequences and punches keep their own.</summary>
    internal virtual bool TakesDefaultEase => false;

    private void EnsureStarted()
    {
        if (_started)
            return;
        _started = true;
        Startup();
        StartCallback?.Invoke();
    }

    private void Locate(double local, out int loop, out float progress)
    {
        var loops = EffectiveLoops;
        if (Duration <= 0f)
        {
            loop = Math.Max(loops, 1) - 1;
            progress = 1f;
            return;
        }
        loop = (int)Math.Floor(local / Duration);
        var position = local - (double)loop * Duration;
        if (loops >= 0 && loop >= loops)
        {
            loop = loops - 1;
            position = Duration;
        }
        progress = Mathf.Clamp01((float)(position / Duration));
    }

    private int LoopsDone(double time)
    {
        if (time < Delay)
            return 0;
        var loops = EffectiveLoops;
        if (Duration <= 0f)
            return Math.Max(loops, 1);
        var done = (int)Math.Floor((time - Delay) / Duration);
        return loops >= 0 ? Math.Min(done, loops) : done;
    }

    // ---- fronts --------------------------------------------------------------------------------------

    /// <summary>Tweens a float through a getter and setter (game values, interface fields).</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration)
        => TweenSystem.Start(new ValueTween<float>(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b));

    public static ValueTween<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 to, float duration)
        => TweenSystem.Start(new ValueTween<System.Numerics.Vector2>(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b));

    public static ValueTween<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 to, float duration)
        => TweenSystem.Start(new ValueTween<System.Numerics.Vector3>(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration)
        => TweenSystem.Start(new ValueTween<Color>(getter, setter, to, duration, ColorMath.LerpUnclamped, ColorMath.Add));

    /// <summary>Kills the running host's tweens of <paramref name="target"/>; returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false)
        => GameHost.Current?.GetSystem<TweenSystem>().KillTweensOf(target, complete) ?? 0;

    /// <summary>Whether a tween of the running host is playing on <paramref name="target"/>.</summary>
    public static bool IsTweening(object target)
        => GameHost.Current?.FindSystem<TweenSystem>()?.IsTweening(target) ?? false;
}

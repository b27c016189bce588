namespace Tendril.Game.Foundation.StateMachines;

/// <summary>
/// A countdown on its own object: counts the frame steps while running and calls <see cref="OnTimeOut"/>
/// when the period is reached (any excess is dropped, so a repeating timer fires at most once a frame).
/// Running = object active and counting; paused = object active, not counting; stopped = object inactive.
/// </summary>
public sealed class Timer : Component
{
    private float _waitTime = 1f;
    private bool _autoStart;
    private bool _oneShot = true;
    private float _counter;
    private bool _isStopped = true;
    private bool _created;
    private bool _begunBeforeCreation;

    public Timer() => IsStoppedNow = true;

    /// <summary>Whether the count stands still; the frame calls the timer only while it counts.</summary>
    private bool IsStoppedNow
    {
        set
        {
            _isStopped = value;
            SetFramePhasePaused(FramePhase.Update, value);
        }
    }

    /// <summary>Called on every start.</summary>
    public ListenerList OnBegin { get; } = new();

    /// <summary>Called on every time-out, after the count has been reset.</summary>
    public ListenerList OnTimeOut { get; } = new();

    /// <summary>The period in seconds.</summary>
    public float WaitTime
    {
        get => _waitTime;
        init => _waitTime = Math.Max(value, 0f);
    }

    /// <summary>Start when created.</summary>
    public bool AutoStart
    {
        get => _autoStart;
        init => _autoStart = value;
    }

    /// <summary>Stop after the first time-out.</summary>
    public bool OneShot
    {
        get => _oneShot;
        init => _oneShot = value;
    }

    public float TickingTime => _counter;

    public int TickingSeconds => (int)_counter;

    public bool IsStopped => _isStopped;

    public float TimeLeft => Math.Max(_waitTime - _counter, 0f);

    public int SecondsLeft => Math.Max(0, (int)MathF.Floor(_waitTime - _counter));

    protected override void Awake()
    {
        _created = true;
        if (_begunBeforeCreation)
            return;
        if (_autoStart)
            Begin();
        else
            Stop();
    }

    protected override void Update()
    {
        if (_isStopped)
            return;
        _counter += Time.DeltaTime;
        if (_counter < _waitTime)
            return;
        if (_oneShot)
        {
            IsStoppedNow = true;
            GameObject.SetActive(false);
        }
        _counter = 0f;
        OnTimeOut.Invoke();
    }

    public void Begin()
    {
        // A timer started before its object was ever active must not stop itself when it is created.
        if (!_created)
            _begunBeforeCreation = true;
        GameObject.SetActive(true);
        IsStoppedNow = false;
        _counter = 0f;
        OnBegin.Invoke();
    }

    public void Begin(float delay)
    {
        _waitTime = Math.Max(delay, 0f);
        Begin();
    }

    /// <summary>Changes the period without restarting or resetting the count.</summary>
    public void SetDelay(float time) => _waitTime = Math.Max(time, 0f);

    public void Stop()
    {
        IsStoppedNow = true;
        _counter = 0f;
        GameObject.SetActive(false);
    }

    public void Pause() => IsStoppedNow = true;

    public void Continue() => IsStoppedNow = false;

    public void SetOneShot(bool toggle) => _oneShot = toggle;
}

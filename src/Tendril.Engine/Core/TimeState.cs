namespace Tendril.Engine;

/// <summary>
/// The frame loop's clocks. Game time advances by the clamped frame step, real time by the raw one. The clocks
/// add up in double precision: a single-precision sum of frame steps drifts by several percent once a run is a
/// few hours old and stops moving after a few days. The float readings are for code that only needs a time of
/// day or a short difference; waits, invocations, tweens and the camera measure against the double ones.
/// </summary>
public sealed class TimeState
{
    private double _time;
    private double _fixedTime;
    private double _realtime;

    /// <summary>Frame step in seconds (the fixed step while physics steps run).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unclamped frame step in seconds.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; internal set; } = 0.02f;

    /// <summary>Game time since the host started.</summary>
    public float Time
    {
        get => (float)_time;
        internal set => _time = value;
    }

    /// <summary>Game time of the physics steps.</summary>
    public float FixedTime
    {
        get => (float)_fixedTime;
        internal set => _fixedTime = value;
    }

    public float RealtimeSinceStartup
    {
        get => (float)_realtime;
        internal set => _realtime = value;
    }

    /// <summary>Game time at full precision: waits, invocations and anything that runs for hours measure against this.</summary>
    public double TimeAsDouble
    {
        get => _time;
        internal set => _time = value;
    }

    public double FixedTimeAsDouble => _fixedTime;

    /// <summary>Real time at full precision.</summary>
    public double RealtimeSinceStartupAsDouble
    {
        get => _realtime;
        internal set => _realtime = value;
    }

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal void AdvanceFrame(float gameStep, float realStep)
    {
        _time += gameStep;
        _realtime += realStep;
    }

    internal void AdvanceFixed(float step) => _fixedTime += step;
}

/// <summary>Static view of the running host's clocks, for component code.</summary>
public static class Time
{
    private static TimeState State => GameHost.Current?.Time ?? s_empty;
    private static readonly TimeState s_empty = new();

    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;
    public static float TimeSinceStart => State.Time;
    public static float FixedTime => State.FixedTime;
    public static float RealtimeSinceStartup => State.RealtimeSinceStartup;
    public static double TimeSinceStartAsDouble => State.TimeAsDouble;
    public static double FixedTimeAsDouble => State.FixedTimeAsDouble;
    public static double RealtimeSinceStartupAsDouble => State.RealtimeSinceStartupAsDouble;
    public static int FrameCount => State.FrameCount;
}

namespace Tendril.Engine;

/// <summary>
/// The frame loop's clocks. Game time advances by the clamped frame step, real time by the raw one. The clocks
/// add up in double precision: a single-precision sum of frame steps drifts by several percent once a run is a
/// few hours old, and every wait and repeating call measures against these clocks.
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

    /// <summary>Game time at full precision, for schedules that add periods up.</summary>
    internal double TimeExact => _time;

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
    public static int FrameCount => State.FrameCount;
}

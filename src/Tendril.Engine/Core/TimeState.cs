namespace Tendril.Engine;

/// <summary>The frame loop's clocks. Game time advances by the clamped frame step, real time by the raw one.</summary>
public sealed class TimeState
{
    /// <summary>Frame step in seconds (the fixed step while physics steps run).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unclamped frame step in seconds.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; internal set; } = 0.02f;

    /// <summary>Game time since the host started.</summary>
    public float Time { get; internal set; }

    /// <summary>Game time of the physics steps.</summary>
    public float FixedTime { get; internal set; }

    public float RealtimeSinceStartup { get; internal set; }

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }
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

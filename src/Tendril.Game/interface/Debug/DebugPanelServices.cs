namespace Tendril.Game.Interface.Debug;

/// <summary>The frame's time and the simulation's share of it, in milliseconds, as the platform measures them.</summary>
public readonly record struct DebugTiming(double FrameMs, double SimulationMs);

/// <summary>
/// What the platform lets the developer panel switch and show beside the game's own state: the ad stand-ins it has
/// (by name) and the frame times it measures. The desktop sets it before the scenes load; without it the panel
/// leaves those rows out.
/// </summary>
public sealed class DebugPanelServices
{
    static DebugPanelServices() => GameStatics.RegisterReset(static () => Current = null);

    public static DebugPanelServices? Current { get; set; }

    /// <summary>The names of the ad stand-ins the panel can switch between.</summary>
    public IReadOnlyList<string> AdStandIns { get; init; } = Array.Empty<string>();

    /// <summary>The stand-in in force.</summary>
    public Func<string>? CurrentAdStandIn { get; init; }

    /// <summary>Puts one of <see cref="AdStandIns"/> in force.</summary>
    public Action<string>? SwitchAdStandIn { get; init; }

    public Func<DebugTiming>? Timing { get; init; }
}

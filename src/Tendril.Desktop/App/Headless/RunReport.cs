using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tendril.Desktop.App.Headless;

/// <summary>When something happened in a run: seconds of game time at 60 steps a second, and the frame.</summary>
public sealed record RunMoment(double Seconds, int Frame);

/// <summary>A level reached.</summary>
public sealed record LevelMoment(int Level, double Seconds, int Frame);

/// <summary>A gate that opened: its object's name and the level that opens it.</summary>
public sealed record GateMoment(string Gate, int Level, double Seconds, int Frame);

/// <summary>A quest claimed (its rewards paid).</summary>
public sealed record QuestMoment(string Quest, double Seconds, int Frame);

/// <summary>A death of the creature, with the kind of monster whose blow killed it (null when none was told).</summary>
public sealed record DeathMoment(string? By, double Seconds, int Frame);

/// <summary>The simulation's time per frame in milliseconds: the engine's tick, without anything around it.</summary>
public sealed record FrameTimeFigures(double Median, double P99, double Worst);

/// <summary>
/// What a headless run reports (<c>--report</c>): how long it ran, the time of each level, gate and quest claimed,
/// the currencies at the end, the deaths, the simulation's time per frame and, with <c>--soak</c>, what the soak
/// found. Written as indented JSON.
/// </summary>
public sealed record RunReport
{
    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>Whether the run played as long as it was asked to (false: a signal closed it early).</summary>
    public bool Completed { get; init; }

    public bool Autoplay { get; init; }

    public int Seed { get; init; }

    /// <summary>The game time the run played, in seconds of 60 steps.</summary>
    public double Seconds { get; init; }

    public int Frames { get; init; }

    /// <summary>The real time the run took, in seconds.</summary>
    public double WallSeconds { get; init; }

    /// <summary>The level the run started at (0 frames), then each level reached.</summary>
    public IReadOnlyList<LevelMoment> Levels { get; init; } = [];

    /// <summary>When the tutorial was done; null when the run began with it done or did not finish it.</summary>
    public RunMoment? Tutorial { get; init; }

    public IReadOnlyList<GateMoment> Gates { get; init; } = [];

    public IReadOnlyList<QuestMoment> Quests { get; init; } = [];

    /// <summary>Each currency's amount at the end, by its name.</summary>
    public IReadOnlyDictionary<string, decimal> Currencies { get; init; } = new Dictionary<string, decimal>();

    public IReadOnlyList<DeathMoment> Deaths { get; init; } = [];

    public FrameTimeFigures SimulationMs { get; init; } = new(0, 0, 0);

    /// <summary>What the soak found (<c>--soak</c>); left out of the report of a run without one.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SoakReport? Soak { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, s_json) + "\n";

    public static RunReport? FromJson(string json) => JsonSerializer.Deserialize<RunReport>(json, s_json);

    /// <summary>The median, the 99th percentile (nearest rank) and the worst of the frames' times; all 0 without frames.</summary>
    public static FrameTimeFigures Figures(List<double> milliseconds)
    {
        if (milliseconds.Count == 0)
            return new FrameTimeFigures(0, 0, 0);
        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        double Rank(double p) => sorted[(int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        return new FrameTimeFigures(Math.Round(Rank(0.5), 4), Math.Round(Rank(0.99), 4), Math.Round(sorted[^1], 4));
    }
}

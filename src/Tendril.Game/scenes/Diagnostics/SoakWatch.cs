using System.Globalization;

namespace Tendril.Game.Scenes.Diagnostics;

/// <summary>
/// Watches a long run of the game from outside its frames: called after every frame, it checks the world's rules
/// (<see cref="WorldInvariants"/>) at each interval of game time and measures the managed heap, after a forced
/// collection, at each longer one. The first break of each rule is logged as an error with what and where; later
/// ones are counted, with the last kept, so that a rule broken every minute of a long run costs no memory.
/// </summary>
public sealed class SoakWatch
{
    // A sum of float frame steps lands a hair off the interval's end: this much short still counts as there.
    private const double Slack = 1e-4;

    private readonly GameHost _host;
    private readonly List<InvariantViolation> _found = new();
    private readonly List<RuleBreaks> _breaks = new();
    private readonly List<HeapSample> _heap = new();
    private double _elapsed;
    private double _nextCheck;
    private double _nextSample;

    public SoakWatch(GameHost host, SoakSettings settings)
    {
        _host = host;
        Settings = settings;
        _nextCheck = settings.CheckSeconds;
        _nextSample = settings.MemorySampleSeconds;
    }

    /// <summary>A watch with the content's settings (<c>Diagnostics/Soak.json</c>); without them one error, and the defaults.</summary>
    public static SoakWatch Start(GameHost host)
    {
        var settings = GameAssets.Database.GetOrStandIn<SoakSettings>(SoakSettings.AssetName,
            $"The soak settings <color=red>{SoakSettings.AssetName}</color> are missing; the soak runs with its defaults");
        return new SoakWatch(host, settings);
    }

    public SoakSettings Settings { get; }

    /// <summary>The checks made so far.</summary>
    public int Checks { get; private set; }

    /// <summary>Game time watched, in seconds (paused frames count: they are frames the player sits through).</summary>
    public double Seconds => _elapsed;

    public IReadOnlyList<RuleBreaks> Breaks => _breaks;

    public IReadOnlyList<HeapSample> Heap => _heap;

    /// <summary>Counts the frame just played; checks and measures when their time has come.</summary>
    public void AfterFrame()
    {
        _elapsed += _host.Time.UnscaledDeltaTime;
        if (_elapsed >= _nextCheck - Slack)
        {
            _nextCheck += Settings.CheckSeconds;
            CheckNow();
        }
        if (_elapsed >= _nextSample - Slack)
        {
            _nextSample += Settings.MemorySampleSeconds;
            SampleHeap();
        }
    }

    /// <summary>Checks the world's rules now and tallies what broke; returns this check's breaks (valid until the next check).</summary>
    public IReadOnlyList<InvariantViolation> CheckNow()
    {
        _found.Clear();
        WorldInvariants.Check(_host, Settings, _found);
        Checks++;
        foreach (var violation in _found)
            Tally(violation);
        return _found;
    }

    /// <summary>Measures the managed heap after a full collection.</summary>
    public HeapSample SampleHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sample = new HeapSample(Math.Round(_elapsed, 3), GC.GetTotalMemory(forceFullCollection: true));
        _heap.Add(sample);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Soak: the managed heap holds {sample.Bytes / 1048576d:0.00} MB after {Clock(sample.Seconds)} of game time"));
        return sample;
    }

    public SoakSummary Summary()
        => new(Checks, _breaks.ToList(), _heap.ToList(), _heap.Count >= 2 ? _heap[^1].Bytes - _heap[0].Bytes : null, Settings.MaxHeapGrowthBytes);

    private void Tally(InvariantViolation violation)
    {
        var now = Math.Round(_elapsed, 3);
        var index = _breaks.FindIndex(b => b.Rule == violation.Rule);
        if (index < 0)
        {
            _breaks.Add(new RuleBreaks(violation.Rule, 1, now, violation.ToString(), now, violation.ToString()));
            Log.Error($"The game broke a rule after {Clock(now)} of game time: {violation}; further breaks of \"{violation.Rule}\" are counted, not logged");
            return;
        }
        var known = _breaks[index];
        _breaks[index] = known with { Count = known.Count + 1, LastSeconds = now, Last = violation.ToString() };
    }

    private static string Clock(double seconds) => TimeSpan.FromSeconds(Math.Round(seconds)).ToString("c", CultureInfo.InvariantCulture);
}

namespace Tendril.Engine.Platform;

/// <summary>
/// The bookkeeping every remote configuration shares: defaults, the values of the last completed fetch, and
/// the active ones that reads see. A platform supplies where fetched values come from; continuations run at
/// once, on the caller's (the frame loop's) thread.
/// </summary>
public abstract class RemoteConfigBase : IRemoteConfig
{
    private readonly Dictionary<string, RemoteValue> _defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RemoteValue> _active = new(StringComparer.Ordinal);
    private Dictionary<string, RemoteValue>? _fetched;

    public int Fetches { get; private set; }

    public IReadOnlyDictionary<string, RemoteValue> Defaults => _defaults;

    public virtual void CheckDependencies(Action<string?> done) => done(null);

    public void SetDefaults(IReadOnlyDictionary<string, RemoteValue> defaults, Action done)
    {
        foreach (var (key, value) in defaults)
            _defaults[key] = value;
        done();
    }

    public void Fetch(TimeSpan cacheLifetime, Action<bool> done)
    {
        Fetches++;
        var values = FetchValues();
        if (values is null)
        {
            done(false);
            return;
        }
        _fetched = new Dictionary<string, RemoteValue>(values, StringComparer.Ordinal);
        done(true);
    }

    public void Activate(Action<bool> done)
    {
        if (_fetched is null)
        {
            done(false);
            return;
        }
        var changed = _fetched.Count != _active.Count || _fetched.Any(p => !_active.TryGetValue(p.Key, out var v) || v != p.Value);
        _active.Clear();
        foreach (var (key, value) in _fetched)
            _active[key] = value;
        _fetched = null;
        done(changed);
    }

    public RemoteValue GetValue(string key)
        => _active.TryGetValue(key, out var value) ? value : _defaults.TryGetValue(key, out var fallback) ? fallback : RemoteValue.Missing;

    /// <summary>The remote values, or null when the fetch did not complete.</summary>
    protected abstract IReadOnlyDictionary<string, RemoteValue>? FetchValues();
}

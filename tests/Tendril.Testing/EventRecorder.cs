using System.Globalization;
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Tentacle;
using Tendril.Game.Quests;

namespace Tendril.Testing;

/// <summary>One event as the recorder heard it: its name, what it is about, and its arguments by name.</summary>
public sealed record RecordedEvent(string Name, object? Subject, string Payload)
{
    public override string ToString() => Payload.Length == 0 ? Name : $"{Name} {Payload}";
}

/// <summary>
/// Records events in the order they happen, for asserting orders such as "changed, level-up, changed,
/// Analytics". <see cref="ListenToEventBus"/> hears every event of the bus under its name without "On"
/// ("HuntEnter", "MobDevourStart", "QuestStateChange", "PlayerDead", "SaveRequest"); <see cref="Listener"/> makes
/// a listener for any other event. Analytics events logged between two recorded events are placed between them,
/// as "Analytics" with the event as the payload.
/// </summary>
public sealed class EventRecorder : IDisposable
{
    public const string AnalyticsName = "Analytics";

    private readonly List<RecordedEvent> _events = new();
    private readonly List<Action> _unsubscribe = new();
    private readonly RecordingAnalytics? _analytics;
    private int _analyticsSeen;

    public EventRecorder(RecordingAnalytics? analytics = null)
    {
        _analytics = analytics;
        _analyticsSeen = analytics?.Events.Count ?? 0;
    }

    public IReadOnlyList<RecordedEvent> Events
    {
        get
        {
            TakeAnalytics();
            return _events;
        }
    }

    public IReadOnlyList<string> Names => Events.Select(e => e.Name).ToArray();

    /// <summary>Each event as "Name payload".</summary>
    public IReadOnlyList<string> Lines => Events.Select(e => e.ToString()).ToArray();

    public int Count(string name) => Events.Count(e => e.Name == name);

    public bool Heard(string name, object subject) => Events.Any(e => e.Name == name && Equals(e.Subject, subject));

    /// <summary>The subject of the first event of that name; fails when there is none.</summary>
    public T First<T>(string name) where T : class
        => Events.FirstOrDefault(e => e.Name == name)?.Subject as T
           ?? throw new InvalidOperationException($"No {name} event about a {typeof(T).Name} was recorded; heard: {string.Join(", ", Names)}");

    /// <summary>Forgets what was recorded so far (the analytics logged until now included).</summary>
    public void Clear()
    {
        TakeAnalytics();
        _events.Clear();
    }

    public void Record(string name, object? subject = null, string? payload = null)
    {
        TakeAnalytics();
        _events.Add(new RecordedEvent(name, subject, payload ?? (subject is null ? "" : Describe(subject))));
    }

    /// <summary>A listener that records <paramref name="name"/> when called.</summary>
    public Action Listener(string name) => () => Record(name);

    /// <summary>A listener that records <paramref name="name"/> with its argument.</summary>
    public Action<T> Listener<T>(string name) => value => Record(name, value);

    /// <summary>Hears every event of the bus until disposed.</summary>
    public EventRecorder ListenToEventBus()
    {
        Hear(h => EventBus.OnHuntEnter += h, h => EventBus.OnHuntEnter -= h, (TentacleStateMachine t, MobStateMachine m) => Record("HuntEnter", m, Describe(t, m)));
        Hear(h => EventBus.OnHuntExit += h, h => EventBus.OnHuntExit -= h, (TentacleStateMachine t, MobStateMachine? m) => Record("HuntExit", m, Describe(t, m)));
        Hear(h => EventBus.OnMobContact += h, h => EventBus.OnMobContact -= h, (TentacleStateMachine t, MobStateMachine m) => Record("MobContact", m, Describe(t, m)));
        Hear(h => EventBus.OnMobFleet += h, h => EventBus.OnMobFleet -= h, Listener<MobStateMachine>("MobFleet"));
        Hear(h => EventBus.OnMobCaught += h, h => EventBus.OnMobCaught -= h, Listener<MobStateMachine>("MobCaught"));
        Hear(h => EventBus.OnMobDevourStart += h, h => EventBus.OnMobDevourStart -= h, Listener<MobStateMachine>("MobDevourStart"));
        Hear(h => EventBus.OnMobDevourFinish += h, h => EventBus.OnMobDevourFinish -= h, Listener<MobStateMachine>("MobDevourFinish"));
        Hear(h => EventBus.OnMobDie += h, h => EventBus.OnMobDie -= h, Listener<MobStateMachine>("MobDie"));
        Hear(h => EventBus.OnMobRelease += h, h => EventBus.OnMobRelease -= h, Listener<MobStateMachine>("MobRelease"));
        Hear(h => EventBus.OnBeforeCaught += h, h => EventBus.OnBeforeCaught -= h, Listener<MobStateMachine>("BeforeCaught"));
        Hear(h => EventBus.OnQuestContentUpdate += h, h => EventBus.OnQuestContentUpdate -= h, (QuestID id, string text) => Record("QuestContentUpdate", id, Describe(id, text)));
        Hear(h => EventBus.OnQuestStateChange += h, h => EventBus.OnQuestStateChange -= h, (Quest q, QuestState s) => Record("QuestStateChange", q, Describe(q, s)));
        Hear(h => EventBus.OnQuestTrack += h, h => EventBus.OnQuestTrack -= h, (Transform t, Quest q) => Record("QuestTrack", q, Describe(t, q)));
        Hear(h => EventBus.OnExpCollect += h, h => EventBus.OnExpCollect -= h, Listener<int>("ExpCollect"));
        Hear(h => EventBus.OnResourceCollect += h, h => EventBus.OnResourceCollect -= h, (CurrencyTag tag, decimal amount) => Record("ResourceCollect", tag, Describe(tag, amount)));
        Hear(h => EventBus.OnPlayerHit += h, h => EventBus.OnPlayerHit -= h, Listener<Vector3>("PlayerHit"));
        Hear(h => EventBus.OnPlayerDead += h, h => EventBus.OnPlayerDead -= h, Listener("PlayerDead"));
        Hear(h => EventBus.OnPlayerRespawn += h, h => EventBus.OnPlayerRespawn -= h, Listener("PlayerRespawn"));
        Hear(h => EventBus.OnKillCountUp += h, h => EventBus.OnKillCountUp -= h, Listener<MobID>("KillCountUp"));
        Hear(h => EventBus.OnSaveRequest += h, h => EventBus.OnSaveRequest -= h, (ISaveable s, bool write) => Record("SaveRequest", s, write ? Describe(s) + " write" : Describe(s)));
        return this;
    }

    public void Dispose()
    {
        foreach (var unsubscribe in _unsubscribe)
            unsubscribe();
        _unsubscribe.Clear();
    }

    /// <summary>How an argument reads in a payload: objects of the game by their name, numbers as written in content.</summary>
    public static string Describe(object? value) => value switch
    {
        null => "none",
        Component c => c.GameObject is null ? c.GetType().Name : c.Name,
        GameObject o => o.Name,
        DataAsset a => a.Name,
        Quest q => q.Info?.Name ?? nameof(Quest),
        Vector3 v => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})"),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? value.GetType().Name,
    };

    private static string Describe(object? first, object? second) => Describe(first) + " " + Describe(second);

    private void Hear<T>(Action<T> add, Action<T> remove, T handler) where T : Delegate
    {
        add(handler);
        _unsubscribe.Add(() => remove(handler));
    }

    private void TakeAnalytics()
    {
        if (_analytics is null)
            return;
        var events = _analytics.Events;
        // Analytics recorded before a clear of the sink were already taken or are gone with it.
        if (_analyticsSeen > events.Count)
            _analyticsSeen = events.Count;
        for (; _analyticsSeen < events.Count; _analyticsSeen++)
            _events.Add(new RecordedEvent(AnalyticsName, events[_analyticsSeen], events[_analyticsSeen].ToString()));
    }
}

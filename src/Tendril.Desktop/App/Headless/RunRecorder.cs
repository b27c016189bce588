using Tendril.Engine;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Quests;
using Tendril.Game.Scenes;
using Tendril.Game.World;

namespace Tendril.Desktop.App.Headless;

/// <summary>
/// Listens to whatever plays the game and notes when it got somewhere: each level from the player's level, each
/// gate as it opens, each quest as it is claimed and each death from the event bus. Times are the frame counter
/// at the run's fixed step, so a run's timeline is the same on any machine.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    private readonly GameHost _host;
    private readonly float _step;
    private readonly List<LevelMoment> _levels = new();
    private readonly List<GateMoment> _gates = new();
    private readonly List<QuestMoment> _quests = new();
    private readonly List<DeathMoment> _deaths = new();
    private readonly Action _onLevelUp;
    private readonly Action<Gate> _onGateOpened;
    private readonly Action<Quest, QuestState> _onQuestState;
    private readonly Action _onDead;
    private readonly Action<MobID> _onKilledBy;
    private readonly Action<Scene> _onSceneLoaded;
    private LevelInfo? _level;
    private GameInfo? _progress;
    private bool _tutorialRunning;

    /// <param name="step">seconds of game time per frame</param>
    public RunRecorder(GameHost host, float step)
    {
        _host = host;
        _step = step;
        _onLevelUp = () => _levels.Add(new LevelMoment(_level!.Level, Now.Seconds, Now.Frame));
        _onGateOpened = gate => _gates.Add(new GateMoment(gate.GameObject.Name, (int)gate.UnlockLevel, Now.Seconds, Now.Frame));
        _onQuestState = (quest, state) =>
        {
            if (state == QuestState.Finished)
                _quests.Add(new QuestMoment(quest.Info?.ID.ToString() ?? "unknown", Now.Seconds, Now.Frame));
        };
        _onDead = () => _deaths.Add(new DeathMoment(null, Now.Seconds, Now.Frame));
        // The killer's kind is told right after the death.
        _onKilledBy = id =>
        {
            if (_deaths.Count > 0 && _deaths[^1].By is null)
                _deaths[^1] = _deaths[^1] with { By = id.ToString() };
        };
        _onSceneLoaded = OnSceneLoaded;
        EventBus.OnQuestStateChange += _onQuestState;
        EventBus.OnPlayerDead += _onDead;
        EventBus.OnKillCountUp += _onKilledBy;
        host.Scenes.SceneLoaded += _onSceneLoaded;
    }

    public IReadOnlyList<LevelMoment> Levels => _levels;

    public IReadOnlyList<GateMoment> Gates => _gates;

    public IReadOnlyList<QuestMoment> Quests => _quests;

    public IReadOnlyList<DeathMoment> Deaths => _deaths;

    /// <summary>When the tutorial was done; null while it runs, and in a run that began with it done.</summary>
    public RunMoment? Tutorial { get; private set; }

    /// <summary>Looks after each frame at what has no event of its own: whether the tutorial has just been done.</summary>
    public void AfterFrame()
    {
        if (!_tutorialRunning || _progress is not { HasDoneTutorial: true })
            return;
        _tutorialRunning = false;
        Tutorial = Now;
    }

    private RunMoment Now => new(Math.Round(_host.Time.FrameCount * (double)_step, 3), _host.Time.FrameCount);

    /// <summary>Starts listening to the player's level, noting the level it stands at now (the game's start-up must have run).</summary>
    public void FollowLevel()
    {
        if (_level is not null)
            return;
        _level = AssetGetter.Instance.GetLevelInfo();
        _progress = AssetGetter.Instance.GetGameInfo();
        _tutorialRunning = _progress is { HasDoneTutorial: false };
        if (_level is null)
            return;
        _levels.Add(new LevelMoment(_level.Level, Now.Seconds, Now.Frame));
        _level.OnLevelUp += _onLevelUp;
    }

    /// <summary>Each currency's amount now, by its name.</summary>
    public static IReadOnlyDictionary<string, decimal> Currencies()
        => AssetGetter.Instance.Currencies.OrderBy(c => c.Tag).ToDictionary(c => c.Tag.ToString(), c => c.Value);

    private void OnSceneLoaded(Scene scene)
    {
        FollowLevel();
        if (scene.Name != InGameScene.SceneName)
            return;
        foreach (var gate in _host.FindObjectsOfType<Gate>(includeInactive: true))
        {
            // A gate whose level is reached already was opened in an earlier run: it goes as the scene starts.
            if (!gate.IsOpen && !gate.IsUnlockable())
                gate.OnOpened += _onGateOpened;
        }
    }

    public void Dispose()
    {
        EventBus.OnQuestStateChange -= _onQuestState;
        EventBus.OnPlayerDead -= _onDead;
        EventBus.OnKillCountUp -= _onKilledBy;
        _host.Scenes.SceneLoaded -= _onSceneLoaded;
        if (_level is not null)
            _level.OnLevelUp -= _onLevelUp;
    }
}

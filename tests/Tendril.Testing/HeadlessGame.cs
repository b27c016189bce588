using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Base;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Foundation;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Registry;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Combat;
using Tendril.Game.Player.Controller;
using Tendril.Game.Player.Autoplay;
using Tendril.Game.Player.Movement;
using Tendril.Game.Scenes;

namespace Tendril.Testing;

/// <summary>
/// The game without a window, for one test: a fresh host with in-memory services from a seed and the game's
/// statics reset; frames of a chosen length; waits that fail with their reason; the real content and the real
/// game scene with the creature's parts; the creature's joystick; and a recorder of the game's events.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    /// <summary>The frame step the tests run at unless they say otherwise.</summary>
    public const float FrameStep = 1f / 60f;

    /// <summary>How far short of its end a sum of float frame steps may stop and still count as there.</summary>
    private const float TimeSlack = 1e-5f;

    private readonly List<EventRecorder> _recorders = new();
    private bool _scenesRegistered;
    private ScenePlayer? _player;

    /// <param name="store">the key-value store, to share one between runs (a new process of the same player); an empty one by default</param>
    /// <param name="clock">the device's clock, to share one between runs; a new one by default</param>
    /// <param name="log">where the game's lines go; an in-memory log that keeps them all by default</param>
    public HeadlessGame(int seed = 7, IKeyValueStore? store = null, ManualClock? clock = null, ILog? log = null)
    {
        GameStatics.Reset();
        var services = PlatformServices.CreateInMemory(seed);
        Services = new PlatformServices
        {
            Store = store ?? services.Store,
            Clock = clock ?? services.Clock,
            Log = log ?? services.Log,
            Random = services.Random,
            Network = services.Network,
            Vibration = services.Vibration,
            Analytics = services.Analytics,
        };
        Host = new GameHost(Services) { PropagateExceptions = true };
    }

    /// <summary>The content folder copied next to the tests: the game's real content.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public GameHost Host { get; }

    public PlatformServices Services { get; }

    /// <summary>The in-memory log (not there when the run was given another sink).</summary>
    public MemoryLog Log => Services.Log as MemoryLog
        ?? throw new InvalidOperationException($"This run's log is a {Services.Log.GetType().Name}, not the in-memory one.");

    public ManualClock Clock => (ManualClock)Services.Clock;

    /// <summary>The in-memory store (not there when the run was given another kind).</summary>
    public MemoryKeyValueStore Store => Services.Store as MemoryKeyValueStore
        ?? throw new InvalidOperationException($"This run's store is a {Services.Store.GetType().Name}, not the in-memory one.");

    public RecordingAnalytics Analytics => (RecordingAnalytics)Services.Analytics;

    public RecordingVibration Vibration => (RecordingVibration)Services.Vibration;

    public InputState Input => Host.Input;

    /// <summary>Game seconds since the host started.</summary>
    public float Time => Host.Time.Time;

    // ---- frames ------------------------------------------------------------------------------------

    public void Step(int frames = 1, float dt = FrameStep)
    {
        for (var i = 0; i < frames; i++)
            Host.Tick(dt);
    }

    /// <summary>The same as <see cref="Step"/>.</summary>
    public void Run(int frames, float dt = FrameStep) => Step(frames, dt);

    /// <summary>Frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float dt = FrameStep) => RunFor(seconds, static () => { }, dt);

    /// <summary>As above, calling <paramref name="afterEachFrame"/> after every frame (a test's own input, say).</summary>
    public void RunFor(float seconds, Action afterEachFrame, float dt = FrameStep)
    {
        CheckStep(dt);
        var end = Time + seconds;
        while (Time < end - TimeSlack)
        {
            Host.Tick(dt);
            afterEachFrame();
        }
    }

    /// <summary>
    /// Frames until <paramref name="condition"/> holds (checked before each frame, so a condition that already
    /// holds runs none); fails with <paramref name="reason"/> and the game time waited when it does not within
    /// <paramref name="seconds"/>.
    /// </summary>
    public void RunUntil(Func<bool> condition, float seconds, string reason, float dt = FrameStep)
        => RunUntil(condition, seconds, () => reason, dt);

    /// <summary>As above, with a reason written when the wait fails, so that it can tell the state it ended in.</summary>
    public void RunUntil(Func<bool> condition, float seconds, Func<string> reason, float dt = FrameStep)
    {
        var start = Time;
        if (!TryRunUntil(condition, seconds, dt))
            throw new GameWaitFailedException($"{reason()} (not within {seconds:0.###} s: waited {Time - start:0.###} s of game time, up to frame {Host.Time.FrameCount})");
    }

    /// <summary>Frames until <paramref name="condition"/> holds, checked before each frame; false when it did not within <paramref name="seconds"/>.</summary>
    public bool TryRunUntil(Func<bool> condition, float seconds, float dt = FrameStep)
    {
        CheckStep(dt);
        var end = Time + seconds;
        while (!condition())
        {
            if (Time >= end - TimeSlack)
                return false;
            Host.Tick(dt);
        }
        return true;
    }

    private static void CheckStep(float dt)
    {
        if (!(dt > 0f))
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "a wait on game time needs frames that move it");
    }

    // ---- content and scenes ------------------------------------------------------------------------

    /// <summary>Loads the real content into a fresh database the game uses from now on; any content error fails.</summary>
    public AssetDatabase UseRealContent()
    {
        var database = GameAssets.CreateDatabase();
        database.LoadAll(ContentRoot);
        ContentErrors.ThrowIfAny(database);
        GameAssets.Use(database);
        return database;
    }

    /// <summary>Registers the game's scenes with the host, reading the real content (once).</summary>
    public void RegisterScenes()
    {
        if (_scenesRegistered)
            return;
        GameBoot.Register(Host, ContentRoot);
        _scenesRegistered = true;
    }

    /// <summary>The game's start-up without its scene: the real content and the saveable assets loaded from the store's record (a new game's when it holds none).</summary>
    public GameData LoadData()
    {
        RegisterScenes();
        return GameBoot.LoadData();
    }

    /// <summary>
    /// The start-up of a player past the first run: <see cref="LoadData"/>, then the tutorial counted as done, so
    /// that the game scene starts straight into play (no tutorial, its gate or its guide; the quest givers out).
    /// </summary>
    public GameData LoadDataPastTutorial()
    {
        var data = LoadData();
        var progress = AssetGetter.Instance.GetGameInfo() ?? throw new InvalidOperationException("The content has no progress record.");
        progress.CompleteTutorial();
        return data;
    }

    /// <summary>
    /// Loads one of the game's scenes from the real content (at once: no frame runs). After the game scene the
    /// creature's parts are at hand; the first frame still has to run their starts.
    /// </summary>
    public void LoadScene(string name)
    {
        RegisterScenes();
        if (!Host.Scenes.HasScene(name))
            throw new ArgumentException($"The game has no scene named '{name}'.", nameof(name));
        _player = null;
        Host.Scenes.LoadScene(name);
        if (name == InGameScene.SceneName)
            _player = ScenePlayer.Find();
    }

    /// <summary>The creature of the loaded game scene.</summary>
    public PlayerController Creature => Player.Creature;

    public PlayerHealth Health => Player.Health;

    public PlayerStorage Storage => Player.Storage;

    public PlayerInfo Stats => Player.Stats;

    public MobileJoystick Joystick => Player.Joystick;

    /// <summary>Where the creature banks its catch.</summary>
    public PlayerBase Base => Player.Base;

    private ScenePlayer Player => _player ?? throw new InvalidOperationException($"No game scene is loaded: call LoadScene(\"{InGameScene.SceneName}\") first.");

    // ---- steering ----------------------------------------------------------------------------------

    /// <summary>
    /// Pushes the joystick fully toward <paramref name="goal"/> (on the ground) each frame until
    /// <paramref name="until"/> holds, then lets go; fails with <paramref name="reason"/> when it does not within
    /// <paramref name="seconds"/>. Within a third of a unit of the goal the stick rests.
    /// </summary>
    public void Steer(Vector3 goal, Func<bool> until, float seconds, string reason, float dt = FrameStep)
    {
        try
        {
            RunUntil(() =>
            {
                if (until())
                    return true;
                var to = goal - Creature.Transform.Position;
                SteerToward(new Vector2(to.X, to.Z).Length() > 0.3f ? to : Vector3.Zero);
                return false;
            }, seconds, reason, dt);
        }
        finally
        {
            SteerToward(Vector3.Zero);
        }
    }

    /// <summary>Holds the joystick at a full push in a direction on the ground (world x and z) until changed; zero lets go.</summary>
    public void SteerToward(Vector3 direction)
    {
        var input = Creature.InputVector ?? throw new InvalidOperationException("The creature has no joystick input.");
        var flat = new Vector3(direction.X, direction.Z, 0f);
        if (flat.LengthSquared() < 1e-12f)
        {
            input.Value = Vector3.Zero;
            return;
        }
        var push = Joystick.MaxInputLength;
        if (!(push > 0f))
            throw new InvalidOperationException("The joystick has no size yet: run a frame after loading the scene.");
        input.Value = Vector3.Normalize(flat) * push;
    }

    // ---- the scripted player -----------------------------------------------------------------------

    /// <summary>
    /// The scripted player that <c>--autoplay</c> plays with, on the creature of every game scene loaded from now on
    /// (call it before <see cref="LoadScene"/>); <paramref name="first"/> adds errands asked before the game's own.
    /// </summary>
    public void UseScriptedPlayer(Func<Autopilot, IEnumerable<AutopilotErrand>>? first = null)
    {
        RegisterScenes();
        AutopilotInstaller.Install(Host, first);
    }

    /// <summary>The scripted player on the loaded game scene's creature.</summary>
    public Autopilot ScriptedPlayer => Host.FindObjectOfType<Autopilot>()
        ?? throw new InvalidOperationException($"No scripted player plays: call {nameof(UseScriptedPlayer)}() before loading the game scene.");

    // ---- events ------------------------------------------------------------------------------------

    /// <summary>A recorder of the event bus (and the analytics events between) from now on; it stops with the game.</summary>
    public EventRecorder RecordEvents()
    {
        var recorder = new EventRecorder(Analytics).ListenToEventBus();
        _recorders.Add(recorder);
        return recorder;
    }

    public void Dispose()
    {
        foreach (var recorder in _recorders)
            recorder.Dispose();
        Host.Dispose();
    }

    /// <summary>The creature's parts in the game scene, taken once after it loads from the run's context the builders filled.</summary>
    private sealed record ScenePlayer(PlayerController Creature, PlayerHealth Health, PlayerStorage Storage, PlayerInfo Stats, MobileJoystick Joystick, PlayerBase Base)
    {
        public static ScenePlayer Find()
        {
            var context = GameBoot.Context ?? throw Missing("game context");
            return new ScenePlayer(
                context.Creature ?? throw Missing("creature"),
                context.PlayerHealth ?? throw Missing("creature's health"),
                context.Storage ?? throw Missing("player storage"),
                context.Stats ?? throw Missing("player stats"),
                context.Joystick ?? throw Missing("joystick"),
                context.Base ?? throw Missing("base"));
        }

        private static InvalidOperationException Missing(string what) => new($"The game scene has no {what}.");
    }
}

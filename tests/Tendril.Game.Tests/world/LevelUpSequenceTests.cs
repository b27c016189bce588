/*
 * Plays the level-up camera sequence in a headless game and follows it through its events, the
 * live camera's target and the state of the gates. A level-up starts a pause, then a blend and an
 * opening for each gate of the new level, then the way back to the creature. Skips are tried in
 * the pause, during an opening, after completion and on a quest view, since each leaves different
 * gates to open. The nested scene gathers events and names what the camera shows; the tests
 * advance time by the director's blend and the gates' clip lengths, so they follow those settings.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Cameras;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.SequenceLayer;
using Tendril.Game.Persistence;
using Tendril.Game.Quests;
using Tendril.Game.Scenes;
using Tendril.Game.World;

namespace Tendril.Game.Tests.World;

/// <summary>
/// The level-up camera sequence in the game scene: the visits of the gates the new level opens, one after the other,
/// each opening where the camera shows it, and skips that open what is left at once.
/// </summary>
public class LevelUpSequenceTests
{
    private sealed class Scene : IDisposable
    {
        public readonly HeadlessGame G = new();
        public readonly LevelInfo Level;
        public readonly List<string> Events = new();
        public Gate? Extra;

        /// <param name="extraGate">a second gate of level 2, after the scene's own in the scene's order</param>
        public Scene(int level = 1, bool extraGate = false)
        {
            // Data, then level, then scene: the level info is read from the data, and the gates
            // that stand depend on the level.
            G.LoadData();
            Level = AssetGetter.Instance.GetLevelInfo()!;
            Level.LoadGame(new GameData { Level = level });
            G.LoadScene(InGameScene.SceneName);
            if (extraGate)
            {
                // Added before the first step, so both gates of level 2 are present when the scene
                // begins to run. Its clip of one second is its own and need not match the scene's
                // gates.
                var extra = new GameObject("ExtraGate2");
                extra.Transform.Position = new Vector3(-20f, 0f, -30f);
                Extra = extra.AddComponent(new Gate { UnlockLevel = UnLockLevel.Level2, ClipLength = 1f });
            }
            // Events of the level-up, the skip and any sequence are recorded here, but not the
            // quest's own; a quest view shows up as a further "any".
            LocalCameraManager.OnAnySequenceStart += () => Events.Add("any");
            LocalCameraManager.OnLevelUpSequenceStart += () => Events.Add("level-up start");
            LocalCameraManager.OnLevelUpSequenceComplete += () => Events.Add("level-up complete");
            LocalCameraManager.OnSkipStart += () => Events.Add("skip start");
            LocalCameraManager.OnSkipComplete += () => Events.Add("skip complete");
            G.Step();
            Director = G.Host.FindObjectOfType<LocalCameraManager>()!;
        }

        public LocalCameraManager Director { get; }

        public CameraBrain Brain => G.Host.GetSystem<CameraBrain>();

        /// <summary>
        /// Leaves the extra gate out, so a level names the scene's own gate even when two share it.
        /// </summary>
        public Gate Gate(UnLockLevel level) => G.Host.FindObjectsOfType<Gate>().First(g => g.UnlockLevel == level && g != Extra);

        /// <summary>
        /// The extra gate is left out here too; tests that add it check by its reference whether it
        /// is alive.
        /// </summary>
        public IEnumerable<UnLockLevel> Standing => G.Host.FindObjectsOfType<Gate>().Where(g => g != Extra).Select(g => g.UnlockLevel);

        public GameObject Hud => GameBoot.Context!.Hud!.GameObject;

        /// <summary>What the live camera looks at: "player", a gate's name, or another object's.</summary>
        public string Shown => Brain.LiveCamera == Director.PlayerCam ? "player" : Brain.LiveCamera?.LookAt?.GameObject.Name ?? "nothing";

        public void Dispose() => G.Dispose();
    }

    [Fact]
    public void The_visits_follow_one_another_view_blend_opening_and_end_back_on_the_creature()
    {
        using var s = new Scene(extraGate: true);
        var first = s.Gate(UnLockLevel.Level2);
        var second = s.Extra!;
        var blend = s.Director.BlendDuration;
        var clip = first.ClipLength;
        var timeline = new List<(string What, float At)>();
        var start = s.G.Time;
        // Called as the game runs, this notes a view when it differs from the last one noted, and
        // an opening the first time it is seen. The creature's view can so appear twice, at the
        // start and at the end, while a view that lasts many frames gives one entry.
        void Watch()
        {
            var now = s.G.Time - start;
            var shown = "shows " + s.Shown;
            // The first half also guards the second: Last would throw while no view has been
            // noted.
            if (!timeline.Any(t => t.What == shown) || timeline.Last(t => t.What.StartsWith("shows", StringComparison.Ordinal)).What != shown)
                timeline.Add((shown, now));
            foreach (var (gate, name) in new[] { (first, "first"), (second, "second") })
            {
                // A gate is destroyed after its opening, so it is asked for its routine only while
                // it is alive.
                if (EngineObject.IsAlive(gate) && gate.IsRoutineRunning && !timeline.Any(t => t.What == name + " opens"))
                    timeline.Add((name + " opens", now));
            }
        }

        PopupSettings.Instance!.Show();
        s.G.Step();
        // The clock starts again here, so the times count from the level-up and not from the
        // popup's frame.
        start = s.G.Time;

        s.Level.LevelUp();

        // The sequence closes the popups and takes the HUD away.
        Assert.Equal(new[] { "any", "level-up start" }, s.Events);
        Assert.Empty(PopupManager.Instance.PopupStacks.Entries);
        Assert.Equal(1f, s.G.Host.TimeScale);
        Assert.False(s.Hud.ActiveSelf);
        Assert.True(s.Director.IsSequenceRunning());
        // Room for the pause, a blend and an opening for each of the two gates, the blend back and
        // half a second to spare.
        s.G.RunFor(1f + 2f * (blend + clip) + blend + 0.5f, Watch);

        var whats = timeline.Select(t => t.What).ToArray();
        Assert.Equal(new[] { "shows player", $"shows {first.Name}", "first opens", $"shows {second.Name}", "second opens", "shows player" }, whats);
        // Works only for entries that occur once; "shows player" is there twice and would make
        // Single throw.
        float At(string what) => timeline.Single(t => t.What == what).At;
        // The pause before the first view, then per gate the blend's wait and the opening's length.
        Assert.Equal(s.Director.LevelUpDelay, At($"shows {first.Name}"), 1);
        Assert.Equal(s.Director.LevelUpDelay + blend, At("first opens"), 1);
        Assert.Equal(s.Director.LevelUpDelay + blend + clip, At($"shows {second.Name}"), 1);
        Assert.Equal(s.Director.LevelUpDelay + 2f * blend + clip, At("second opens"), 1);
        Assert.Equal("level-up complete", s.Events[^1]);
        Assert.False(s.Director.IsSequenceRunning());
        Assert.False(EngineObject.IsAlive(first));
        Assert.False(EngineObject.IsAlive(second));
        Assert.Equal(new[] { UnLockLevel.Level3, UnLockLevel.Level4, UnLockLevel.Level5 }, s.Standing);
        // The level-up panel then lists what the level unlocks and offers to go on.
        var sequence = s.G.Host.FindObjectOfType<SequenceCanvas>()!;
        s.G.RunFor(1f);
        Assert.True(sequence.IsSkipShown);
        Assert.Equal(2, sequence.LevelUpContent!.ChildCount);
        sequence.SkipButton!.Press();
        Assert.True(s.Hud.ActiveSelf);
        // This press comes after the sequence is complete: it raises the skip's start and brings
        // the HUD back at once, with no step run in between.
        Assert.Equal(new[] { "any", "level-up start", "level-up complete", "skip start" }, s.Events);
    }

    [Fact]
    public void A_level_without_a_gate_starts_no_sequence()
    {
        // At level 5 the four gates are already gone, and no gate waits for the next level.
        using var s = new Scene(level: 5);
        Assert.Empty(s.Standing);
        s.Level.LevelUp();
        s.G.RunFor(3f);

        Assert.Empty(s.Events);
        Assert.False(s.Director.IsSequenceRunning());
        Assert.True(s.Hud.ActiveSelf);
        Assert.Equal("player", s.Shown);
    }

    [Fact]
    public void Skipping_in_the_pause_before_the_first_view_opens_every_gate_of_the_level_after_half_a_blend()
    {
        using var s = new Scene(extraGate: true);
        s.Level.LevelUp();
        // Still within the pause, as the check of the view below confirms, so no gate has been
        // visited when the skip comes.
        s.G.RunFor(0.5f);
        Assert.Equal("player", s.Shown);

        s.Director.SkipSequence();

        // The sequence ends and the HUD returns in the call itself; only the gates wait for half a
        // blend.
        Assert.False(s.Director.IsSequenceRunning());
        Assert.True(s.Hud.ActiveSelf);
        // The two runs bracket that half blend: 0.1 seconds before it nothing has opened, 0.05
        // seconds after it the gates play their clips.
        s.G.RunFor(s.Director.BlendDuration * 0.5f - 0.1f);
        Assert.DoesNotContain("skip complete", s.Events);
        Assert.False(s.Gate(UnLockLevel.Level2).AnimationPlayers[0].IsAnimPlaying("Open"));
        s.G.RunFor(0.15f);
        Assert.Equal("skip complete", s.Events[^1]);
        Assert.True(s.Gate(UnLockLevel.Level2).AnimationPlayers[0].IsAnimPlaying("Open"));
        s.G.RunFor(s.Gate(UnLockLevel.Level2).ClipLength + 0.1f);
        Assert.Equal(new[] { UnLockLevel.Level3, UnLockLevel.Level4, UnLockLevel.Level5 }, s.Standing);
        Assert.False(EngineObject.IsAlive(s.Extra));
        Assert.Equal("player", s.Shown);
        // No view stays taken, and no sequence ever completes.
        Assert.Empty(s.Director.CameraPool!.GameObject.GetComponentsInChildren<PoolableVC>());
        // Long enough for a sequence that had merely been hidden to show itself by completing.
        s.G.RunFor(5f);
        Assert.DoesNotContain("level-up complete", s.Events);
    }

    [Fact]
    public void Skipping_during_an_opening_lets_it_finish_and_opens_the_gates_of_a_later_level_up_at_once()
    {
        using var s = new Scene();
        var east = s.Gate(UnLockLevel.Level2);
        var west = s.Gate(UnLockLevel.Level3);
        s.Level.LevelUp();
        s.G.RunFor(0.2f);
        // Level 3 while level 2's visit runs: its gate is not shown, and stays closed.
        s.Level.LevelUp();
        s.G.RunUntil(() => east.IsRoutineRunning, 5f, "the east gate's opening never began");
        Assert.True(EngineObject.IsAlive(west));
        Assert.False(west.AnimationPlayers[0].IsAnimPlaying("Open"));
        // The opening takes longer than half a blend: it is still under way when the skip completes.
        Assert.True(east.ClipLength > s.Director.BlendDuration * 0.5f + 0.1f);

        s.Director.SkipSequence();
        s.G.RunFor(s.Director.BlendDuration * 0.5f + 0.05f);

        Assert.True(east.IsRoutineRunning);
        Assert.True(west.AnimationPlayers[0].IsAnimPlaying("Open"));
        s.G.RunUntil(() => !EngineObject.IsAlive(east), east.ClipLength, "the east gate's opening never finished");
        // The west gate began its clip only when the skip completed, so it outlasts the east one.
        Assert.Contains(UnLockLevel.Level3, s.Standing);
        s.G.RunFor(west.ClipLength);
        Assert.Equal(new[] { UnLockLevel.Level4, UnLockLevel.Level5 }, s.Standing);
        Assert.Equal("player", s.Shown);
        Assert.Empty(s.Director.CameraPool!.GameObject.GetComponentsInChildren<PoolableVC>());
    }

    [Fact]
    public void A_quest_track_during_a_level_up_changes_no_view_and_skipping_a_quest_view_opens_nothing()
    {
        using var s = new Scene();
        s.Level.LevelUp();
        s.G.RunFor(1.5f);
        // Whatever is shown at this moment is the reference; the quest track must not change it.
        var shown = s.Shown;
        var zone = new GameObject("Zone");
        EventBus.NotifyQuestTrack(zone.Transform, new Quest());
        s.G.Step();
        Assert.Equal(shown, s.Shown);
        // A quest view that started would have added another "any".
        Assert.Equal(new[] { "any", "level-up start" }, s.Events);

        s.G.RunUntil(() => s.Events.Contains("level-up complete"), 20f, "the level-up sequence never completed");
        // A skip with no sequence running must still leave no view taken from the pool.
        s.Director.SkipSequence();
        s.G.RunFor(s.Director.BlendDuration);
        Assert.Empty(s.Director.CameraPool!.GameObject.GetComponentsInChildren<PoolableVC>());

        // A quest view's skip opens nothing: every gate left is above the level.
        EventBus.NotifyQuestTrack(zone.Transform, new Quest());
        s.G.Step();
        Assert.Equal("Zone", s.Shown);
        s.Director.SkipSequence();
        s.G.RunFor(s.Director.BlendDuration);
        // The level is 2, so a skip that opens what the level allows finds no gate left to open.
        Assert.Equal(new[] { UnLockLevel.Level3, UnLockLevel.Level4, UnLockLevel.Level5 }, s.Standing);
        Assert.Equal("player", s.Shown);
    }
}

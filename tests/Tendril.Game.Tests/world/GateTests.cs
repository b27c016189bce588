/*
 * Checks which gates stand at a given level, what a closed gate does to the creature, and how a
 * level-up opens it. The nested scene restores the saved level before loading the game scene, so
 * gates already passed are gone when play begins. The second test follows one gate from blocking
 * the way, through the camera's visit and the opening clip, to its removal and the new navigation
 * grid. The gate and the grid change at different times, so the order of waits matters.
 */
using System.Numerics;
using Tendril.Engine.Assets;
using Tendril.Engine.Navigation;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Persistence;
using Tendril.Game.Scenes;
using Tendril.Game.Scenes.World;
using Tendril.Game.World;

namespace Tendril.Game.Tests.World;

/// <summary>The four gates of the game scene: east (level 2), west (level 3), north-west (level 4), north-east (level 5).</summary>
public class GateTests
{
    private sealed class Scene : IDisposable
    {
        public readonly GameFixture G = new();
        public readonly LevelInfo Level;

        /// <summary>
        /// The level is set between loading the data and loading the scene: the level info comes
        /// from the data, and the gates depend on the level.
        /// </summary>
        public Scene(int level = 1)
        {
            G.LoadData();
            Level = AssetGetter.Instance.GetLevelInfo()!;
            Level.LoadGame(new GameData { Level = level });
            G.LoadScene(InGameScene.SceneName);
            G.Step();
        }

        /// <summary>
        /// Searched anew on each call, so a gate that has been removed drops out of the list.
        /// </summary>
        public List<Gate> Gates => G.Host.FindObjectsOfType<Gate>();

        /// <summary>
        /// Throws once the gate is gone, so a test that opens a gate keeps its reference from
        /// before.
        /// </summary>
        public Gate Gate(UnLockLevel level) => Gates.Single(g => g.UnlockLevel == level);

        public IEnumerable<UnLockLevel> Standing => Gates.Select(g => g.UnlockLevel);

        /// <summary>
        /// The grid is fetched on each call because a finished bake replaces it.
        /// </summary>
        public bool Walkable(Vector3 at) => G.Host.GetSystem<NavigationSystem>().Grid!.IsWalkable(at);

        public void Dispose() => G.Dispose();
    }

    [Theory]
    [InlineData(1, new[] { UnLockLevel.Level2, UnLockLevel.Level3, UnLockLevel.Level4, UnLockLevel.Level5 })]
    [InlineData(3, new[] { UnLockLevel.Level4, UnLockLevel.Level5 })]
    [InlineData(5, new UnLockLevel[0])]
    public void The_gates_of_levels_reached_in_an_earlier_run_are_gone_before_play_and_the_others_name_their_level(int level, UnLockLevel[] standing)
    {
        using var s = new Scene(level);
        s.G.Step();

        // The order counts as well: the gates must be found in rising level.
        Assert.Equal(standing, s.Standing);
        Assert.All(s.Gates, gate => Assert.Equal($"Require Level {(int)gate.UnlockLevel} To Unlock", gate.LevelRequiredText!.Text));
        Assert.All(s.Gates, gate => Assert.False(gate.TextHolder!.ActiveSelf || gate.IsRoutineRunning));
        // The way through a gate is walkable exactly when the gate has gone.
        var gates = VisualJson.Read<InGameFile>(InGameScene.FilePath(GameFixture.ContentRoot), out _)!.Gates.Gates;
        // At level 3 the places of gates 2 and 3 are walkable and those of 4 and 5 are not.
        Assert.All(gates, gate => Assert.Equal(!standing.Contains(gate.Level), s.Walkable(gate.Position)));
        Assert.Empty(s.G.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_closed_gate_stops_the_creature_shows_its_notice_and_opens_when_the_level_is_reached()
    {
        using var s = new Scene();
        var g = s.G;
        var gate = s.Gate(UnLockLevel.Level2);
        var beyond = new Vector3(44f, 0f, -22f);
        g.Steer(new Vector3(30f, 0f, -22f), () => Vector3.Distance(g.Creature.Transform.Position with { Y = 0f }, new Vector3(30f, 0f, -22f)) < 1f, 30f, "the creature never came near the east gate");

        g.SteerToward(Vector3.UnitX);
        g.RunFor(4f);
        g.SteerToward(Vector3.Zero);
        // Four seconds of pushing east end short of the point beyond the gate, at X 44.
        Assert.InRange(g.Creature.Transform.Position.X, 30f, 36f);
        Assert.True(gate.TextHolder!.ActiveSelf);

        var way = gate.Transform.Position;
        Assert.False(s.Walkable(way));
        s.Level.LevelUp();
        // The notice goes with the level-up itself, before a frame has run and long before the
        // gate opens.
        Assert.False(gate.TextHolder!.ActiveSelf);
        // The camera director flies to the gate and plays its opening there.
        g.RunUntil(() => gate.IsRoutineRunning, 5f, "the level-up visit never reached the east gate");
        Assert.True(gate.AnimationPlayers[0].IsAnimPlaying(GateBuilder.OpenState));
        // The two runs bracket the clip's end: 0.1 seconds before it the gate still stands, 0.1
        // seconds after it the gate is gone.
        g.RunFor(gate.ClipLength - 0.1f);
        Assert.Contains(UnLockLevel.Level2, s.Standing);
        g.RunFor(0.2f);
        Assert.DoesNotContain(UnLockLevel.Level2, s.Standing);
        Assert.Equal(new[] { UnLockLevel.Level3, UnLockLevel.Level4, UnLockLevel.Level5 }, s.Standing);
        // The grid is baked again on the worker; the old one serves until the new one is taken between frames.
        var surface = g.Host.FindObjectOfType<NavSurface>()!;
        // Waiting here takes the worker's timing out of the test; the step after it lets the new
        // grid be taken.
        surface.WaitForBake();
        g.Step();
        Assert.False(surface.IsBaking);
        Assert.Equal(0, surface.FrameBakes);
        Assert.True(s.Walkable(way));

        g.Steer(beyond, () => g.Creature.Transform.Position.X > 40f, 10f, "the creature never went through the opened gate");
    }
}

/*
 * Steps the sandbox scene without a window and reads what would be drawn from RenderWorld and
 * CameraBrain. The constructor loads the scene anew for each test, and each test steps the game
 * before looking, so that animators and tentacles have moved on from their start. One test surveys
 * the whole scene; the other follows single legs by evaluating poses itself.
 */
using System.Numerics;
using Tendril.Desktop.Sandbox;
using Tendril.Engine;
using Tendril.Engine.Animation;
using Tendril.Engine.Cameras;
using Tendril.Engine.Platform;
using Tendril.Engine.Rendering;
using Tendril.Game.Foundation.Constants;

namespace Tendril.Desktop.Tests.Sandbox;

/// <summary>The sandbox scene built headless from the shipped content, as the window would show it.</summary>
public sealed class SandboxSceneTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public SandboxSceneTests()
    {
        // Registering comes first, because LoadScene finds the scene by its name.
        SandboxScene.Register(_game.Host, HeadlessGame.ContentRoot);
        _game.Host.Scenes.LoadScene(SandboxScene.SceneName);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Copies the set into a list, which LINQ and the collection asserts can work on.
    /// </summary>
    private static List<T> All<T>(RenderSet<T> set) where T : Component
    {
        var list = new List<T>();
        foreach (var item in set)
            list.Add(item);
        return list;
    }

    [Fact]
    public void It_shows_every_kind_animated_the_creature_with_waving_tentacles_and_a_camera_on_the_grid()
    {
        _game.Step(90);

        Assert.Empty(_game.Log.Lines(LogLevel.Error));
        Assert.Empty(_game.Log.Lines(LogLevel.Warning));
        var world = _game.Host.GetSystem<RenderWorld>();
        // Monsters are recognised by an enabled StateCycler, and the count must match the number
        // of MobID values.
        var monsters = _game.Host.FindObjectsOfType<StateCycler>().Where(c => c.Enabled).Select(c => c.GameObject).ToList();
        Assert.Equal(Enum.GetValues<MobID>().Length, monsters.Count);
        Assert.Equal(1, world.Environments.Count);
        Assert.Contains(All(world.Lights), l => l.Kind == LightKind.Directional);
        Assert.Contains(All(world.Shapes), s => s.Shape == ShapeKind.Quad);

        // Idle and moving monsters side by side, and the held one struggling.
        var states = monsters.Select(m => m.GetComponent<Animator>()!.GetCurrentState(0).Name).ToList();
        Assert.Contains("Idle", states);
        Assert.Contains("Walk", states);
        Assert.Contains("Fly", states);
        Assert.Contains("Caught", states);

        // The tentacles are tapered tubes that move from frame to frame.
        var strips = world.Lines.Count;
        Assert.Equal(4, strips);
        // The middle point of each strip is noted here and compared after ten more steps, so a
        // tentacle that stands still fails.
        var before = Enumerable.Range(0, strips).Select(i => world.Lines[i].GetPosition(world.Lines[i].PositionCount / 2)).ToArray();
        _game.Step(10);
        for (var i = 0; i < strips; i++)
        {
            var strip = world.Lines[i];
            // The width at the start must be over three times that at the end.
            Assert.True(strip.WidthAt(0f) > strip.WidthAt(1f) * 3f);
            Assert.NotEqual(before[i], strip.GetPosition(strip.PositionCount / 2));
        }

        var brain = _game.Host.GetSystem<CameraBrain>();
        Assert.True(brain.HasOutput);
        // For a direction of length 1, Y below -0.5 means looking more than 30 degrees down.
        Assert.True(brain.Output.Forward.Y < -0.5f, "the camera looks down on the scene");
        Assert.True(brain.Output.Forward.Z > 0.2f, "from the creature's side of the grid");
    }

    [Fact]
    public void A_walking_monster_swings_its_legs_and_an_idle_one_keeps_them_still()
    {
        _game.Step(30);
        var world = _game.Host.GetSystem<RenderWorld>();
        // Poses the model from its Animator's present state and picks out one leg, so each call
        // gives the pose at the current step.
        PartPose Leg(ProceduralModel model)
        {
            var d = model.Description!;
            var poses = new PartPose[d.PartCount];
            ModelPoser.Evaluate(d, model.GetComponent<Animator>(), poses);
            return poses[d.IndexOf("LegFL")];
        }
        // Any animated model with a part named LegFL qualifies, whatever its kind.
        var wolves = All(world.Models)
            .Where(m => m.Description!.IndexOf("LegFL") >= 0 && m.GetComponent<Animator>() is not null).ToList();
        // Models in transition are left out, since a blend of two states would show neither a pure
        // walk nor a still leg.
        var walking = wolves.First(m => m.GetComponent<Animator>()!.IsInState(0, "Walk") && !m.GetComponent<Animator>()!.IsInTransition(0));
        var idle = wolves.First(m => m.GetComponent<Animator>()!.IsInState(0, "Idle") && !m.GetComponent<Animator>()!.IsInTransition(0));

        var swings = new List<float>();
        // Twenty samples two steps apart span 40 steps, and the idle monster has to keep its leg
        // still throughout.
        for (var i = 0; i < 20; i++)
        {
            _game.Step(2);
            swings.Add(QuaternionEx.Angle(Quaternion.Identity, Leg(walking).Rotation));
            Assert.Equal(0f, QuaternionEx.Angle(Quaternion.Identity, Leg(idle).Rotation), 3);
        }
        // A swinging leg passes through its rest pose, so a single sample could be near zero; the
        // largest one decides.
        Assert.True(swings.Max() > 15f, $"the leg swings {swings.Max()} degrees at most");
    }
}

/*
 * Turns the sandbox layout into live game objects in one pass whenever the scene loads. Register
 * hands the host a builder; Build then reads the layout and the models and passes each section to
 * a helper. The list from BuildMonsters links the steps: BuildCreature picks the monster to hold
 * from it by index and the overlay receives it too, so the monsters must come first.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Cameras;
using Tendril.Engine.Rendering;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Scenes.Creature;
using Tendril.Game.Scenes.Models;
using Tendril.Game.Scenes.World;

namespace Tendril.Desktop.Sandbox;

/// <summary>
/// Builds the sandbox from <c>content/scenes/Sandbox.json</c> and the models of <c>content/models</c>: light
/// and air, ground, a few props, one monster of every kind in a grid switching between idle and moving, and
/// the creature with its tentacles, one of them holding a monster.
/// </summary>
public static class SandboxScene
{
    public const string SceneName = "Sandbox";

    /// <summary>Registers the scene's builder; content is read when the scene loads.</summary>
    public static void Register(GameHost host, string contentDir)
        => host.Scenes.Register(SceneName, _ => Build(contentDir));

    public static void Build(string contentDir)
    {
        var layout = SceneLayout.Read<SandboxFile>(SceneLayout.PathOf(contentDir, SceneName));
        var models = ModelLibrary.Load(Path.Combine(contentDir, "models"));
        SceneDressing.BuildEnvironment(layout.Environment);
        BuildGround(layout.Ground);
        foreach (var prop in layout.Obstacles)
            SceneDressing.BuildProp(prop, models);
        foreach (var effect in layout.Effects)
            BuildEffect(effect);
        var monsters = BuildMonsters(layout, models);
        BuildCreature(layout.Creature, models, monsters);
        BuildCamera(layout.Camera);
        SandboxOverlay.Build(layout.Overlay, monsters);
    }

    private static void BuildGround(GroundFile ground) => SceneDressing.AddGround(new GameObject("Ground"), ground.Size, ground.Color);

    private static void BuildEffect(EffectFile e)
    {
        var obj = new GameObject("Effect");
        obj.Transform.Position = e.Position;
        obj.AddComponent(e.Looping(e.Direction, e.Radius, e.Gravity));
    }

    private static List<GameObject> BuildMonsters(SandboxFile layout, ModelLibrary models)
    {
        var grid = layout.Monsters;
        var list = new List<GameObject>();
        // At least 1, because the grid position below divides by it.
        var columns = Math.Max(grid.Columns, 1);
        for (var i = 0; i < grid.Kinds.Count; i++)
        {
            var entry = grid.Kinds[i];
            // TryParse also accepts a number written as text, so IsDefined turns down values with
            // no MobID member. The id is used for this check alone.
            if (!Enum.TryParse<MobID>(entry.Kind, ignoreCase: false, out var id) || !Enum.IsDefined(id))
                Log.Warning($"Sandbox monster {i}: kind <color=red>{entry.Kind}</color> is no MobID; shown anyway");
            // An entry without a model is skipped but leaves its gap in the grid, while the
            // returned list closes up: if entry 1 of 3 has no model, list index 1 is entry 2.
            var model = models.Get(entry.Model);
            if (model is null)
                continue;
            // Fills row by row, with Spacing.Y running along Z: with 3 columns, entry 4 stands in
            // column 1 of row 1, counted from 0.
            var position = grid.Origin + new Vector3(i % columns * grid.Spacing.X, entry.Height, i / columns * grid.Spacing.Y);
            var obj = new GameObject(entry.Kind);
            obj.Transform.SetPositionAndRotation(position, QuaternionEx.Euler(0f, grid.Facing, 0f));
            ModelBuilder.Attach(obj, model, models.Controller);
            obj.AddComponent(new StateCycler
            {
                Moving = entry.Moving,
                Period = grid.SwitchSeconds,
                Fade = grid.Fade,
                // Stagger the grid so that idle and moving monsters stand side by side.
                Offset = (i % 2) * grid.SwitchSeconds,
            });
            if (layout.Labels.Show)
            {
                var label = obj.CreateChild("Label");
                label.AddComponent(new WorldText
                {
                    Text = model.Label,
                    Size = layout.Labels.Size,
                    Color = layout.Labels.Color,
                    Offset = new Vector3(0f, model.LabelHeight * model.Scale, 0f),
                });
            }
            list.Add(obj);
        }
        return list;
    }

    private static void BuildCreature(CreatureFile creature, ModelLibrary models, List<GameObject> monsters)
    {
        var obj = new GameObject("Creature");
        obj.Transform.SetPositionAndRotation(creature.Position, QuaternionEx.Euler(0f, creature.Facing, 0f));
        var model = models.Get(creature.Model);
        if (model is not null)
            ModelBuilder.Attach(obj, model, models.Controller);

        var t = creature.Tentacles;
        // Holds counts built monsters, not layout entries; a negative or too large index means
        // that nothing is held.
        var held = t.Holds >= 0 && t.Holds < monsters.Count ? monsters[t.Holds] : null;
        if (held is not null)
        {
            // The grid's cycler is switched off before the second one is added; otherwise both
            // would drive the same animator.
            var cycler = held.GetComponent<StateCycler>();
            if (cycler is not null)
                cycler.Enabled = false;
            // Idle and Moving name the same state, so the switch each second asks for the state
            // already playing, which CrossFade ignores, and the pose runs on without a restart.
            held.AddComponent(new StateCycler { Moving = t.HeldState, Idle = t.HeldState, Period = 1f });
        }
        for (var i = 0; i < t.Count; i++)
        {
            // TentacleWave takes its parent as the body, so each tentacle must be a direct child
            // of the creature.
            var tentacle = obj.CreateChild($"Tentacle {i}");
            tentacle.AddComponent(TentacleTemplate.Tube(t.StartWidth, t.EndWidth, t.StartColor, t.EndColor, t.Sides));
            // Index and Count spread the roots evenly: of 4 tentacles, index 0 leaves at 45
            // degrees and each next one 90 further round. Index 0 alone can get a target.
            tentacle.AddComponent(new TentacleWave
            {
                Settings = t,
                Index = i,
                Count = t.Count,
                Target = i == 0 ? held?.Transform : null,
            });
        }
    }

    /// <summary>A camera on a fixed point of the grid (the creature stands in view, it does not follow it).</summary>
    private static void BuildCamera(CameraFile camera)
    {
        var target = new GameObject("Camera Target");
        target.Transform.Position = camera.Target;
        var obj = new GameObject("Sandbox Camera");
        obj.AddComponent(new VirtualCamera
        {
            Follow = target.Transform,
            LookAt = target.Transform,
            FollowOffset = camera.Offset,
            FieldOfView = camera.FieldOfView,
            Priority = 10,
        });
        // Needs a current host, as the default blend belongs to the host's CameraBrain and not to
        // this camera.
        GameHost.Current!.GetSystem<CameraBrain>().DefaultBlend = camera.Blend;
    }
}

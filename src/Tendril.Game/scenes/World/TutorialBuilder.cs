/*
 * Turns a TutorialFile into a LocalGameManager that carries the tutorial as Prefab templates.
 * Build looks up the arrow, the practice monster and the player once, and the step callbacks share
 * those results. Step and GateTemplate wrap callbacks that assemble a root object, adding the step
 * or gate component after the parts it is given. A missing arrow model, monster kind or gate
 * animator is logged and building goes on without it. The finished manager is also left in
 * context.Tutorial.
 */
using Tendril.Game.Effects;
using Tendril.Game.Mobs;
using Tendril.Game.Scenes.Models;
using Tendril.Game.World.Tutorial;

namespace Tendril.Game.Scenes.World;

/// <summary>
/// Builds the scene's start: the manager that asks for the frame rate and, on a first run, plays the tutorial
/// from the templates made here: its four steps (each with its own arrow trail; the first with its marked spot,
/// the first and third with a zone that notices the creature) and the gate out of the practice meadow.
/// </summary>
public static class TutorialBuilder
{
    public const string ManagerName = "LocalGameManager";
    public const int MinFrameRate = 30;
    public const int MaxFrameRate = 300;

    public static LocalGameManager Build(GameContext context, TutorialFile file)
    {
        var arrow = ArrowTemplate(context, file.Trail);
        // An empty name skips the lookup but still ends as null, so it is logged below just like
        // an unknown kind.
        var rat = file.Steps.Catch.Rat.Length > 0 ? context.Database.Get<MobInfo>(file.Steps.Catch.Rat) : null;
        if (rat is null)
            Log.Error($"Tutorial: the practice monster kind <color=red>{file.Steps.Catch.Rat}</color> does not exist; the catching step never completes");
        // Read once, here: the creature must be in the context before Build runs, or all four
        // steps get a null Player.
        var player = context.Creature?.Transform;

        // Each Index is the step's place in this list counted from 1, so inserting or moving a
        // step means renumbering.
        var steps = new List<Prefab<TutorialStep>>
        {
            Step("TutorialStepOne", context, file, arrow, file.Steps.Move, path => new TutorialStepOne { Index = 1, WaypointPath = path, Player = player, Location = file.Steps.Move.Location }, spot: file.Steps.Move.SpotModel),
            Step("TutorialStepTwo", context, file, arrow, null, path => new TutorialStepTwo { Index = 2, WaypointPath = path, Player = player, Rat = rat, TotalRats = file.Steps.Catch.TotalRats }),
            Step("TutorialStepThree", context, file, arrow, file.Steps.Bank, path => new TutorialStepThree { Index = 3, WaypointPath = path, Player = player, Location = file.Steps.Bank.Location }),
            Step("TutorialStepFour", context, file, arrow, null, path => new TutorialStepFour { Index = 4, WaypointPath = path, Player = player }),
        };

        var frameRate = file.FrameRate;
        // Both bounds are allowed: 30 and 300 pass, while 29 and 301 fall back.
        if (frameRate is < MinFrameRate or > MaxFrameRate)
        {
            // A fresh TutorialFile supplies the default (60), so that number is kept in one place;
            // file.FrameRate stays unchanged for the message.
            frameRate = new TutorialFile().FrameRate;
            Log.Error($"tutorial.frameRate must be {MinFrameRate} to {MaxFrameRate} frames per second, not <color=red>{file.FrameRate}</color>; the game asks for {frameRate}");
        }
        var manager = new GameObject(ManagerName).AddComponent(new LocalGameManager
        {
            FrameRate = frameRate,
            TutorialSteps = steps,
            TutorialGateTemplate = file.Gate.LeftOut ? null : GateTemplate(context, file.Gate),
            GatePosition = file.Gate.Position,
            GameInfo = context.Progress,
        });
        context.Tutorial = manager;
        return manager;
    }

    /// <summary>
    /// A null zone, as for steps two and four, gives a root without a trigger. The path is made
    /// first because make needs it to fill the step's WaypointPath.
    /// </summary>
    private static Prefab<TutorialStep> Step(string name, GameContext context, TutorialFile file, Prefab<TutorialArrow>? arrow, PlaceStepFile? zone,
        Func<WaypointPath, TutorialStep> make, string spot = "")
    {
        var layers = context.Layers;
        var trail = file.Trail;
        return new Prefab<TutorialStep>(name, root =>
        {
            var pathObject = root.CreateChild("WaypointPath");
            var path = pathObject.AddComponent(new WaypointPath
            {
                ArrowTemplate = arrow,
                DistBetweenSegments = trail.DistBetweenSegments,
                Height = trail.Height,
                SmoothSpeed = trail.SmoothSpeed,
            });
            if (zone is not null)
            {
                // The trigger sits on the step's own root, and without layers it falls back to
                // layer 0.
                root.Layer = layers?.MobDetector ?? 0;
                root.AddComponent(new SphereCollider { IsTrigger = true, Radius = zone.Radius });
            }
            // An empty or unknown spot model adds no mark and logs nothing here, unlike the
            // arrow's.
            if (spot.Length > 0 && context.Models?.Get(spot) is { } model)
                ModelBuilder.AttachChild(root, model, context.Models.Controller);
            return root.AddComponent(make(path));
        });
    }

    private static Prefab<TutorialArrow>? ArrowTemplate(GameContext context, TrailFile trail)
    {
        // Looked up outside the callback, so a bad name is logged once per Build and the arrows
        // share one model entry.
        var model = trail.ArrowModel.Length > 0 ? context.Models?.Get(trail.ArrowModel) : null;
        if (model is null)
        {
            Log.Error($"Tutorial: the arrow model <color=red>{trail.ArrowModel}</color> does not exist; the trail shows no arrows");
            return null;
        }
        return new Prefab<TutorialArrow>(WaypointPath.ArrowName, root =>
        {
            ModelBuilder.AttachChild(root, model, context.Models!.Controller);
            return root.AddComponent(new TutorialArrow { Duration = trail.ArrowDuration });
        });
    }

    private static Prefab<TutorialGate> GateTemplate(GameContext context, TutorialGateFile file)
    {
        var parts = GateParts.Resolve(context, file.Model, file.Animator, "Tutorial gate", "the gate goes without moving");
        return new Prefab<TutorialGate>("TutorialGate", root =>
        {
            // The list is empty without a model, but the solid box is still added; with the
            // default height of 2.5 its centre lies 1.25 up, so it stands on the root's origin.
            var players = parts.Build(context, root, "TutorialGate Solid", file.Solid);
            // ClipLength is 0 when the animator is missing.
            var gate = root.AddComponent(new TutorialGate { AnimPlayers = players, ClipLength = parts.OpenClip });
            // The grid is baked again once the gate has gone, so monsters can path through the opening.
            gate.OnOpened += _ => GameHost.Current?.FindObjectOfType<NavRebaker>()?.Request();
            return gate;
        });
    }
}

using Tendril.Engine.Animation;
using Tendril.Engine.Navigation;
using Tendril.Game.Effects;
using Tendril.Game.Quests;
using Tendril.Game.Quests.Givers;
using Tendril.Game.Scenes.Creature;
using Tendril.Game.Scenes.Models;

namespace Tendril.Game.Scenes.Quests;

/// <summary>Builds a quest giver at the first stop of its route: its model, zone, panel, marker and walk.</summary>
public static class QuestGiverBuilder
{
    public const string MarkerName = "QuestMarker";

    public static NormalQuestNPC? Build(GameContext context, GiverFile file, GiverLookFile look, PlacePanelFile panelLook, int interfaceLayer)
    {
        var route = Route(context, file);
        if (route.Count == 0)
        {
            Log.Error($"Quest giver <color=red>{file.Name}</color> has no usable stop on its route; it is left out");
            return null;
        }

        var place = new PlaceFile
        {
            Model = file.Model,
            Position = route[0].Location,
            ZoneRadius = file.ZoneRadius,
            ZoneColor = file.ZoneColor,
            PanelHeight = look.PanelHeight,
            Title = file.Title,
        };
        var (root, detector, panel, button, anim) = CharacterPlace.Build(context, file.Name, place, panelLook, look.ButtonCaption, interfaceLayer);
        var agent = root.AddComponent(new NavAgent
        {
            Speed = look.WalkSpeed,
            Acceleration = look.WalkAcceleration,
            AngularSpeed = look.WalkTurnSpeed,
            UpdateRotation = false,
        });
        var walker = root.AddComponent(new RouteWalker
        {
            Agent = agent,
            Render = anim?.Transform,
            Animator = anim?.GameObject.GetComponent<Animator>(),
            ArriveDistance = look.ArriveDistance,
            WalkTurnSpeed = look.WalkTurnSpeed,
            ArriveTurnSpeed = look.ArriveTurnSpeed,
            AnimationFade = look.AnimationFade,
        });
        return root.AddComponent(new NormalQuestNPC
        {
            PlayerDetector = detector,
            PanelObject = panel,
            ActionButton = button,
            Render = anim?.GameObject,
            Marker = BuildMarker(context, root, look),
            AvailableQuests = route,
            Walker = walker,
            Registry = context.QuestRegistry,
            Storage = context.Storage,
        });
    }

    private static List<QuestWaypoint> Route(GameContext context, GiverFile file)
    {
        var route = new List<QuestWaypoint>();
        foreach (var step in file.Route)
        {
            if (context.Database.Get<QuestInfo>(step.Quest) is not { } info)
            {
                Log.Error($"Quest giver <color=red>{file.Name}</color>: quest {step.Quest} has no description in content/QuestInfo; the stop is left out");
                continue;
            }

            route.Add(new QuestWaypoint(info, step.Location, QuaternionEx.Euler(0f, step.Facing, 0f)));
        }

        return route;
    }

    /// <summary>The sign above the giver: one model per state, hidden until the giver has a quest to show.</summary>
    private static QuestMarker BuildMarker(GameContext context, GameObject root, GiverLookFile look)
    {
        var marker = root.CreateChild(MarkerName);
        marker.Transform.LocalPosition = new Vector3(0f, look.MarkerHeight, 0f);
        var render = marker.CreateChild(MarkerName + " Render");
        if (look.MarkerSpin != 0f)
            render.AddComponent(new TransformSpinner { Speed = look.MarkerSpin, Direction = Vector3.UnitY });
        var shapes = new List<GameObject?>();
        foreach (var name in look.MarkerModels)
        {
            if (context.Models?.Get(name) is not { } model)
            {
                shapes.Add(null);
                continue;
            }

            var shape = render.CreateChild(name);
            ModelBuilder.Attach(shape, model, context.Models.Controller);
            shape.SetActive(false);
            shapes.Add(shape);
        }

        render.SetActive(false);
        return marker.AddComponent(new QuestMarker { Render = render, Meshes = shapes });
    }
}

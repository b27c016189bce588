/*
 * Turns a giver's content entry into a walking quest character. Build first resolves the route
 * against the quest database, because the first stop that survives decides where the character
 * stands. CharacterPlace then makes the root, zone, panel and button, and the navigation agent,
 * walker, quest panel and marker are added onto those. NormalQuestNPC comes last and receives the
 * finished parts together with the resolved route.
 */
using Tendril.Game.Effects;
using Tendril.Game.Interface.Quests;
using Tendril.Game.Quests;
using Tendril.Game.Quests.Givers;
using Tendril.Game.Scenes.Creature;
using Tendril.Game.Scenes.Interface;
using Tendril.Game.Scenes.Models;

namespace Tendril.Game.Scenes.Quests;

/// <summary>Builds a quest giver at the first stop of its route: its model, zone, panel, marker and walk.</summary>
public static class QuestGiverBuilder
{
    public const string MarkerName = "QuestMarker";

    public static NormalQuestNPC? Build(GameContext context, GiverFile file, GiverLookFile look, PlacePanelFile panelLook, int interfaceLayer)
    {
        var route = Route(context, file);
        // Checked before any object is made, so a giver without stops leaves nothing behind in the
        // scene, and route[0] below always exists.
        if (route.Count == 0)
        {
            Log.Error($"Quest giver <color=red>{file.Name}</color> has no usable stop on its route; it is left out");
            return null;
        }

        // The start is the first stop whose quest was found, not the first one listed: if entry 0
        // is dropped, the giver starts at entry 1.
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
        // The agent does not turn the root; the walker is handed the model's transform and the
        // turn speeds instead.
        var agent = root.AddComponent(new NavAgent
        {
            Speed = look.WalkSpeed,
            Acceleration = look.WalkAcceleration,
            AngularSpeed = look.WalkTurnSpeed,
            UpdateRotation = false,
        });
        // With no animation player, Render and Animator are both null and the walker has only the
        // agent to drive.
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
        var hud = BuildHud(panel, button, panelLook, QuestPanelsLook.From(context.Database));
        return root.AddComponent(new NormalQuestNPC
        {
            Hud = hud,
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

    /// <summary>
    /// The giver's quest panel on its world panel: the quest button with the marker of the quest's state beside it,
    /// the progress of a running quest above them, and the requirement note that takes their place.
    /// </summary>
    private static NPCQuestHUD BuildHud(GameObject panel, Button button, PlacePanelFile panelLook, QuestPanelsLook look)
    {
        var body = panel.GetComponent<RectTransform>()!;
        var buttons = UiParts.Stretch(body, "ButtonPanel");
        // Moves the button under ButtonPanel, so that it and the marker form one group which the
        // HUD can switch as a whole.
        button.Transform.SetParent(buttons.Transform, false);
        // Positions are centres, hence the half widths. With the button at 0 and 200 wide, a gap
        // of 10 and a marker 40 wide, the marker's centre is 0 - 100 - 10 - 20 = -130, which puts
        // its right edge at -110, 10 short of the button.
        var markerX = panelLook.ButtonPosition.X - panelLook.ButtonSize.X * 0.5f - look.MarkerGap - look.MarkerSize.X * 0.5f;
        var marker = UiParts.Picture(UiParts.Child(buttons, "Marker", new Vector2(markerX, panelLook.ButtonPosition.Y), look.MarkerSize), null, Color.White);

        // The icon sits at the left end and the bar at the right, so the extra 6 is the space
        // between them: an icon of 40 and a bar of 200 give a width of 246.
        var width = look.ProgressIconSize + 6f + look.ProgressBarSize.X;
        var progress = UiParts.Child(body, "QuestProgress", new Vector2(0f, look.ProgressY), new Vector2(width, MathF.Max(look.ProgressIconSize, look.ProgressBarSize.Y)));
        var icon = UiParts.Picture(UiParts.Anchored(progress, "Icon", new Vector2(0f, 0.5f), new Vector2(look.ProgressIconSize * 0.5f, 0f), new Vector2(look.ProgressIconSize)), null, Color.White);
        var bar = UiParts.Anchored(progress, "Bar", new Vector2(1f, 0.5f), new Vector2(-look.ProgressBarSize.X * 0.5f, 0f), look.ProgressBarSize);
        var fill = UiParts.FlatBar(bar, look.ProgressBack, look.ProgressFill);
        var text = UiParts.Text(UiParts.Stretch(bar, "Text"), "", look.ProgressFontSize, Color.White, bold: true);
        // Progress and requirement both start inactive, which leaves the button group as the only
        // one showing on a new panel.
        progress.GameObject.SetActive(false);

        var requirement = UiParts.Child(body, "Requirement", new Vector2(0f, look.RequirementY), new Vector2(body.SizeDelta.X, look.RequirementFontSize * 1.6f));
        UiParts.Picture(UiParts.Anchored(requirement, "Lock", new Vector2(0f, 0.5f), new Vector2(look.RequirementFontSize * 1.2f, 0f), new Vector2(look.RequirementFontSize * 1.4f)), look.RequirementIcon, Color.White);
        UiParts.Text(UiParts.Band(requirement, "Text", look.RequirementFontSize * 2.2f, 0f, 6f), look.RequirementText, look.RequirementFontSize, Color.White, bold: true);
        requirement.GameObject.SetActive(false);

        return panel.AddComponent(new NPCQuestHUD
        {
            ButtonPanel = buttons.GameObject,
            ProgressPanel = progress.GameObject,
            RequirementPanel = requirement.GameObject,
            Marker = marker,
            Icon = icon,
            Fill = fill,
            FillText = text,
        });
    }

    /// <summary>
    /// Resolves the stops in file order, logging and dropping those whose quest is unknown; the
    /// result may be empty, which Build has to handle.
    /// </summary>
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
        // Runs parallel to look.MarkerModels, index for index. A missing model adds null rather
        // than nothing: with the second of three names unknown the list is [shape, null, shape],
        // and the third keeps index 2. Without a model library every entry is null.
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

        // Hidden at two levels: each shape is inactive and so is their shared parent, so showing a
        // sign means activating both. The marker object that carries the component stays active.
        render.SetActive(false);
        return marker.AddComponent(new QuestMarker { Render = render, Meshes = shapes });
    }
}

using Tendril.Engine.Physics;
using Tendril.Engine.Rendering;
using Tendril.Engine.UI;
using Tendril.Game.Economy.Base;
using Tendril.Game.Effects;
using Tendril.Game.Scenes.Creature;
using Tendril.Game.Scenes.Models;
using Tendril.Game.Scenes.Prefabs;

namespace Tendril.Game.Scenes.Places;

/// <summary>Builds the player's base and the black market where the scene file puts them.</summary>
public static class PlacesBuilder
{
    public static PlayerBase BuildBase(GameContext context, PlaceFile file, PlacePanelFile look)
    {
        var root = Root(context, "PlayerBase", file, out var detector, out var anim);
        var panel = Panel(context, root, file, look, look.TitleOnlySize, out _);
        root.AddComponent<InstantDeposit>();
        return root.AddComponent(new PlayerBase { PlayerDetector = detector, PanelObject = panel, AnimPlayer = anim });
    }

    public static BlackMarket BuildBlackMarket(GameContext context, PlaceFile file, PlacePanelFile look, int interfaceLayer)
    {
        var root = Root(context, "BlackMarket", file, out var detector, out _);
        var panel = Panel(context, root, file, look, look.Size, out var canvas);

        var bar = canvas.RectTransform.CreateChild("Progress");
        bar.AnchoredPosition = look.ProgressPosition;
        bar.SizeDelta = look.ProgressSize;
        bar.GameObject.AddComponent(new Image { Color = look.ProgressBack, RaycastTarget = false });
        var fill = bar.CreateChild("Fill");
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        var fillImage = fill.GameObject.AddComponent(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, Color = look.ProgressFill, RaycastTarget = false });
        var text = bar.CreateChild("Text");
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.SizeDelta = Vector2.Zero;
        var label = text.GameObject.AddComponent(new Label { FontSize = look.ProgressFontSize, Alignment = Alignment.MiddleCenter, RaycastTarget = false });

        var button = Button(canvas, look, "Open", interfaceLayer);

        return root.AddComponent(new BlackMarket
        {
            PlayerDetector = detector,
            PanelObject = panel,
            ActionButton = button,
            ProgressFill = fillImage,
            ProgressText = label,
            PlayerStats = context.Stats,
        });
    }

    /// <summary>The panel's action button with its caption, on the interface layer so that a tap on it steers nothing.</summary>
    public static Button Button(Canvas canvas, PlacePanelFile look, string caption, int interfaceLayer)
    {
        var open = canvas.RectTransform.CreateChild(caption);
        open.AnchoredPosition = look.ButtonPosition;
        open.SizeDelta = look.ButtonSize;
        open.GameObject.Layer = interfaceLayer;
        open.GameObject.AddComponent(new Image { Color = look.ButtonColor });
        var button = open.GameObject.AddComponent<Button>();
        var text = open.CreateChild("Caption");
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.SizeDelta = Vector2.Zero;
        text.GameObject.AddComponent(new Label { Text = caption, FontSize = look.ButtonFontSize, Alignment = Alignment.MiddleCenter, RaycastTarget = false });
        return button;
    }

    /// <summary>The place's object, its model, its solid core, and its zone that hears only the creature's body.</summary>
    public static GameObject Root(GameContext context, string name, PlaceFile file, out TargetDetector detector, out AnimationPlayer? anim)
    {
        var models = context.Models;
        var layers = context.Layers;
        var root = new GameObject(name);
        root.Transform.SetPositionAndRotation(file.Position, QuaternionEx.Euler(0f, file.Facing, 0f));
        anim = null;
        if (file.Model.Length > 0 && models?.Get(file.Model) is { } model)
        {
            var controller = file.Animator.Length > 0 && context.Database.Get<AnimatorAsset>(file.Animator) is { } asset ? asset.Controller : models.Controller;
            var view = ModelBuilder.AttachChild(root, model, controller);
            anim = view.GameObject.AddComponent<AnimationPlayer>();
        }

        if (file.Solid != Vector3.Zero)
        {
            var solid = root.CreateChild(name + " Solid");
            solid.Layer = layers?.Obstacle ?? 0;
            solid.AddComponent(new BoxCollider { Size = file.Solid, Center = new Vector3(0f, file.Solid.Y * 0.5f, 0f) });
        }

        var zone = root.CreateChild(name + " Zone");
        zone.Layer = layers?.MobDetector ?? 0;
        zone.AddComponent(new SphereCollider { IsTrigger = true, Radius = file.ZoneRadius });
        detector = zone.AddComponent<TargetDetector>();
        var ring = root.CreateChild(name + " Ring");
        ring.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var diameter = file.ZoneRadius * 2f;
        ring.AddComponent(new ShapeRenderer { Shape = ShapeKind.Ring, Size = new Vector3(diameter, 0.04f, diameter), Ratio = 0.03f, Color = file.ZoneColor });
        return root;
    }

    /// <summary>A small world-space panel with the place's title above it; hidden until the player comes in.</summary>
    public static GameObject Panel(GameContext context, GameObject root, PlaceFile file, PlacePanelFile look, Vector2 size, out Canvas canvas)
    {
        var panel = root.CreateChild(root.Name + " Panel");
        panel.Transform.LocalPosition = new Vector3(0f, file.PanelHeight, 0f);
        panel.Transform.LocalScale = new Vector3(look.Scale);
        canvas = panel.AddComponent(context.Scaling.ApplyWorld(new Canvas { RenderMode = CanvasRenderMode.WorldSpace }));
        canvas.RectTransform.SizeDelta = size;
        canvas.GameObject.AddComponent(new Image { Color = look.Backdrop, RaycastTarget = false });
        var title = canvas.RectTransform.CreateChild("Title");
        title.AnchoredPosition = new Vector2(0f, size.Y * 0.5f - look.TitleTop);
        title.SizeDelta = look.TitleSize;
        title.GameObject.AddComponent(new Label { Text = file.Title, FontSize = look.TitleFontSize, Bold = true, Alignment = Alignment.MiddleCenter, RaycastTarget = false });
        return panel;
    }
}

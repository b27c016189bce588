using Tendril.Game.Economy.Base;
using Tendril.Game.Effects;
using Tendril.Game.Scenes.Creature;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Scenes.Interface;
using Tendril.Game.Scenes.Models;
using Tendril.Game.Scenes.Prefabs;

namespace Tendril.Game.Scenes.Places;

/// <summary>Builds the player's base and the black market where the scene file puts them.</summary>
public static class PlacesBuilder
{
    public static PlayerBase BuildBase(GameContext context, PlaceFile file, PlacePanelFile look)
    {
        var places = PlaceLook.From(context.Database);
        var root = Root(context, "PlayerBase", file, places, out var detector, out var anim);
        // The base's panel is its name alone, which it carries from the start.
        Sign(context, root, file, look, places, look.TitleOnlySize, body: false, nameAlways: true);
        Fader(context, root, places, places.Base);
        return root.AddComponent(new PlayerBase { PlayerDetector = detector, AnimPlayer = anim });
    }

    public static BlackMarket BuildBlackMarket(GameContext context, PlaceFile file, PlacePanelFile look, int interfaceLayer)
    {
        var places = PlaceLook.From(context.Database);
        var root = Root(context, "BlackMarket", file, places, out var detector, out _);
        var panel = Sign(context, root, file, look, places, look.Size, body: true, nameAlways: true)!;
        Fader(context, root, places, places.Market);

        var bar = UiParts.Child(panel.GetComponent<RectTransform>()!, "Progress", look.ProgressPosition, look.ProgressSize);
        var fill = UiParts.FlatBar(bar, look.ProgressBack, look.ProgressFill);
        var label = UiParts.Text(UiParts.Stretch(bar, "Text"), "", look.ProgressFontSize, Color.White, wrap: true);

        var button = Button(panel.GetComponent<RectTransform>()!, look, "Open", interfaceLayer, places);

        return root.AddComponent(new BlackMarket
        {
            PlayerDetector = detector,
            PanelObject = panel,
            ActionButton = button,
            ProgressFill = fill,
            ProgressText = label,
            PlayerStats = context.Stats,
        });
    }

    /// <summary>
    /// The panel's action button with its caption, on the interface layer so that a tap on it steers nothing; it tints
    /// and sinks while pressed and grows a little under the pointer.
    /// </summary>
    public static Button Button(RectTransform panel, PlacePanelFile look, string caption, int interfaceLayer, PlaceLook places)
    {
        var open = UiParts.Child(panel, caption, look.ButtonPosition, look.ButtonSize);
        open.GameObject.Layer = interfaceLayer;
        UiParts.Sliced(open, places.ButtonSprite, Color.White, look.ButtonSize.Y * places.ButtonSliceShare);
        var button = open.GameObject.AddComponent(new Button { PressedColor = places.ButtonPressedColor });
        open.GameObject.AddComponent(new PressScale());
        var text = UiParts.Stretch(open, "Caption");
        text.AnchoredPosition = new Vector2(0f, look.ButtonSize.Y * places.CaptionLiftShare);
        UiParts.Text(text, caption, look.ButtonFontSize, Color.White, bold: true, wrap: true);
        return button;
    }

    /// <summary>The place's object, its model, its solid core, and its zone that hears only the creature's body.</summary>
    public static GameObject Root(GameContext context, string name, PlaceFile file, PlaceLook places, out TargetDetector detector, out AnimationPlayer? anim)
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
        ring.Transform.LocalPosition = new Vector3(0f, places.ZoneRingLift, 0f);
        var diameter = file.ZoneRadius * 2f;
        ring.AddComponent(new ShapeRenderer { Shape = ShapeKind.Ring, Size = new Vector3(diameter, places.ZoneRingThickness, diameter), Ratio = places.ZoneRingRatio, Color = file.ZoneColor });
        return root;
    }

    /// <summary>A character's panel (its name plate on it) over it, shown while the player is in its zone.</summary>
    public static GameObject Panel(GameContext context, GameObject root, PlaceFile file, PlacePanelFile look)
        => Sign(context, root, file, look, PlaceLook.From(context.Database), look.Size, body: true, nameAlways: false)!;

    /// <summary>
    /// The place's sign: a world-space panel over it with its name on a plate and, when asked for, a body under the
    /// plate (the returned object) that the place shows while the player is in its zone. The plate shows from the
    /// start, or with the body.
    /// </summary>
    public static GameObject? Sign(GameContext context, GameObject root, PlaceFile file, PlacePanelFile look, PlaceLook places, Vector2 size, bool body, bool nameAlways)
    {
        var sign = root.CreateChild(root.Name + " Panel");
        sign.Transform.LocalPosition = new Vector3(0f, file.PanelHeight, 0f);
        var canvas = UiParts.WorldCanvas(sign, context.Scaling, look.Scale, size);
        GameObject? panel = null;
        if (body)
        {
            var bodyRect = UiParts.Stretch(canvas, "Body");
            UiParts.Sliced(bodyRect, sprite: null, places.PanelBackdrop, places.PanelSlice, raycast: false);
            panel = bodyRect.GameObject;
        }

        // The plate fits its name: its width follows the label's.
        var plateParent = nameAlways || panel is null ? canvas : panel.GetComponent<RectTransform>()!;
        var plate = UiParts.FromTop(plateParent, "NamePlate", look.TitleTop, new Vector2(look.TitleSize.X, places.PlateHeight));
        UiParts.Sliced(plate, places.PlateSprite, Color.White, places.PlateHeight * 0.5f, raycast: false);
        plate.GameObject.AddComponent(new HorizontalLayoutGroup
        {
            Padding = new RectOffset(places.PlatePadding, places.PlatePadding, 0f, 0f),
            ChildAlignment = Alignment.MiddleCenter,
            ControlChildWidth = true,
            ControlChildHeight = true,
        });
        plate.GameObject.AddComponent(new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize });
        var title = plate.CreateChild("Title");
        UiParts.Text(title, file.Title, places.PlateFontSize, places.PlateTextColor, bold: true, wrap: true);

        if (context.Creature is { } creature)
        {
            var boxes = panel is null ? new[] { plate } : new[] { plate, panel.GetComponent<RectTransform>()! };
            sign.AddComponent(new SignFader
            {
                Group = sign.AddComponent(new CanvasGroup()),
                Boxes = boxes,
                Target = creature.Anchor ?? creature.Transform,
                Margin = places.SignMargin,
                FadeAlpha = places.SignFadeAlpha,
                FadeSeconds = places.FadeSeconds,
            });
        }
        return panel;
    }

    /// <summary>Fades the place's models while they hide the creature.</summary>
    private static void Fader(GameContext context, GameObject root, PlaceLook places, Occluder room)
    {
        if (context.Creature is not { } creature)
            return;
        root.AddComponent(new PlaceFader
        {
            Target = creature.Anchor ?? creature.Transform,
            Radius = room.Radius,
            Height = room.Height,
            FadeAlpha = places.FadeAlpha,
            FadeSeconds = places.FadeSeconds,
        });
    }
}

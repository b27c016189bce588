/*
 * Sets up two world-space texts: a pool object holding the experience text's template, and a
 * level-up template handed to the creature if the context has one. Both templates get their
 * canvas, optional plate and label from Panel, so a change there reaches both.
 */
using Tendril.Game.Interface.Flying;
using Tendril.Game.Interface.Hud;

namespace Tendril.Game.Scenes.Interface;

/// <summary>The texts of the world: the "+exp" where a devoured monster died, and the creature's level-up text.</summary>
public static class WorldTextsBuilder
{
    public static void Build(GameContext context, HudLook look, CurrencyPalette palette)
    {
        // The palette's colour replaces the look's for this text alone, on a copy; the level-up
        // text keeps the colour of its own look.
        var exp = look.ExpText with { Color = palette.Experience };
        new GameObject("PopupTextPool").AddComponent(new PopupTextPool { ObjectToPool = ExpTemplate(context, exp) });
        if (context.Creature is { } creature)
            creature.LevelUpTextPopup = new LevelUpTextTemplate(LevelUpTemplate(context, look.LevelUpText));
    }

    private static Prefab<PoolablePopupText> ExpTemplate(GameContext context, WorldTextLook look) => new("ExpText", root =>
    {
        var text = Panel(context, root, look, out var swell);
        return root.AddComponent(new PoolablePopupText { Text = text, Swell = swell, ScaleDuration = look.SwellSeconds, FadeDuration = look.FadeSeconds, Rise = look.Rise });
    });

    private static Prefab<LevelUpTextPopup> LevelUpTemplate(GameContext context, WorldTextLook look) => new("LevelUpText", root =>
    {
        var text = Panel(context, root, look, out var swell);
        text.Text = look.Text;
        // The CanvasGroup is the one WorldPanel puts on the root, so Panel has to run before this
        // lookup.
        return root.AddComponent(new LevelUpTextPopup { CanvasGroup = root.GetComponent<CanvasGroup>(), Swell = swell, Duration = look.SwellSeconds, Height = look.Rise });
    });

    /// <summary>A world-space panel facing the screen with one bold label, and the group that fades it.</summary>
    private static Label Panel(GameContext context, GameObject root, WorldTextLook look, out Transform swell)
    {
        var rect = UiParts.Stretch(UiParts.WorldPanel(root, context.Scaling, look.Scale, look.Size), "Text");
        // An inner element rather than the root, whose scale already converts to world units.
        // Plate and label are both its children, so they scale together with it.
        swell = rect.Transform;
        if (look.PlateColor.A > 0f)
            UiParts.Sliced(UiParts.Child(rect, "Plate", Vector2.Zero, look.PlateSize), null, look.PlateColor, look.PlateSize.Y * 0.5f, raycast: false);
        return UiParts.Text(UiParts.Stretch(rect, "Label"), "", look.FontSize, look.Color, bold: true);
    }
}

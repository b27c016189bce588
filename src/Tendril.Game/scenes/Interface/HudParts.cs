using Tendril.Game.Interface.Hud;

namespace Tendril.Game.Scenes.Interface;

/// <summary>The HUD's building blocks: its panels, its bars and its round buttons, dressed by the HUD look.</summary>
public static class HudParts
{
    /// <summary>The dark track every bar runs in.</summary>
    public static readonly Color TrackColor = new(0.07f, 0.03f, 0.13f, 0.95f);

    /// <summary>A HUD panel: a soft rounded backdrop that lets no text read over the world, hit by no touch.</summary>
    public static Image Panel(RectTransform rect, HudLook look)
        => UiParts.Sliced(rect, null, look.PanelColor, look.PanelSlice, raycast: false);

    /// <summary>
    /// A rounded bar on <paramref name="rect"/>: a dark track, a fill of <paramref name="fillSprite"/> that grows
    /// from the left inside it, and optionally a trailing fill behind it (returned in <paramref name="trail"/>).
    /// </summary>
    public static ProgressBar Bar(RectTransform rect, string fillSprite, string? trailSprite, out ProgressBar? trail)
    {
        var radius = rect.SizeDelta.Y * 0.5f;
        UiParts.Sliced(rect, null, TrackColor, radius, raycast: false);
        var inset = MathF.Max(radius * 0.16f, 3f);
        trail = trailSprite is null ? null : Fill(rect, "Trail", trailSprite, radius - inset, inset);
        return Fill(rect, "Fill", fillSprite, radius - inset, inset)!;
    }

    private static ProgressBar Fill(RectTransform track, string name, string sprite, float radius, float inset)
    {
        var area = UiParts.Stretch(track, name + "Area");
        area.SizeDelta = new Vector2(-inset * 2f, -inset * 2f);
        var fill = UiParts.Stretch(area, name);
        var image = UiParts.Sliced(fill, sprite, Color.White, radius, raycast: false);
        return area.GameObject.AddComponent(new ProgressBar { Fill = image });
    }

    /// <summary>Makes the element a HUD button: it tints and sinks while pressed and grows a little under the pointer.</summary>
    public static Button Pressable(RectTransform rect, ButtonsLook look)
    {
        var button = rect.GameObject.AddComponent(new Button { PressedColor = look.PressedColor, HighlightedColor = look.HighlightedColor });
        rect.GameObject.AddComponent(new PressScale { HoverScale = look.HoverScale, PressedScale = look.PressedScale, Duration = look.PressSeconds });
        return button;
    }

    /// <summary>
    /// A round button with a face, a white glyph on it and, when given, a caption on a small plate over its lower
    /// edge. It tints and sinks while pressed and grows a little under the pointer.
    /// </summary>
    public static Button RoundButton(RectTransform rect, ButtonsLook look, HudLook hud, string face, string glyph, string? caption)
    {
        var size = rect.SizeDelta.X;
        rect.GameObject.AddComponent(new Image { SpriteId = face, Color = Color.White, PreserveAspect = true });
        var button = Pressable(rect, look);
        var icon = UiParts.Child(rect, "Icon", new Vector2(0f, size * 0.04f), new Vector2(size * look.IconShare, size * look.IconShare));
        UiParts.Picture(icon, glyph, Color.White);
        if (caption is not null)
        {
            var plate = UiParts.FromBottom(rect, "Caption", 0f, new Vector2(size * 1.08f, look.FontSize * 1.3f));
            UiParts.Sliced(plate, null, hud.PanelColor, look.FontSize * 0.65f, raycast: false);
            UiParts.Text(plate, caption, look.FontSize, hud.TextColor, bold: true);
        }
        return button;
    }
}

using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Assets;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// <c>content/ui/icons.json</c>: every procedural icon as a stack of simple vector shapes in a 100 × 100 box
/// ((0,0) top left, y down), plus the shared outline and drop shadow. An icon may start from another one
/// (<see cref="IconFile.Like"/>) with some colours swapped (<see cref="IconFile.Recolor"/>), which is how the
/// egg colours and the disabled buttons are written.
/// </summary>
public sealed class IconBookFile
{
    public const string RelativePath = "ui/icons.json";

    /// <summary>Id of the icon shown for an id nobody drew.</summary>
    public const string PlaceholderId = "ui/Placeholder";

    public IconStyleFile Style { get; set; } = new();

    public Dictionary<string, IconFile> Icons { get; set; } = new(StringComparer.Ordinal);

    public static IconBookFile Read(string contentDir, out string? error)
        => VisualJson.Read<IconBookFile>(Path.Combine(contentDir, RelativePath), out error) ?? new IconBookFile();

    /// <summary>
    /// The icons with every <see cref="IconFile.Like"/> resolved into its own layers. Problems (an unknown or
    /// circular base, a layer without a shape) are reported and the icon is left out.
    /// </summary>
    public List<(string Id, IconFile Icon)> Resolve(List<string> problems)
    {
        var done = new Dictionary<string, IconFile>(StringComparer.Ordinal);
        var list = new List<(string, IconFile)>();
        foreach (var id in Icons.Keys)
        {
            var icon = ResolveOne(id, done, new HashSet<string>(StringComparer.Ordinal), problems);
            if (icon is not null)
                list.Add((id, icon));
        }
        return list;
    }

    private IconFile? ResolveOne(string id, Dictionary<string, IconFile> done, HashSet<string> path, List<string> problems)
    {
        if (done.TryGetValue(id, out var ready))
            return ready;
        if (!Icons.TryGetValue(id, out var icon))
            return null;
        if (!path.Add(id))
        {
            problems.Add($"icon '{id}' starts from itself through 'like'");
            return null;
        }
        IconFile resolved;
        if (icon.Like is { Length: > 0 } like)
        {
            if (!Icons.ContainsKey(like))
            {
                problems.Add($"icon '{id}' is like '{like}', which is no icon");
                return null;
            }
            var baseIcon = ResolveOne(like, done, path, problems);
            if (baseIcon is null)
                return null;
            foreach (var key in icon.Recolor?.Keys ?? Enumerable.Empty<string>())
            {
                // A swap that matches nothing is a typo that would leave the copy looking like its base.
                if (!Color.TryParseHex(key, out var from) || !baseIcon.Layers.Exists(l => l.Fill == from || l.To == from))
                    problems.Add($"icon '{id}' recolours {key}, which no layer of '{like}' uses");
            }
            resolved = new IconFile
            {
                Layers = baseIcon.Layers.Select(l => l.Recoloured(icon.Recolor)).Concat(icon.Layers).ToList(),
                Slice = icon.Slice ?? baseIcon.Slice,
                Outline = icon.Outline ?? baseIcon.Outline,
                Shadow = icon.Shadow ?? baseIcon.Shadow,
            };
        }
        else
        {
            resolved = icon;
        }
        for (var i = 0; i < resolved.Layers.Count; i++)
        {
            if (resolved.Layers[i].Kind == IconShapeKind.None)
            {
                problems.Add($"icon '{id}', layer {i}: needs exactly one well-formed shape (circle, ellipse, rect, poly, star, ring, line or text)");
                return null;
            }
        }
        done[id] = resolved;
        return resolved;
    }
}

public sealed class IconStyleFile
{
    /// <summary>Colour of the rim drawn around an icon's outlined layers.</summary>
    public Color Outline { get; set; } = Color.Black;

    /// <summary>Width of that rim in box units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    public Color Shadow { get; set; } = Color.Clear;

    /// <summary>Offset of the drop shadow in box units (y down).</summary>
    public Vector2 ShadowOffset { get; set; }
}

public sealed class IconFile
{
    /// <summary>Another icon whose layers come first.</summary>
    public string? Like { get; set; }

    /// <summary>Colours of the base icon's layers to swap ("#RRGGBB[AA]" of the base to the new colour).</summary>
    public Dictionary<string, Color>? Recolor { get; set; }

    public List<IconLayerFile> Layers { get; set; } = new();

    /// <summary>Corner size as a share of the icon's side when it is drawn sliced (button backgrounds).</summary>
    public float? Slice { get; set; }

    /// <summary>Whether the shared rim is drawn around the outlined layers (true unless said).</summary>
    public bool? Outline { get; set; }

    /// <summary>Whether the drop shadow is drawn (true unless said).</summary>
    public bool? Shadow { get; set; }
}

public enum IconShapeKind
{
    None,
    Circle,
    Ellipse,
    Rect,
    Poly,
    Star,
    Ring,
    Line,
    Text,
}

/// <summary>
/// One shape of an icon. Exactly one of the shape members is set: <c>circle [cx, cy, r]</c>,
/// <c>ellipse [cx, cy, rx, ry]</c>, <c>rect [x, y, w, h]</c> (with <see cref="Radius"/>), <c>poly [x0, y0, x1, y1, …]</c>,
/// <c>star [cx, cy, outer, inner, points]</c>, <c>ring [cx, cy, r, width]</c> (optionally an <see cref="Arc"/>),
/// <c>line [x0, y0, x1, y1, …]</c> (a stroke of <see cref="Width"/> with round ends) or <see cref="Text"/> centred
/// on <see cref="At"/>. It is filled with <see cref="Fill"/>, fading to <see cref="To"/> from its top to its
/// bottom; a <see cref="Cut"/> layer erases instead.
/// </summary>
public sealed class IconLayerFile
{
    public float[]? Circle { get; set; }
    public float[]? Ellipse { get; set; }
    public float[]? Rect { get; set; }
    public float[]? Poly { get; set; }
    public float[]? Star { get; set; }
    public float[]? Ring { get; set; }
    public float[]? Line { get; set; }
    public string? Text { get; set; }

    /// <summary>Centre of a text layer.</summary>
    public Vector2 At { get; set; } = new(50f, 50f);

    /// <summary>Height of a text layer's font, in box units.</summary>
    public float Size { get; set; } = 40f;

    /// <summary>Corner radius of a rect.</summary>
    public float Radius { get; set; }

    /// <summary>Stroke width of a line.</summary>
    public float Width { get; set; } = 6f;

    /// <summary>Part of a ring to draw: [from, to] in degrees clockwise from straight up.</summary>
    public float[]? Arc { get; set; }

    /// <summary>Degrees clockwise about the shape's own centre.</summary>
    public float Rotate { get; set; }

    public Color Fill { get; set; } = Color.White;

    /// <summary>Colour at the bottom of the shape; the fill alone when not set.</summary>
    public Color? To { get; set; }

    /// <summary>[top, bottom] of the fade instead of the shape's own, so that pieces of one figure fade as one.</summary>
    public float[]? Span { get; set; }

    /// <summary>Whether the shape takes part in the icon's rim and shadow.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Erase what lies below instead of painting.</summary>
    public bool Cut { get; set; }

    public IconShapeKind Kind
    {
        get
        {
            var kind = IconShapeKind.None;
            var count = 0;
            void Note(bool set, IconShapeKind k)
            {
                if (!set)
                    return;
                kind = k;
                count++;
            }
            Note(Circle is { Length: 3 }, IconShapeKind.Circle);
            Note(Ellipse is { Length: 4 }, IconShapeKind.Ellipse);
            Note(Rect is { Length: 4 }, IconShapeKind.Rect);
            Note(Poly is { Length: >= 6 } p && p.Length % 2 == 0, IconShapeKind.Poly);
            Note(Star is { Length: 5 }, IconShapeKind.Star);
            Note(Ring is { Length: 4 }, IconShapeKind.Ring);
            Note(Line is { Length: >= 4 } l && l.Length % 2 == 0, IconShapeKind.Line);
            Note(!string.IsNullOrEmpty(Text), IconShapeKind.Text);
            return count == 1 ? kind : IconShapeKind.None;
        }
    }

    /// <summary>A copy with colours swapped by the map (keys compared as "#RRGGBBAA").</summary>
    public IconLayerFile Recoloured(Dictionary<string, Color>? map)
    {
        var copy = (IconLayerFile)MemberwiseClone();
        if (map is null || map.Count == 0)
            return copy;
        copy.Fill = Swap(Fill, map);
        if (To is { } to)
            copy.To = Swap(to, map);
        return copy;
    }

    private static Color Swap(Color c, Dictionary<string, Color> map)
    {
        var hex = c.ToHex();
        foreach (var (key, value) in map)
        {
            if (Color.TryParseHex(key, out var from) && from.ToHex() == hex)
                return value;
        }
        return c;
    }
}

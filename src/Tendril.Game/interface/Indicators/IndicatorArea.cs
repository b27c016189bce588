
namespace Tendril.Game.Interface.Indicators;

/// <summary>
/// A block of the screen the indicators keep out of (a HUD panel, the main buttons): its size in the screen layer's
/// units, pinned by the point of the screen given by <see cref="Anchor"/> ((0, 1) the top left corner, (0.5, 0) the
/// middle of the bottom edge) with the same point of itself.
/// </summary>
public sealed record KeepOut
{
    public Vector2 Anchor { get; init; }
    public Vector2 Size { get; init; }
}

/// <summary>
/// Where the indicators go on a screen of one shape: inside the screen less its margins, outside the HUD's
/// blocks. In the screen layer's units. A target whose point lies inside the area and outside every block is in
/// sight.
/// </summary>
public sealed record IndicatorArea
{
    private readonly IReadOnlyList<KeepOut> _keepOuts = Array.Empty<KeepOut>();

    public float Left { get; init; } = 100f;
    public float Top { get; init; } = 100f;
    public float Right { get; init; } = 100f;
    public float Bottom { get; init; } = 100f;

    public IReadOnlyList<KeepOut> KeepOuts { get => _keepOuts; init => _keepOuts = value ?? Array.Empty<KeepOut>(); }

    /// <summary>The area in pixels from the top left, for a screen whose layer draws <paramref name="scale"/> pixels a unit.</summary>
    public UiRect Rect(Vector2 screen, float scale)
    {
        var left = Left * scale;
        var top = Top * scale;
        return new UiRect(left, top, MathF.Max(screen.X - left - Right * scale, 0f), MathF.Max(screen.Y - top - Bottom * scale, 0f));
    }

    /// <summary>The block in pixels from the top left.</summary>
    public UiRect Block(int index, Vector2 screen, float scale)
    {
        var block = _keepOuts[index];
        var size = block.Size * scale;
        var x = block.Anchor.X * (screen.X - size.X);
        var y = (1f - block.Anchor.Y) * (screen.Y - size.Y);
        return new UiRect(x, y, size.X, size.Y);
    }

    /// <summary>The point lies in none of the blocks.</summary>
    public bool IsClear(Vector2 point, Vector2 screen, float scale)
    {
        for (var i = 0; i < _keepOuts.Count; i++)
        {
            if (Inside(Block(i, screen, scale), point))
                return false;
        }
        return true;
    }

    /// <summary>
    /// The point moved out of every block it lies in, by the shortest way that stays inside the area: below or
    /// above the block, or beside it.
    /// </summary>
    public Vector2 PushOut(Vector2 point, UiRect area, Vector2 screen, float scale)
    {
        for (var i = 0; i < _keepOuts.Count; i++)
        {
            var block = Block(i, screen, scale);
            if (!Inside(block, point))
                continue;
            var best = point;
            var bestShift = float.PositiveInfinity;
            Consider(new Vector2(point.X, block.YMax), point, area, ref best, ref bestShift);
            Consider(new Vector2(point.X, block.Y), point, area, ref best, ref bestShift);
            Consider(new Vector2(block.X, point.Y), point, area, ref best, ref bestShift);
            Consider(new Vector2(block.XMax, point.Y), point, area, ref best, ref bestShift);
            point = best;
        }
        return point;
    }

    private static void Consider(Vector2 candidate, Vector2 point, UiRect area, ref Vector2 best, ref float bestShift)
    {
        if (!area.Contains(candidate))
            return;
        var shift = Vector2.DistanceSquared(candidate, point);
        if (shift < bestShift)
        {
            best = candidate;
            bestShift = shift;
        }
    }

    // The block's edges count as outside it: a point pushed onto one stays there.
    private static bool Inside(UiRect block, Vector2 point)
        => point.X > block.X && point.X < block.XMax && point.Y > block.Y && point.Y < block.YMax;
}

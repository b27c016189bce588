
namespace Tendril.Game.Interface.Indicators;

/// <summary>Where an indicator goes: nowhere while its target is in sight, else on the edge of its area, facing the target.</summary>
public readonly record struct EdgePoint(bool InSight, Vector2 Position, Vector2 Direction);

/// <summary>
/// Places direction indicators on the edge of an area of the screen (the screen less the margins the indicators
/// need). A target whose point falls inside the sight (the screen less a thin margin) needs none; any other is
/// pointed at from the creature's place on the screen, where the line toward the target leaves the area. A target
/// behind the camera has no point on the screen: it is pointed at along its direction as the camera sees it.
/// </summary>
public static class ScreenEdge
{
    public static EdgePoint Place(in CameraState view, Vector2 screen, UiRect sight, UiRect area, Vector3 origin, Vector3 target)
    {
        var toCamera = Quaternion.Conjugate(view.Rotation);
        var local = Vector3.Transform(target - view.Position, toCamera);
        var point = ScreenProjection.WorldToScreen(view, screen, target);
        var inFront = local.Z >= ScreenProjection.NearPlane;
        if (inFront && sight.Contains(new Vector2(point.X, point.Y)))
            return new EdgePoint(true, new Vector2(point.X, point.Y), Vector2.Zero);

        var from = ScreenProjection.WorldToScreen(view, screen, origin);
        var start = from.Z >= ScreenProjection.NearPlane ? new Vector2(from.X, from.Y) : area.Center;
        start = Vector2.Clamp(start, area.Min, area.Max);

        Vector2 direction;
        if (inFront)
            direction = new Vector2(point.X, point.Y) - start;
        else
        {
            // The way from the creature to the target as the camera sees it, y turned down as on the screen.
            var way = Vector3.Transform(target - origin, toCamera);
            direction = new Vector2(way.X, -way.Y);
        }
        var length = direction.Length();
        direction = length > 1e-5f ? direction / length : new Vector2(0f, 1f);
        return new EdgePoint(false, Exit(area, start, direction), direction);
    }

    /// <summary>Where the ray from <paramref name="start"/> (inside the area) along <paramref name="direction"/> leaves the area.</summary>
    public static Vector2 Exit(UiRect area, Vector2 start, Vector2 direction)
    {
        var t = float.PositiveInfinity;
        if (direction.X > 0f)
            t = MathF.Min(t, (area.XMax - start.X) / direction.X);
        else if (direction.X < 0f)
            t = MathF.Min(t, (area.X - start.X) / direction.X);
        if (direction.Y > 0f)
            t = MathF.Min(t, (area.YMax - start.Y) / direction.Y);
        else if (direction.Y < 0f)
            t = MathF.Min(t, (area.Y - start.Y) / direction.Y);
        if (float.IsInfinity(t))
            return start;
        return Vector2.Clamp(start + direction * MathF.Max(t, 0f), area.Min, area.Max);
    }
}

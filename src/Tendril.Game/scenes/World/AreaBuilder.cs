
/*
 * Turns a world file's area data into flat scene objects under one root and, in a separate call,
 * into the component that blends the light. BuildGround places the outside strips, then each
 * area's pen grounds and paths, and keeps these layers apart only by height: -Depth, AreaLift and
 * PathLift. BuildAmbience takes the scene light's present values as the fallback look, so it has
 * to run before anything else alters them. The class keeps no state between the two calls.
 */
namespace Tendril.Game.Scenes.World;

/// <summary>
/// Lays out the look of the world's areas: the land outside the walls framing the ground, each pen's ground in
/// its area's tint, the paths above that, and the light that follows the creature
/// from area to area (<see cref="AreaAmbience"/>).
/// </summary>
public static class AreaBuilder
{
    public const string RootName = "Areas";

    /// <summary>Thickness of a path's strips: thin enough to read as paint on the ground.</summary>
    private const float PathThickness = 0.002f;

    public static GameObject BuildGround(WorldFile world, GroundFile ground)
    {
        var root = new GameObject(RootName);
        BuildOutside(root, world.Outside, ground);

        foreach (var area in world.Areas)
        {
            foreach (var pen in area.Pens)
            {
                var size = pen.Max - pen.Min;
                // Negating the "greater than" test also rejects NaN, besides zero sizes and
                // swapped corners: Min (4, 0) with Max (1, 5) gives X = -3. Only this pen is
                // skipped; the area's other pens and its paths are still built.
                if (!(size.X > 0f && size.Y > 0f))
                {
                    Log.Error($"Area {area.Name}: pen <color=red>{pen.Name}</color> has no size; its ground is left out");
                    continue;
                }
                var middle = (pen.Min + pen.Max) * 0.5f;
                var tint = root.CreateChild($"{area.Name} {pen.Name}");
                tint.Transform.Position = new Vector3(middle.X, world.AreaLift, middle.Y);
                SceneDressing.AddGround(tint, size, area.Ground);
            }
            foreach (var path in area.Paths)
                BuildPath(root, path, world.PathLift);
        }
        return root;
    }

    /// <summary>The land outside as four strips framing the ground, so that no pixel is drawn twice.</summary>
    private static void BuildOutside(GameObject root, OutsideFile outside, GroundFile ground)
    {
        var inner = ground.Size * 0.5f;
        // Holds each axis to at least the ground's half size, so an outside smaller than the
        // ground yields strips of zero width, which Strip drops.
        var outer = Vector2.Max(outside.Size * 0.5f, inner);
        var across = outer.Y - inner.Y;
        var side = outer.X - inner.X;
        // With ground 40 by 20 and outside 100 by 60, across is 20 and side is 30: these two
        // strips are 100 by 20 at z ±20 and cover the corners, the next two are 30 by 20 at x ±35.
        Strip(new Vector2(0f, inner.Y + across * 0.5f), new Vector2(outer.X * 2f, across));
        Strip(new Vector2(0f, -inner.Y - across * 0.5f), new Vector2(outer.X * 2f, across));
        Strip(new Vector2(inner.X + side * 0.5f, 0f), new Vector2(side, inner.Y * 2f));
        Strip(new Vector2(-inner.X - side * 0.5f, 0f), new Vector2(side, inner.Y * 2f));

        void Strip(Vector2 offset, Vector2 size)
        {
            if (!(size.X > 0f && size.Y > 0f))
                return;
            var land = root.CreateChild("Outside");
            land.Transform.Position = new Vector3(ground.Center.X + offset.X, -outside.Depth, ground.Center.Y + offset.Y);
            SceneDressing.AddGround(land, size, outside.Color);
        }
    }

    /// <summary>The light that follows the creature; built once the creature stands.</summary>
    public static AreaAmbience BuildAmbience(WorldFile world, SceneLight light, Transform creature)
    {
        var areas = world.Areas.Select(a => new AmbienceArea(a.Name, a.Pens, a.Light is { } l ? Look(l) : null)).ToList();
        // A copy of the values, needed because AreaAmbience overwrites these same light objects
        // every frame and must still find its way back to the scene's own look.
        var initial = new AmbienceLook(light.Environment.SkyColor, light.Environment.FogColor, light.Sun.Color, light.Sun.Intensity, light.Ambient.Color, light.Ambient.Intensity);
        return light.Environment.GameObject.AddComponent(new AreaAmbience
        {
            Target = creature,
            Environment = light.Environment,
            Sun = light.Sun,
            Ambient = light.Ambient,
            Areas = areas,
            Default = initial,
            Blend = world.LightBlend,
        });
    }

    private static AmbienceLook Look(AreaLightFile l) => new(l.Sky, l.Fog, l.Sun, l.SunIntensity, l.Ambient, l.AmbientIntensity);

    private static void BuildPath(GameObject root, PathFile path, float lift)
    {
        var points = path.Points;
        var size = new Vector3(path.Width, PathThickness, path.Width);
        // A disc on each point rounds the path's ends and fills the gap where two strips meet at a
        // bend; a single point gives just one disc.
        for (var i = 0; i < points.Count; i++)
        {
            var joint = root.CreateChild("Path");
            joint.Transform.Position = new Vector3(points[i].X, lift, points[i].Y);
            joint.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Size = size, Color = path.Color, Detail = 2 });
            if (i + 1 >= points.Count)
                continue;
            var length = Vector2.Distance(points[i], points[i + 1]);
            // Two equal points in a row have no direction, and the division below would give NaN;
            // the discs already cover the spot.
            if (length <= 0f)
                continue;
            var middle = (points[i] + points[i + 1]) * 0.5f;
            var strip = root.CreateChild("Path");
            strip.Transform.SetPositionAndRotation(new Vector3(middle.X, lift, middle.Y), WallBuilder.Heading((points[i + 1] - points[i]) / length));
            strip.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vector3(length, PathThickness, path.Width), Color = path.Color });
        }
    }
}

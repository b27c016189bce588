using Tendril.Game.Scenes.Models;
using Tendril.Game.Scenes.Prefabs;

namespace Tendril.Game.Scenes.World;

/// <summary>
/// Builds the walls of the world from their lines: each stretch between openings is one solid volume that the
/// creature slides along and the walkability bake leaves out, dressed with its style's rows of models (hedge
/// bushes, cliff rocks), each a little scaled and turned so that the wall does not read as a stripe. Every gate
/// and every opening of the file cuts its width out of the wall it lies on; an opening's posts stand at its ends.
/// </summary>
public static class WallBuilder
{
    public const string RootName = "Walls";

    /// <summary>Shortest stretch of wall worth a volume.</summary>
    private const float MinStretch = 0.05f;

    private readonly record struct Cut(Vector2 Center, float Width, OpeningFile? Opening);

    public static GameObject Build(WorldFile world, IEnumerable<Vector3> gates, ModelLibrary models, GameLayers? layers)
    {
        var root = new GameObject(RootName);
        var cuts = gates.Select(g => new Cut(Flat(g), world.GateOpening, null))
            .Concat(world.Openings.Select(o => new Cut(Flat(o.Position), o.Width, o)))
            .ToList();
        var styles = new Dictionary<string, WallStyleFile>();
        foreach (var style in world.WallStyles)
            styles[style.Name] = style;
        for (var w = 0; w < world.Walls.Count; w++)
        {
            var wall = world.Walls[w];
            if (!styles.TryGetValue(wall.Style, out var style))
            {
                Log.Error($"Wall {w}: style <color=red>{wall.Style}</color> does not exist; the wall is left out");
                continue;
            }
            for (var i = 0; i + 1 < wall.Points.Count; i++)
                BuildLine(root, style, wall.Points[i], wall.Points[i + 1], cuts, (w * 131 + i) * 17, models, layers);
        }
        return root;
    }

    private static void BuildLine(GameObject root, WallStyleFile style, Vector2 from, Vector2 to, List<Cut> cuts, int seed, ModelLibrary models, GameLayers? layers)
    {
        var length = Vector2.Distance(from, to);
        if (length < MinStretch)
            return;
        var direction = (to - from) / length;
        var open = new List<(float Start, float End)>();
        foreach (var cut in cuts)
        {
            var along = Vector2.Dot(cut.Center - from, direction);
            var across = MathF.Abs(Cross(direction, cut.Center - from));
            var half = cut.Width * 0.5f;
            if (across > style.Thickness || along < -half || along > length + half)
                continue;
            open.Add((along - half, along + half));
            if (cut.Opening is { Post.Length: > 0 } opening)
            {
                var inset = opening.PostInset;
                Place(root, models, opening.Post, from + direction * (along - half - inset), direction, 1f, 0f);
                Place(root, models, opening.Post, from + direction * (along + half + inset), direction, 1f, 0f);
            }
        }
        open.Sort();

        var start = 0f;
        var stretch = 0;
        foreach (var (openStart, openEnd) in open)
        {
            BuildStretch(root, style, from, direction, start, MathF.Min(openStart, length), seed + stretch++, models, layers);
            start = MathF.Max(start, openEnd);
        }
        BuildStretch(root, style, from, direction, start, length, seed + stretch, models, layers);
    }

    private static void BuildStretch(GameObject root, WallStyleFile style, Vector2 from, Vector2 direction, float start, float end, int seed, ModelLibrary models, GameLayers? layers)
    {
        var length = end - start;
        if (length < MinStretch)
            return;
        var middle = from + direction * ((start + end) * 0.5f);
        var solid = root.CreateChild(style.Name);
        solid.Layer = layers?.Obstacle ?? 0;
        solid.Transform.SetPositionAndRotation(new Vector3(middle.X, 0f, middle.Y), Heading(direction));
        solid.AddComponent(new BoxCollider { Size = new Vector3(length, style.Height, style.Thickness), Center = new Vector3(0f, style.Height * 0.5f, 0f) });

        var right = new Vector2(direction.Y, -direction.X);
        for (var r = 0; r < style.Rows.Count; r++)
        {
            var row = style.Rows[r];
            var count = Math.Max(1, (int)MathF.Round(length / MathF.Max(row.Spacing, MinStretch)));
            var step = length / count;
            for (var k = 0; k < count; k++)
            {
                var at = from + direction * (start + step * (k + 0.5f)) + right * row.Side;
                var scale = row.Scale.X + (row.Scale.Y - row.Scale.X) * Pick(seed, r, k, 0);
                var turn = (Pick(seed, r, k, 1) * 2f - 1f) * row.Turn;
                Place(solid, models, row.Model, at, direction, scale, turn);
            }
        }
    }

    private static void Place(GameObject parent, ModelLibrary models, string name, Vector2 at, Vector2 direction, float scale, float turn)
    {
        if (models.Get(name) is not { } model)
            return;
        var obj = parent.CreateChild(name);
        obj.Transform.SetPositionAndRotation(new Vector3(at.X, 0f, at.Y), Heading(direction) * QuaternionEx.Euler(0f, turn, 0f));
        ModelBuilder.Attach(obj, model, models.Controller);
        obj.Transform.LocalScale *= scale;
    }

    /// <summary>The turn about the up axis that lays an object's X axis along <paramref name="direction"/> (x, z).</summary>
    public static Quaternion Heading(Vector2 direction)
        => QuaternionEx.Euler(0f, MathF.Atan2(-direction.Y, direction.X) * (180f / MathF.PI), 0f);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>A number in [0, 1) that is the same for the same module every time the scene is built.</summary>
    private static float Pick(int seed, int row, int index, int channel)
    {
        var h = unchecked((uint)(seed * 73856093) ^ (uint)(row * 19349663) ^ (uint)(index * 83492791) ^ (uint)(channel * 2654435761u));
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995u);
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}

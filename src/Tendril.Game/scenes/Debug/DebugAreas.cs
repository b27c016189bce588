using System.Text.Json;
using Tendril.Game.Interface.Debug;

namespace Tendril.Game.Scenes.Debug;

/// <summary>
/// The places the developer panel can put the creature, read from the scene file: home (the respawn point), then
/// the middle of each pen of each area of the world (<c>world.areas[].pens[]</c>, its name and its corners), so the
/// panel follows the world as it is laid out. A file without areas gives home alone; one that cannot be read, none.
/// </summary>
public static class DebugAreas
{
    public static IReadOnlyList<DebugArea> Read(string sceneFile, string homeName)
    {
        var areas = new List<DebugArea>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(sceneFile), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = document.RootElement;
            if (root.TryGetProperty("respawnPoint", out var home) && TryPoint(home, out var spawn))
                areas.Add(new DebugArea(homeName, spawn));
            if (!root.TryGetProperty("world", out var world) || !world.TryGetProperty("areas", out var list) || list.ValueKind != JsonValueKind.Array)
                return areas;
            foreach (var area in list.EnumerateArray())
            {
                if (!area.TryGetProperty("pens", out var pens) || pens.ValueKind != JsonValueKind.Array)
                    continue;
                foreach (var pen in pens.EnumerateArray())
                {
                    if (pen.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String
                        && pen.TryGetProperty("min", out var min) && TryCorner(min, out var low)
                        && pen.TryGetProperty("max", out var max) && TryCorner(max, out var high))
                        areas.Add(new DebugArea(name.GetString()!, new Vector3((low.X + high.X) * 0.5f, 0f, (low.Y + high.Y) * 0.5f)));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"The developer panel could not read the areas of {sceneFile}: {e.Message}");
        }
        return areas;
    }

    /// <summary>A point [x, y, z].</summary>
    private static bool TryPoint(JsonElement element, out Vector3 point)
    {
        point = default;
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 3)
            return false;
        point = new Vector3(element[0].GetSingle(), element[1].GetSingle(), element[2].GetSingle());
        return float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z);
    }

    /// <summary>A corner [x, z] on the ground.</summary>
    private static bool TryCorner(JsonElement element, out Vector2 corner)
    {
        corner = default;
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != 2)
            return false;
        corner = new Vector2(element[0].GetSingle(), element[1].GetSingle());
        return float.IsFinite(corner.X) && float.IsFinite(corner.Y);
    }
}

/*
 * Edits a parsed scene layout in place, so that the builders running after it read the corrected
 * values. InGameScene.Build calls it once the host's world limits are set and before the first
 * object is placed. KeepInsideWorld goes through the layout section by section and sends each
 * tested field through the nested Check, which logs a failure and hands the result back. Single
 * places are then reset or marked as left out, while entries of lists are removed by KeepWhere.
 */
using System.Globalization;
using Tendril.Game.Scenes.Creature;
using Tendril.Game.Scenes.World;

namespace Tendril.Game.Scenes;

/// <summary>
/// Holds the placements of the game scene file to the world (<see cref="WorldBounds"/>) before anything is
/// built from them, so that no object starts far outside it or with NaN in its transform. Each placement
/// outside is one error naming the file and field: the creature's start, the respawn point and the two
/// places fall back to the origin with no turn, as do the tutorial's places; a troop, obstacle, prop, giver's
/// stop, the dragon, a gate (the tutorial's too), a wall, an opening, a pen or a path is left out.
/// </summary>
public static class InGameFileBounds
{
    public static void KeepInsideWorld(InGameFile layout, string file)
    {
        // Holds the file name for the messages; the file itself is not read here.
        var check = new Check(file);
        var hunt = layout.Hunt;
        // Every field is checked (no short cut), so each problem gets its line.
        if (!(check.Position("hunt.start", hunt.Start, "the creature starts at the origin") & check.Angle("hunt.facing", hunt.Facing, "the creature starts at the origin")))
        {
            // Start and facing fall back together: a good start with an unusable facing is also
            // moved to the origin.
            hunt.Start = Vector3.Zero;
            hunt.Facing = 0f;
        }

        if (!check.Position("respawnPoint", layout.RespawnPoint, "the creature respawns at the origin"))
            layout.RespawnPoint = Vector3.Zero;
        KeepPlace(check, "hunt.base", hunt.Base);
        KeepPlace(check, "hunt.blackMarket", hunt.BlackMarket);

        // The single & evaluates both sides, so a troop with a bad center and a bad rotation logs
        // two lines but is removed once.
        KeepWhere(layout.Troops, (t, i) => check.Position($"troops[{i}].center", t.Center, "the troop is left out")
            & check.Angle($"troops[{i}].rotation", t.Rotation, "the troop is left out"));
        KeepPlaced(check, "obstacles", layout.Obstacles, "the obstacle is left out");
        KeepPlaced(check, "decoration", layout.Decoration, "the prop is left out");

        var quests = layout.Quests;
        for (var g = 0; g < quests.Givers.Count; g++)
        {
            // Gives paths such as quests.givers[1].route[0].location. Only stops are removed; a
            // giver who loses all of them stays in the list with an empty route.
            var field = $"quests.givers[{g}].route";
            KeepWhere(quests.Givers[g].Route, (stop, i) => check.Position($"{field}[{i}].location", stop.Location, "the stop is left out")
                & check.Angle($"{field}[{i}].facing", stop.Facing, "the stop is left out"));
        }

        var dragon = quests.Dragon;
        // An empty model name already means there is no dragon, so its place is not tested then.
        // Clearing the name is also how a misplaced dragon is left out.
        if (dragon.Model.Length > 0 && !(check.Position("quests.dragon.position", dragon.Position, "the dragon is left out")
            & check.Angle("quests.dragon.facing", dragon.Facing, "the dragon is left out")))
            dragon.Model = "";
        KeepWhere(layout.Gates.Gates, (gate, i) => check.Position($"gates.gates[{i}].position", gate.Position, "the gate is left out")
            & check.Angle($"gates.gates[{i}].facing", gate.Facing, "the gate is left out"));
        KeepWorldInside(check, layout.World);

        var tutorial = layout.Tutorial;
        // The gate is a single object and not a list entry, so it is marked with a flag instead of
        // being removed.
        if (!check.Position("tutorial.gate.position", tutorial.Gate.Position, "the tutorial has no gate"))
            tutorial.Gate.LeftOut = true;
        // The cast gives both tuples the common base type, so one loop serves the two steps. They
        // are references, and the reset reaches the layout's own steps.
        foreach (var (field, step) in new[] { ("tutorial.steps.move.location", (PlaceStepFile)tutorial.Steps.Move), ("tutorial.steps.bank.location", tutorial.Steps.Bank) })
        {
            if (!check.Position(field, step.Location, "the step waits at the origin"))
                step.Location = Vector3.Zero;
        }
    }

    private static void KeepWorldInside(Check check, WorldFile world)
    {
        KeepWhere(world.Walls, (wall, i) => AllInside(check, $"world.walls[{i}].points", wall.Points, "the wall is left out"));
        KeepWhere(world.Openings, (opening, i) => check.Position($"world.openings[{i}].position", opening.Position, "the opening is left out"));
        for (var a = 0; a < world.Areas.Count; a++)
        {
            var area = world.Areas[a];
            // The two corners are tested as a list of points, so index 0 in a message is the pen's
            // Min and 1 its Max.
            KeepWhere(area.Pens, (pen, i) => AllInside(check, $"world.areas[{a}].pens[{i}]", [pen.Min, pen.Max], "the pen is left out"));
            KeepWhere(area.Paths, (path, i) => AllInside(check, $"world.areas[{a}].paths[{i}].points", path.Points, "the path is left out"));
        }
    }

    /// <summary>
    /// Flat points are tested as positions at height 0, their Y becoming the world's Z. The &amp;=
    /// keeps testing after a failure, so each bad point gets its own line, while one is enough to
    /// drop the whole entry. An empty list counts as inside.
    /// </summary>
    private static bool AllInside(Check check, string field, IReadOnlyList<Vector2> points, string then)
    {
        var inside = true;
        for (var i = 0; i < points.Count; i++)
            inside &= check.Position($"{field}[{i}]", new Vector3(points[i].X, 0f, points[i].Y), then);
        return inside;
    }

    /// <summary>
    /// Resets position and facing together when either fails, like the creature's start.
    /// </summary>
    private static void KeepPlace(Check check, string field, PlaceFile place)
    {
        var then = $"{field} stands at the origin";
        if (check.Position(field + ".position", place.Position, then) & check.Angle(field + ".facing", place.Facing, then))
            return;
        place.Position = Vector3.Zero;
        place.Facing = 0f;
    }

    /// <summary>
    /// All four fields are tested for each entry, and one failure is enough to remove it.
    /// </summary>
    private static void KeepPlaced<T>(Check check, string field, List<T> placed, string then) where T : PlacedFile
        => KeepWhere(placed, (p, i) => check.Position($"{field}[{i}].position", p.Position, then)
            & check.Rotation($"{field}[{i}].rotation", p.Rotation, then)
            & check.Scale($"{field}[{i}].scale", p.Scale, then)
            & check.Size($"{field}[{i}].size", p.Size, then));

    /// <summary>
    /// Filters the list object itself, so whoever holds it sees the result. ToList has to run
    /// before Clear, because Where is lazy and would otherwise walk an emptied list. The index is
    /// the entry's place before the removal: if entry 1 of three is dropped, the last is still
    /// reported as [2], as it stands in the file.
    /// </summary>
    private static void KeepWhere<T>(List<T> entries, Func<T, int, bool> inside)
    {
        var kept = entries.Where((entry, index) => inside(entry, index)).ToList();
        entries.Clear();
        entries.AddRange(kept);
    }

    private sealed class Check(string file)
    {
        public bool Position(string field, Vector3 position, string then)
            => Report(field, WorldBounds.ContainsPosition(position), position, "lies outside the world", then);

        /// <summary>
        /// A single angle is tested as a turn about the Y axis, with the other two at 0.
        /// </summary>
        public bool Angle(string field, float degrees, string then)
            => Report(field, WorldBounds.ContainsEulerAngles(new Vector3(0f, degrees, 0f)), degrees, "is no usable angle", then);

        public bool Rotation(string field, Vector3 degrees, string then)
            => Report(field, WorldBounds.ContainsEulerAngles(degrees), degrees, "is no usable rotation", then);

        /// <summary>
        /// The one factor is tested as the scale of all three axes.
        /// </summary>
        public bool Scale(string field, float scale, string then)
            => Report(field, WorldBounds.ContainsScale(new Vector3(scale)), scale, "is no usable scale", then);

        public bool Size(string field, Vector3 size, string then)
            => Report(field, WorldBounds.ContainsExtent(size), size, "is no usable size", then);

        /// <summary>
        /// Returns the test's result unchanged, so callers can join several checks in one
        /// condition. The invariant culture keeps the numbers in the log the same on every machine.
        /// </summary>
        private bool Report(string field, bool inside, object value, string problem, string then)
        {
            if (!inside)
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"Content file '{file}', field '{field}': {value} {problem}; {then}"));
            return inside;
        }
    }
}

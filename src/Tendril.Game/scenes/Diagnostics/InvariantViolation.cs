using System.Globalization;

namespace Tendril.Game.Scenes.Diagnostics;

/// <summary>A broken rule of the running game: which rule, what is wrong, and where (an object's path and place, or the asset).</summary>
public sealed record InvariantViolation(string Rule, string What, string Where)
{
    public override string ToString() => $"{Rule}: {What} ({Where})";

    /// <summary>An object's place in the scene tree and in the world: "Troops/Rats/Rat 2 at (1.5, 0, -3)".</summary>
    public static string At(Transform transform)
    {
        var path = transform.Name;
        for (var parent = transform.Parent; parent is not null; parent = parent.Parent)
            path = parent.Name + "/" + path;
        var p = transform.Position;
        return string.Create(CultureInfo.InvariantCulture, $"{path} at ({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})");
    }
}

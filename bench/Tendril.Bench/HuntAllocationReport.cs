using Tendril.Engine.Navigation;
using Tendril.Game.Persistence;

namespace Tendril.Bench;

/// <summary>
/// What the frames of the whole world allocate while the creature hunts, counted frame by frame rather than
/// averaged: at each size of <see cref="WorldFrameBench"/>, after six minutes of hunting, ten simulated minutes
/// are played and every frame's bytes (<c>GC.GetAllocatedBytesForCurrentThread</c>) are put with the catches and
/// saves it made. The log takes every line and keeps none (as a sink that writes lines where they lie), so the
/// figures are the game's own. The autosave writes the record's text once a minute, and a gate opened as the
/// creature grows bakes the walkability grid again; the frames of both are shown apart.
/// </summary>
public static class HuntAllocationReport
{
    public const string Argument = "--hunt-allocation";

    private const float WarmSeconds = 360f;
    private const int Frames = 10 * 60 * 60;

    public static void Run()
    {
        Console.WriteLine();
        Console.WriteLine($"// Hunting allocations: {Frames} frames (ten simulated minutes) after {WarmSeconds:0} s of hunting, counted frame by frame");
        Console.WriteLine("| World | monsters | catches | frames that allocated | bytes in the other frames | saves | bytes per save | grids baked again | bytes per bake |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var size in WorldFrameBench.Sizes)
            Measure(size);
    }

    private static void Measure(WorldSize size)
    {
        var log = new CountingLog().Watch(" XP").Watch("[Save]");
        using var game = ScaledWorld.Boot(size, log);
        game.StartHunting();
        game.RunFor(WarmSeconds);
        SaveLoadManager.Instance.Save();
        var caught = log.Count(" XP");
        var saved = log.Count("[Save]");
        var surface = game.Host.FindObjectsOfType<NavSurface>().Single();
        long quiet = 0, saving = 0, baking = 0;
        var allocating = 0;
        var bakes = 0;
        for (var i = 0; i < Frames; i++)
        {
            var savesBefore = log.Count("[Save]");
            var grid = surface.Grid;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Tick(HeadlessGame.FrameStep);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
                allocating++;
            if (log.Count("[Save]") != savesBefore)
            {
                saving += bytes;
            }
            else if (surface.Grid != grid)
            {
                baking += bytes;
                bakes++;
            }
            else
            {
                quiet += bytes;
            }
        }
        var saves = log.Count("[Save]") - saved;
        var perSave = saves > 0 ? $"{saving / saves:N0}" : "-";
        var perBake = bakes > 0 ? $"{baking / bakes:N0}" : "-";
        Console.WriteLine($"| {size} | {ScaledWorld.LiveMonsters(game.Host)} | {log.Count(" XP") - caught} | {allocating} | {quiet:N0} | {saves} | {perSave} | {bakes} | {perBake} |");
    }
}

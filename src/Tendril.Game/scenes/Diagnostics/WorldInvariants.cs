/*
 * Gathers the broken rules of a running game into a list, and writes to nothing but that list. The
 * public Check runs its passes one after another on the same list, so one call can report several
 * breaks, even of one object. The passes over amounts and storage read the shared asset registry;
 * those over monsters, pools, limits and ground search the host's loaded objects. Each violation
 * carries a rule name from the constants, a text of what was found and the place it was found.
 */
using System.Globalization;
using Tendril.Game.Mobs;
using Tendril.Game.Player.Controller;
using Tendril.Game.Quests.Givers;

namespace Tendril.Game.Scenes.Diagnostics;

/// <summary>
/// The rules the running game must keep whatever the player does, checked on the loaded scenes as they stand
/// between two frames: no amount below 0 (currencies, what the storage carries, experience), the storage's units
/// within 0 and its capacity, every monster in play in exactly one state and every despawned one in none, no
/// pool holding more idle items than it may (or more than it made), every object inside the world's limits and
/// everything that walks or flies on the world's ground. Each break is one <see cref="InvariantViolation"/>.
/// </summary>
public static class WorldInvariants
{
    public const string Amounts = "amounts";
    public const string Storage = "storage";
    public const string MonsterState = "monster state";
    public const string Pools = "pools";
    /// <summary>
    /// Shared by CheckWorldLimits and CheckGround, so only the text tells which of the two found
    /// the break.
    /// </summary>
    public const string WorldBounds = "world bounds";

    public static List<InvariantViolation> Check(GameHost host, SoakSettings settings)
    {
        var found = new List<InvariantViolation>();
        Check(host, settings, found);
        return found;
    }

    /// <summary>
    /// Appends without clearing, so a caller that reuses one list across checks keeps the earlier
    /// violations until it empties the list itself.
    /// </summary>
    public static void Check(GameHost host, SoakSettings settings, List<InvariantViolation> into)
    {
        CheckAmounts(into);
        CheckStorage(into);
        CheckMonsters(host, into);
        CheckPools(host, settings, into);
        CheckWorldLimits(host, into);
        CheckGround(host, into);
    }

    /// <summary>
    /// The tests are strict: an amount of exactly 0 passes, -0.01 is reported.
    /// </summary>
    private static void CheckAmounts(List<InvariantViolation> into)
    {
        var registry = AssetGetter.Instance;
        foreach (var currency in registry.Currencies)
        {
            if (currency.Value < 0m)
                into.Add(new(Amounts, Show($"{currency.Tag} is {currency.Value}"), "the wallet"));
            if (currency.TotalSpent < 0m)
                into.Add(new(Amounts, Show($"{currency.Tag}'s total spent is {currency.TotalSpent}"), "the wallet"));
        }
        // Without a player storage both loops are skipped, while the level below is still checked.
        if (registry.GetPlayerStorage() is { } storage)
        {
            foreach (var (tag, entry) in storage.ResourcesInStorage)
            {
                if (entry.Amount < 0m)
                    into.Add(new(Amounts, Show($"{tag} carried is {entry.Amount}"), "the creature's storage"));
            }
            foreach (var (item, entry) in storage.QuestItemsInStorage)
            {
                if (entry.Amount < 0m)
                    into.Add(new(Amounts, Show($"quest item {item} carried is {entry.Amount}"), "the creature's storage"));
            }
        }
        // The pattern also fails on a missing level, so no level means no violation.
        if (registry.GetLevelInfo() is { Experience: < 0 } level)
            into.Add(new(Amounts, Show($"experience is {level.Experience}"), "the player's level"));
    }

    private static void CheckStorage(List<InvariantViolation> into)
    {
        if (AssetGetter.Instance.GetPlayerStorage() is not { } storage)
            return;
        // StorageCapacity is read here as the units in use and CurrentCapacity as the limit they
        // must not pass. With a limit of 10, 10 units pass and 11 are reported.
        var units = storage.StorageCapacity;
        var capacity = storage.CurrentCapacity;
        if (units < 0 || units > capacity)
            into.Add(new(Storage, Show($"{units} units in use of a capacity of {capacity}"), "the creature's storage"));
    }

    private static void CheckMonsters(GameHost host, List<InvariantViolation> into)
    {
        // One list serves all monsters and is emptied for each, so no state of the previous
        // monster is counted.
        var states = new List<State<MobState>>();
        foreach (var mob in host.FindObjectsOfType<MobStateMachine>(includeInactive: true))
        {
            states.Clear();
            mob.GameObject.GetComponentsInChildren(true, states);
            // ActiveSelf looks at the state object's own switch, so a state left on below a
            // switched-off monster still counts. States on the monster's own object are excluded,
            // as that object is on for the whole time in play. The copy made by ToList gives a
            // fixed count and index for the tests below.
            var running = states.Where(s => s.GameObject.ActiveSelf && !ReferenceEquals(s.GameObject, mob.GameObject)).ToList();
            var current = mob.CurrentState;
            string? what = null;
            // At most one violation comes out per monster, the first that applies. A monster that
            // is not despawned but is switched off in the hierarchy, by itself or a parent, is not
            // judged.
            if (mob.IsInactive)
            {
                if (mob.GameObject.ActiveSelf)
                    what = "despawned but its object is active";
                else if (current is not null || running.Count > 0)
                    what = $"despawned but in {Describe(current, running)}";
            }
            else if (mob.GameObject.ActiveInHierarchy)
            {
                // The one active state object must be the very one the machine holds as current.
                // If the current state is active together with a second one, the count is 2 and
                // the monster is reported.
                if (current is null || running.Count != 1 || !ReferenceEquals(running[0], current))
                    what = $"in play but in {Describe(current, running)}";
            }
            if (what is not null)
                into.Add(new(MonsterState, what, InvariantViolation.At(mob.Transform)));
        }
    }

    /// <summary>
    /// Names both the machine's current state and the active state objects, so a mismatch between
    /// the two can be read from the message.
    /// </summary>
    private static string Describe(State<MobState>? current, List<State<MobState>> running)
    {
        var objects = running.Count == 0 ? "no state object active" : $"{running.Count} state objects active ({string.Join(", ", running.Select(s => s.EState))})";
        return current is null ? $"no state, {objects}" : $"state {current.EState}, {objects}";
    }

    private static void CheckPools(GameHost host, SoakSettings settings, List<InvariantViolation> into)
    {
        foreach (var pool in host.FindObjectsOfType<IPoolCounts>(includeInactive: true))
        {
            // A pool that is a component is located by its transform; one that is a plain object
            // has no place and gives its name.
            var where = pool is Component component ? InvariantViolation.At(component.Transform) : pool.Name;
            // The limit itself is allowed: with a maximum of 50, 50 idle items pass and 51 are
            // reported.
            if (pool.CountInactive > settings.MaxIdlePerPool)
                into.Add(new(Pools, $"{pool.CountInactive} idle items, more than {settings.MaxIdlePerPool}", where));
            // Idle items are a part of those made, so 3 idle of 2 made means one was counted
            // twice. This test is independent of the one above, and a pool can break both.
            if (pool.CountInactive > pool.CountAll)
                into.Add(new(Pools, $"{pool.CountInactive} idle items of {pool.CountAll} made (an item released twice)", where));
        }
    }

    /// <summary>Every object in play lies within the host's limits, also where its place comes from its parents'.</summary>
    private static void CheckWorldLimits(GameHost host, List<InvariantViolation> into)
    {
        var limits = host.WorldLimits;
        // Only these two scenes are walked.
        foreach (var scene in new[] { host.Scenes.PersistentScene, host.Scenes.ActiveScene })
        {
            foreach (var root in scene.Roots)
                CheckTree(root.Transform, limits, into);
        }
    }

    /// <summary>
    /// Walks depth first. A switched-off node ends its branch, since nothing below it is in play
    /// even where a child's own switch is on.
    /// </summary>
    private static void CheckTree(Transform node, WorldLimits limits, List<InvariantViolation> into)
    {
        if (!node.GameObject.ActiveSelf)
            return;
        if (!limits.AcceptsPosition(node.Position))
        {
            // Its children are placed from it: the one line says it for the whole branch.
            into.Add(new(WorldBounds, Show($"outside the world's limits of ±{limits.MaxCoordinate}"), InvariantViolation.At(node)));
            return;
        }
        for (var i = 0; i < node.ChildCount; i++)
            CheckTree(node.GetChild(i), limits, into);
    }

    /// <summary>The creature, the monsters in play and the quest givers stand (or fly) over the world's walkable ground.</summary>
    private static void CheckGround(GameHost host, List<InvariantViolation> into)
    {
        // Without a navigation surface there is no ground to compare with, and the pass reports
        // nothing.
        if (host.FindObjectOfType<NavSurface>() is not { } surface)
            return;
        var ground = surface.Settings.Area;
        void Over(Transform transform, string who)
        {
            var p = transform.Position;
            // The edges belong to the ground: on one spanning x -20 to 20, x = 20 passes and 20.5
            // is reported. Height only has to be finite, so that fliers pass.
            if (p.X < ground.Min.X || p.X > ground.Max.X || p.Z < ground.Min.Z || p.Z > ground.Max.Z || !float.IsFinite(p.Y))
                into.Add(new(WorldBounds, Show($"{who} off the ground, which spans x {ground.Min.X:0.##} to {ground.Max.X:0.##} and z {ground.Min.Z:0.##} to {ground.Max.Z:0.##}"), InvariantViolation.At(transform)));
        }
        foreach (var creature in host.FindObjectsOfType<PlayerController>())
            Over(creature.Transform, "the creature");
        foreach (var mob in host.FindObjectsOfType<MobStateMachine>())
            Over(mob.Transform, "a monster");
        foreach (var giver in host.FindObjectsOfType<RouteWalker>())
            Over(giver.Transform, "a quest giver");
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so 1.5 reads
    /// the same on every machine. An ordinary interpolated string would already be formatted in the
    /// current culture.
    /// </summary>
    private static string Show(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

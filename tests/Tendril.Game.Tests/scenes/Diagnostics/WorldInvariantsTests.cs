/*
 * Breaks the loaded game scene in one chosen way per case and asks WorldInvariants.Check what it
 * finds. Each case lets the scene run for a second, confirms that it is clean, calls Break, and
 * checks again with no frame in between, so the world cannot mend or spread the damage first. The
 * breakage text ties the two halves together: it names the case in the test data and selects the
 * branch in Break.
 */
using System.Numerics;
using System.Reflection;
using Tendril.Engine;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Effects;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.StateMachines;
using Tendril.Game.Mobs;
using Tendril.Game.Scenes;
using Tendril.Game.Scenes.Diagnostics;

namespace Tendril.Game.Tests.Scenes.Diagnostics;

/// <summary>
/// The world's rules on the real game scene: a fresh scene keeps them all, and each way of breaking one is found,
/// alone, under its rule, with what is wrong and where.
/// </summary>
public class WorldInvariantsTests
{
    /// <summary>
    /// Shared by the checks before and after the damage, so both judge by the same thresholds.
    /// </summary>
    private static readonly SoakSettings Settings = new();

    /// <summary>
    /// The first value must match a case label in Break letter for letter. The other three are the
    /// rule expected and two fragments of the finding's text.
    /// </summary>
    [Theory]
    [InlineData("a negative amount carried", WorldInvariants.Amounts, "Meat carried is -3", "the creature's storage")]
    [InlineData("units past the capacity", WorldInvariants.Storage, "units in use of a capacity of", "the creature's storage")]
    [InlineData("a monster in two states", WorldInvariants.MonsterState, "in play but in state", "2 state objects active")]
    [InlineData("a monster in none", WorldInvariants.MonsterState, "in play but in state", "no state object active")]
    [InlineData("a despawned monster left active", WorldInvariants.MonsterState, "despawned but its object is active", "")]
    [InlineData("a pool keeping too many idle items", WorldInvariants.Pools, "25 idle items, more than 20", "(Pool) at")]
    [InlineData("a pool item released twice", WorldInvariants.Pools, "2 idle items of 1 made", "(Pool) at")]
    [InlineData("an object past the world's limits", WorldInvariants.WorldBounds, "outside the world's limits of ±200", "Far/Farther at (300, 0, 0)")]
    [InlineData("a monster off the ground", WorldInvariants.WorldBounds, "a monster off the ground, which spans x -76 to 76 and z -40 to 108", " at (0, ")]
    public void Each_break_of_a_rule_is_found_alone_with_what_and_where(string breakage, string rule, string what, string where)
    {
        using var game = new HeadlessGame();
        game.LoadScene(InGameScene.SceneName);
        game.RunFor(1f);
        // A clean result here shows that whatever is found later comes from the breakage alone.
        var clean = WorldInvariants.Check(game.Host, Settings);
        Assert.True(clean.Count == 0, string.Join(Environment.NewLine, clean));

        Break(game, breakage);

        // Single also fails when a breakage trips a second rule, so each case in Break must stay
        // within the limits of the other rules.
        var found = Assert.Single(WorldInvariants.Check(game.Host, Settings));
        Assert.Equal(rule, found.Rule);
        Assert.Contains(what, found.ToString(), StringComparison.Ordinal);
        Assert.Contains(where, found.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Damages the running scene directly, using the first monster that has a current state and the
    /// first effect pool found. An unknown name throws, so a mistyped case cannot pass for an
    /// unbroken world.
    /// </summary>
    private static void Break(HeadlessGame game, string breakage)
    {
        var mob = game.Host.FindObjectsOfType<MobStateMachine>().First(m => m.CurrentState is not null);
        // Inactive objects are included because the states a monster is not in have theirs
        // switched off; without them there would be no second state to switch on.
        var states = mob.GameObject.GetComponentsInChildren<State<MobState>>(includeInactive: true);
        var pool = game.Host.FindObjectsOfType<VFXPool>().First();
        switch (breakage)
        {
            case "a negative amount carried":
                game.Storage.ResourcesInStorage[CurrencyTag.Meat] = new ResourceInStorage(CurrencyTag.Meat, -3m);
                break;
            case "units past the capacity":
                // Nothing the game offers writes more units than the capacity: only a fault behind the setter could.
                typeof(PlayerStorage).GetField("_storageCapacity", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(game.Storage, game.Storage.CurrentCapacity + 2);
                break;
            case "a monster in two states":
                // Switches on a state object behind the state machine's back: the current state
                // stays as it was, and two objects are now active.
                states.First(s => !ReferenceEquals(s, mob.CurrentState)).GameObject.SetActive(true);
                break;
            case "a monster in none":
                mob.CurrentState!.GameObject.SetActive(false);
                break;
            case "a despawned monster left active":
                mob.Despawn();
                // The order matters: the object is switched on after the despawn, so the monster
                // counts as despawned while its object is active.
                mob.GameObject.SetActive(true);
                break;
            case "a pool keeping too many idle items":
                // The maximum of 30 leaves room for the 25 items, which is past the 20 the rule
                // allows.
                pool.InitPool(max: 30);
                // ToList takes all 25 items before the first goes back. Taking and releasing in
                // turn could hand out the same item again and leave too few idle.
                var items = Enumerable.Range(0, 25).Select(_ => pool.Get()!).ToList();
                items.ForEach(pool.Release);
                break;
            case "a pool item released twice":
                var item = pool.Get()!;
                pool.Release(item);
                pool.Release(item);
                break;
            case "an object past the world's limits":
                var far = new GameObject("Far");
                far.Transform.Position = new Vector3(150f, 0f, 0f);
                var farther = new GameObject("Farther");
                farther.Transform.SetParent(far.Transform);
                // The positions add up to 150 + 150 = 300, past the limit of 200, while the parent
                // at 150 stays inside. Only the child is reported, under its full path.
                farther.Transform.LocalPosition = new Vector3(150f, 0f, 0f);
                break;
            case "a monster off the ground":
                // Z 150 is beyond the ground's edge at 108 but within the world's limit of 200, so
                // only the ground rule is broken.
                mob.Transform.Position = new Vector3(0f, mob.Transform.Position.Y, 150f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(breakage), breakage, "no such breakage");
        }
    }
}

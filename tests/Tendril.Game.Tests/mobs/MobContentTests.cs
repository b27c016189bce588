/*
 * Loads the shipped monster content through the game's own database and holds it against the enums
 * and the rules between values. One test compares asset ids with enum members, one walks the
 * monster kinds for damage, radius and meat, and one reads the shared tuning values by name. Each
 * test loads its own database inside a fixture, so they share no state. A failure here usually
 * points at an authored asset or at an enum member that was added without one.
 */
using Tendril.Game.Effects;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Module;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;

namespace Tendril.Game.Tests.Mobs;

/// <summary>The authored monster content as the game loads it.</summary>
public class MobContentTests
{
    [Fact]
    public void Every_kind_and_quest_item_has_exactly_one_well_formed_asset()
    {
        using var f = new GameFixture();
        var db = MobContent.LoadReal(f.Log);
        // Load errors are checked first and joined into the message, so a malformed asset is named
        // here before it shows up as a puzzling gap in the comparisons below.
        Assert.True(db.Errors.Count == 0, string.Join("\n", db.Errors));

        var mobs = db.GetFolder<MobInfo>("Mobs");
        // Both sides are sorted and compared as whole sequences, not as sets. A kind without an
        // asset shortens the right side, and two assets with the same id lengthen it, so either
        // one fails.
        Assert.Equal(Enum.GetValues<MobID>().Order(), mobs.Select(m => m.ID).Order());
        Assert.All(mobs, m => Assert.Equal(m.ID.ToString(), m.Name));

        var items = db.GetFolder<QuestItemDrop>("QuestItemDrops");
        Assert.Equal(Enum.GetValues<QuestItem>().Where(i => i != QuestItem.Null).Order(), items.Select(i => i.ID).Order());
        // Every quest item is carried by some kind, and every carried item is one of the folder's assets.
        Assert.Equal(items.Select(i => i.ID).Order(), mobs.Where(m => m.QuestItemDrop is not null).Select(m => m.QuestItemDrop!.ID).Distinct().Order());
        Assert.All(mobs.Where(m => m.QuestItemDrop is not null), m => Assert.Contains(m.QuestItemDrop!, items));

        // Every pooled effect kind has exactly one authored effect; unpooled effects carry no kind.
        var pooled = db.GetFolder<ParticleEffect>("Effects").Where(e => e.VfxType is not null).Select(e => e.VfxType!.Value);
        Assert.Equal(Enum.GetValues<VFXType>().Order(), pooled.Order());
    }

    [Fact]
    public void Only_the_aggressive_forms_hit_and_every_kind_leaves_meat_in_both_sets()
    {
        using var f = new GameFixture();
        var mobs = MobContent.LoadReal(f.Log).GetFolder<MobInfo>("Mobs");

        foreach (var mob in mobs)
        {
            var aggressive = mob.Form is MobForm.Attacker or MobForm.Boss;
            // The > binds tighter than ==, which binds tighter than &&, so this reads aggressive
            // == (damage > 0) for both sets. It works in both directions: a peaceful form with
            // damage fails just as an aggressive one without damage does.
            Assert.True(aggressive == mob.DamageBase > 0 && aggressive == mob.Damage1 > 0, $"{mob}: damage {mob.DamageBase}/{mob.Damage1} for a {mob.Form}");
            if (aggressive)
                Assert.True(mob.AttackRangeBase > 0 && mob.AttackRange1 > 0, $"{mob} searches no radius");
            Assert.Contains(mob.ResourceDrops, d => d.Tag == CurrencyTag.Meat && d.BaseAmount > 0);
        }
    }

    [Fact]
    public void The_shared_monster_tuning_values_are_there_and_consistent()
    {
        using var f = new GameFixture();
        var db = MobContent.LoadReal(f.Log);
        // The local function fails on a null result or on any type other than ReadOnlyFloat
        // itself, so a wrong name or asset kind stops the test before a value is compared.
        float Value(string name) => Assert.IsType<ReadOnlyFloat>(db.Get(name), exactMatch: true).Value;

        Assert.True(Value("MinCatchDuration") > 0f);
        Assert.True(Value("HealingRate") >= 0f);
        Assert.True(Value("PlayerDetectRange") > 0f);
        Assert.True(Value("ObstacleDetectLength") > 0f);
        // One range check covers two rules: the minimum is not negative, and it does not exceed
        // the maximum.
        Assert.InRange(Value("FleeDelayMin"), 0f, Value("FleeDelayMax"));
        Assert.InRange(Value("IdleStopDelayMin"), 0f, Value("IdleStopDelayMax"));
        Assert.True(Value("FlyHeight") > 0f);
        // Roaming points stay inside every troop zone.
        Assert.True(Value("MobMoveRadius") <= db.GetFolder<MobInfo>("Mobs").Min(m => Math.Min(m.RangeRadiusBase, m.RangeRadius1)));
        // A mask of 0 selects no layer, so a query using it could never hit anything.
        foreach (var mask in new[] { "PlayerLayer", "ObstacleLayer", "AvoidLayer" })
            Assert.NotEqual(0, Assert.IsType<ReadOnlyLayerMask>(db.Get(mask)).Value);
    }
}

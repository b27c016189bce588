/*
 * Checks how a monster kind holds two sets of eleven values and shows one of them as current, and
 * how bad authored values are handled at load. The kinds come from generated JSON in which the
 * values are numbered, so a value copied from or to the wrong field is visible. The loading tests
 * read the database's error list for the field name and then the kind itself for the replacement
 * value.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Mobs;

namespace Tendril.Game.Tests.Mobs;

public class MobInfoTests
{
    /// <summary>
    /// The current values are gathered in one tuple so that a single equality check covers them
    /// all. Its order must match the two expected sets below.
    /// </summary>
    private static (int, float, float, float, float, float, int, int, int, int, float) Current(MobInfo m)
        => (m.Amount, m.RangeRadius, m.SpawnDelay, m.MoveSpeed, m.PanicSpeed, m.ActiveSpeed, m.MaxHP, m.Size, m.Exp, m.Damage, m.AttackRange);

    private static readonly (int, float, float, float, float, float, int, int, int, int, float) BaseSet = (1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11);
    /// <summary>
    /// Each value is its base counterpart plus 100, so no number occurs in both sets and a field
    /// left behind by a switch stands out.
    /// </summary>
    private static readonly (int, float, float, float, float, float, int, int, int, int, float) B1Set = (101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 111);

    [Fact]
    public void Switching_copies_each_of_the_eleven_values_of_one_set_and_leaves_the_kind_alone()
    {
        using var f = new GameFixture();
        var db = MobContent.NewDatabase(f.Log);
        db.LoadText("QuestItemDrops", "QuestItemDrops/RatTailDrop.json", """{ "type": "QuestItemDrop", "id": "RatTail" }""");
        var mob = MobContent.Mob(db, MobContent.NumberedMob("A1_1_Rat", """ "resourceDrops": [ { "tag": "Meat", "baseAmount": 3 } ], "questItemDrop": "@RatTailDrop", """));
        Assert.Empty(db.Errors);
        var drops = mob.ResourceDrops;
        var item = mob.QuestItemDrop;

        Assert.Equal(BaseSet, Current(mob));

        // Switching twice shows that the call is no toggle: the values stay on the B1 set. Each
        // call writes its own error line, whereas the switch back to base adds none, so the count
        // stays at 2.
        mob.SwitchToB1();
        mob.SwitchToB1();
        Assert.Equal(B1Set, Current(mob));
        Assert.Equal(new[] { "A1_1_Rat to B1", "A1_1_Rat to B1" }, f.Log.Lines(LogLevel.Error));

        mob.SwitchToBase();
        Assert.Equal(BaseSet, Current(mob));
        Assert.Equal(2, f.Log.Count(LogLevel.Error));

        Assert.Equal((MobID.A1_1_Rat, MobType.Flying, MobForm.Boss), (mob.ID, mob.Type, mob.Form));
        // The drops must be the same objects as before the switches, since they belong to the kind
        // and not to either value set.
        Assert.Same(drops, mob.ResourceDrops);
        Assert.Same(item, mob.QuestItemDrop);
        Assert.Equal(QuestItem.RatTail, item!.ID);
        Assert.Equal("A3_4_DarkWolf", MobContent.Mob(db, MobContent.NumberedMob("A3_4_DarkWolf"), "Other").ToString());
    }

    [Theory]
    [InlineData("amountBase", "0", 1)]
    [InlineData("size1", "-2", 1)]
    [InlineData("maxHPBase", "0", 1)]
    [InlineData("spawnDelay1", "-5", 0)]
    public void An_impossible_value_is_reported_by_field_and_replaced_by_the_nearest_allowed_one(string field, string authored, float standIn)
    {
        using var f = new GameFixture();
        var db = MobContent.NewDatabase(f.Log);
        var mob = MobContent.Mob(db, MobContent.NumberedMob("A2_4_Wolf", replace: field, with: authored));

        Assert.Equal(field, Assert.Single(db.Errors).Field);
        // The current values show size1 and spawnDelay1 only once the B1 set is active. The two
        // base fields are read by their own names, so the switch does not affect them.
        mob.SwitchToB1();
        float value = field switch
        {
            "amountBase" => mob.AmountBase,
            "size1" => mob.Size,
            "maxHPBase" => mob.MaxHPBase,
            _ => mob.SpawnDelay,
        };
        Assert.Equal(standIn, value);
    }

    [Fact]
    public void A_negative_drop_is_reported_and_drops_nothing_and_an_empty_drop_is_left_out()
    {
        using var f = new GameFixture();
        var db = MobContent.NewDatabase(f.Log);
        var mob = MobContent.Mob(db, MobContent.NumberedMob("A2_4_Wolf", """ "resourceDrops": [ null, { "tag": "Cell", "baseAmount": -4 } ], """));

        // The errors carry the positions of the authored list, so the second entry is still number
        // 1 although the null before it is left out of the result.
        Assert.Equal(new[] { "resourceDrops[0]", "resourceDrops[1].baseAmount" }, db.Errors.Select(e => e.Field));
        var drop = Assert.Single(mob.ResourceDrops);
        // The negative drop is kept with its amount raised to 0, so the list still has an entry
        // for it that gives nothing.
        Assert.Equal((CurrencyTag.Cell, 0m), (drop.Tag, drop.GetAmount(1f)));
    }
}

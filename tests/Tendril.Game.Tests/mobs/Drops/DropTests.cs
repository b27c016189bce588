/*
 * Checks what a monster's drops are worth, how they are shown and which quests they belong to.
 * Resource drops are built directly and asked for their amount, either with an explicit meat bonus
 * or with the bonus of the player loaded by the fixture. Quest item drops are instead loaded from
 * JSON text into a fresh content database, after the quests they name. A fixture is opened first
 * wherever the player, the log or icons are needed, and disposed at the end of the test.
 */
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Persistence;
using Tendril.Game.Quests;

namespace Tendril.Game.Tests.Mobs.Drops;

public class DropTests
{
    /// <summary>
    /// Meat is multiplied by the bonus (10 × 1.5 = 15), while cells, gems and skip tickets keep
    /// their base amount. The cast value 42 is no defined tag and yields 0, not its base amount of
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(CurrencyTag.Meat, 10, 1.5f, 15.0)]
    [InlineData(CurrencyTag.Meat, 10, 1f, 10.0)]
    [InlineData(CurrencyTag.Meat, 3, 1.1f, 3.3)] // the single-precision product, to seven digits: not 3.30000019...
    [InlineData(CurrencyTag.Cell, 10, 1.5f, 10.0)]
    [InlineData(CurrencyTag.Gem, 2, 1.5f, 2.0)]
    [InlineData(CurrencyTag.SkipTicket, 1, 3f, 1.0)]
    [InlineData((CurrencyTag)42, 10, 1f, 0.0)]
    public void Only_meat_grows_with_the_meat_bonus(CurrencyTag tag, int baseAmount, float bonus, double expected)
        => Assert.Equal((decimal)expected, new ResourceDrop { Tag = tag, BaseAmount = baseAmount }.GetAmount(bonus));

    [Fact]
    public void A_resource_drop_reads_the_players_meat_bonus_at_the_moment_of_the_call_and_shows_its_registered_icon()
    {
        using var f = new GameFixture();
        var player = AssetGetter.Instance.GetPlayerInfo()!;
        var meat = new ResourceDrop { Tag = CurrencyTag.Meat, BaseAmount = 1500 };
        var data = new GameData();
        data.ResetToDefault();
        player.LoadGame(data);
        Assert.Equal(1500m, meat.GetAmount());
        Assert.Equal("1.5K", meat.GetDisplayAmount());

        // The same data is raised and loaded again, because the player's bonus follows from the
        // loaded game. The drop object is left untouched, so a larger amount afterwards shows that
        // it keeps no bonus of its own.
        data.ExtraStar = 2;
        data.SetExtraLevel(ExtraTag.Premium, 4);
        player.LoadGame(data);
        Assert.True(player.CurrentMeatBonus > 1f);
        Assert.Equal(meat.GetAmount(player.CurrentMeatBonus), meat.GetAmount());
        Assert.True(meat.GetAmount() > 1500m);

        Assert.Equal("currency/Meat", meat.GetIcon()!.Id);
        Assert.Equal("Resource_SkipTicket", new ResourceDrop { Tag = CurrencyTag.SkipTicket }.GetUniqueId());
    }

    [Fact]
    public void A_quest_item_knows_its_quests_by_identity_and_keeps_apart_from_resources()
    {
        using var f = new GameFixture();
        var db = MobContent.NewDatabase(f.Log);
        var hunt = (QuestInfo)db.LoadText("QuestInfo", "QuestInfo/Fangs.json", """{ "type": "QuestInfo" }""")!;
        var other = (QuestInfo)db.LoadText("QuestInfo", "QuestInfo/Other.json", """{ "type": "QuestInfo" }""")!;
        var fang = (QuestItemDrop)db.LoadText("QuestItemDrops", "QuestItemDrops/Fang.json",
            """{ "type": "QuestItemDrop", "id": "WolfFang", "amount": 3, "relatedQuests": [ "@Fangs" ] }""")!;
        Assert.Empty(db.Errors);

        // Both quests are loaded from identical text and differ only in asset name, so only a
        // comparison of the quest objects can tell them apart. A null quest is answered with false
        // and does not throw.
        Assert.True(fang.IsRelatedTo(hunt));
        Assert.False(fang.IsRelatedTo(other));
        Assert.False(fang.IsRelatedTo(null));
        Assert.Equal(("3", "QuestItem_WolfFang", "WolfFang"), (fang.GetDisplayAmount(), fang.GetUniqueId(), fang.ToString()));
        Assert.Equal("questitem/WolfFang", fang.GetIcon()!.Id);
    }
}

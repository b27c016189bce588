/*
 * Follows awards from the event or storage deposit that starts them, through the icons in the HUD
 * scene's pool, to the credits made as the icons land. The arithmetic of the shares is tested
 * alone first; the later tests rely on it for their expected credits. Deposit plays the creature's
 * return to base, and simulated time is advanced with RunFor to reach a moment before, during or
 * after the landings. Tests that cut a flight short check the totals twice: at once, for anything
 * lost, and after the landing time, for anything credited again.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Flying;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Persistence;
using Tendril.Game.Quests;

namespace Tendril.Game.Tests.Interface.Flying;

/// <summary>
/// What the player earns flies to its counter and is credited icon by icon as the icons land; the shares add up to
/// the award exactly, and nothing is credited twice or lost when the game saves, closes, hides the HUD or reloads
/// the scene while icons are in the air.
/// </summary>
public class FlyingIconsTests
{
    /// <summary>Long enough for ten icons with the game's timing to land.</summary>
    private const float AllLanded = 2.5f;

    /// <summary>
    /// The share is the amount divided by the icon count and rounded down, and the last icon takes
    /// what remains: 25 over 10 icons gives nine of 2 and one of 25 - 18 = 7. An amount below the
    /// cap gives one icon per whole unit, so 3 flies as three, and a fraction rides on the last, as
    /// in 10.5 with its 1.5. Less than one whole, or a cap of zero, gives no icons.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 10, 2, 7)]
    [InlineData(3, 10, 3, 1, 1)]
    [InlineData(10.5, 10, 10, 1, 1.5)]
    [InlineData(500, 10, 10, 50, 50)]
    [InlineData(100, 6, 6, 16, 20)]
    [InlineData(40, 3, 3, 13, 14)]
    [InlineData(7, 7, 7, 1, 1)]
    [InlineData(0.5, 10, 0, 0, 0)]
    [InlineData(12, 0, 0, 0, 0)]
    public void An_award_splits_into_whole_shares_whose_last_carries_the_rest(double amount, int cap, int count, double share, double last)
    {
        // Attribute arguments cannot be decimal, hence the double; the fractions used, 10.5 and
        // 0.5, are exact in binary, so the cast loses nothing.
        var shares = AwardShares.Of((decimal)amount, cap);

        Assert.Equal((count, (decimal)share, (decimal)last), (shares.Count, shares.Share, shares.Last));
        if (count > 0)
            Assert.Equal((decimal)amount, Enumerable.Range(0, count).Sum(shares.ShareOf));
    }

    /// <summary>
    /// Member data, because decimal arrays cannot be attribute arguments. The array lengths pin the
    /// icon counts too: 100 meat flies as six icons, 500 as ten and 40 cells as three, so a changed
    /// cap breaks these rows as much as a changed split.
    /// </summary>
    public static TheoryData<string, decimal[], decimal[], int[]> Awards => new()
    {
        // what, meat credits, cell credits, experience credits, in landing order
        { "experience 25", [], [], [2, 2, 2, 2, 2, 2, 2, 2, 2, 7] },
        { "experience 3", [], [], [1, 1, 1] },
        { "reward of 10.5 meat", [1, 1, 1, 1, 1, 1, 1, 1, 1, 1.5m], [], [] },
        { "deposit of 4 meat and 3 cells", [1, 1, 1, 1], [1, 1, 1], [] },
        { "deposit of 100 meat and 40 cells", [16, 16, 16, 16, 16, 20], [13, 13, 14], [] },
        { "deposit of 500 meat", [50, 50, 50, 50, 50, 50, 50, 50, 50, 50], [], [] },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void An_award_flies_its_icons_and_credits_each_share_as_its_icon_lands(string award, decimal[] meat, decimal[] cells, int[] experience)
    {
        using var s = new HudScene();
        // These lists fill as credits happen, so they have to be taken before the award is given.
        var meatCredits = HudScene.Credits(CurrencyTag.Meat);
        var cellCredits = HudScene.Credits(CurrencyTag.Cell);
        var expCredits = HudScene.ExperienceCredits();

        Give(s, award);

        // Nothing is credited before the first icon lands; every icon is in the air.
        Assert.Equal(meat.Length + cells.Length + experience.Length, s.Pool.Flying.Count);
        s.G.RunFor(0.2f);
        Assert.Empty(meatCredits.Concat(cellCredits).Concat(expCredits.Select(e => (decimal)e)));

        s.G.RunFor(AllLanded);
        // Whole sequences are compared, so an icon landing out of turn fails even when the sum is
        // right.
        Assert.Equal(meat, meatCredits);
        Assert.Equal(cells, cellCredits);
        Assert.Equal(experience, expCredits);
        Assert.Empty(s.Pool.Flying);
        Assert.Equal(0, s.Pool.InFlight.Count);
        s.AssertNoErrors();
    }

    /// <summary>
    /// The labels in Awards are the keys here, so a new row needs a case with the same text; an
    /// unknown label throws instead of testing nothing.
    /// </summary>
    private static void Give(HudScene s, string award)
    {
        switch (award)
        {
            case "experience 25":
                EventBus.NotifyExpCollect(25);
                break;
            case "experience 3":
                EventBus.NotifyExpCollect(3);
                break;
            case "reward of 10.5 meat":
                EventBus.NotifyResourceCollect(CurrencyTag.Meat, 10.5m);
                break;
            case "deposit of 4 meat and 3 cells":
                Deposit(s, 4, 3);
                break;
            case "deposit of 100 meat and 40 cells":
                Deposit(s, 100, 40);
                break;
            case "deposit of 500 meat":
                Deposit(s, 500, 0);
                break;
            default:
                throw new ArgumentException(award);
        }
    }

    /// <summary>What the base does when the creature walks in with this catch.</summary>
    private static void Deposit(HudScene s, int meat, int cells)
    {
        var drops = new List<IDroppable> { StorageContent.Meat(meat) };
        if (cells > 0)
            drops.Add(StorageContent.Cell(cells));
        s.G.Storage.Insert(1, drops);
        // Confirms that the storage took the full catch, so a shortfall shows up here and not
        // later as a fault of the flight. The 1 passed to Insert is the room taken, which does not
        // depend on the amounts.
        Assert.Equal((meat, cells), ((int)s.G.Storage.GetResourceAmount(CurrencyTag.Meat), (int)s.G.Storage.GetResourceAmount(CurrencyTag.Cell)));
        s.G.Storage.CollectResources();
        // The storage is empty at once while the counters fill only as icons land. In between, the
        // rest of the deposit exists only in the flight, which is why an interrupted one has to be
        // credited.
        Assert.False(s.G.Storage.HasResources());
    }

    [Theory]
    [InlineData("skip ticket")] // no counter shows tickets
    [InlineData("a fraction of meat")] // nothing whole to show
    [InlineData("experience while the HUD is hidden")]
    [InlineData("a deposit while the HUD is hidden")]
    public void An_award_that_cannot_fly_is_credited_at_once(string award)
    {
        using var s = new HudScene();
        // A function and not a value, because the holding is read before the award, right after it
        // and once more after the landing time.
        Func<decimal> held = award switch
        {
            "skip ticket" => () => HudScene.Currency(CurrencyTag.SkipTicket).Value,
            "experience while the HUD is hidden" => () => HudScene.Level.Experience,
            "a deposit while the HUD is hidden" => () => HudScene.Currency(CurrencyTag.Cell).Value,
            _ => () => HudScene.Currency(CurrencyTag.Meat).Value,
        };
        var before = held();
        // The HUD is hidden before the award is given; hiding it afterwards would cut a flight
        // short, which is another test's case.
        if (award.EndsWith("hidden", StringComparison.Ordinal))
            s.Manager.ShowSequenceLayer();

        // The 30 is for the hidden experience. Experience counts within the current level, so the
        // amount has to stay below what that level needs, or a level-up would break the sum.
        var amount = award switch { "skip ticket" => 1m, "a fraction of meat" => 0.4m, "a deposit while the HUD is hidden" => 6m, _ => 30m };
        switch (award)
        {
            case "skip ticket":
                EventBus.NotifyResourceCollect(CurrencyTag.SkipTicket, amount);
                break;
            case "a fraction of meat":
                EventBus.NotifyResourceCollect(CurrencyTag.Meat, amount);
                break;
            case "experience while the HUD is hidden":
                EventBus.NotifyExpCollect((int)amount);
                break;
            default:
                s.G.Storage.Insert(1, new IDroppable[] { StorageContent.Cell((int)amount) });
                s.G.Storage.CollectResources();
                break;
        }

        Assert.Empty(s.Pool.Flying);
        Assert.Equal(before + amount, held());
        s.G.RunFor(AllLanded);
        Assert.Equal(before + amount, held());
        s.AssertNoErrors();
    }

    [Theory]
    [InlineData("the game saves")]
    [InlineData("the sequence layer replaces the HUD")]
    [InlineData("the scene is loaded again")]
    public void Icons_in_the_air_are_credited_once_when_their_flight_is_cut_short(string cut)
    {
        using var s = new HudScene();
        Deposit(s, 100, 40);
        EventBus.NotifyExpCollect(25);
        // Read before any time passes, so no icon has landed and exp is still the value from
        // before the 25.
        var (exp, level) = (HudScene.Level.Experience, HudScene.Level.Level);
        s.G.RunFor(0.9f);
        var meat = HudScene.Currency(CurrencyTag.Meat);
        // Guards the timing: if the flight became faster or slower, this fails instead of letting
        // the test cut a flight that has ended or not begun to land.
        Assert.InRange(meat.Value, 1m, 99m); // some icons have landed, some are in the air

        switch (cut)
        {
            case "the game saves":
                // Saving has to credit the icons in the air first, so that the record holds the
                // whole 100 and 40 and not just what has landed.
                SaveLoadManager.Instance.Save();
                var record = SaveLoadManager.Data!;
                Assert.Equal(("100", "40"), (record.GetCurrencyByTag(CurrencyTag.Meat).Value, record.GetCurrencyByTag(CurrencyTag.Cell).Value));
                break;
            case "the sequence layer replaces the HUD":
                s.Manager.ShowSequenceLayer();
                Assert.Empty(s.Pool.Flying);
                break;
            default:
                s.Load();
                break;
        }
        // Read before any further step and fetched anew, since one of the cases has just loaded
        // the scene again.
        Assert.Equal((100m, 40m), (HudScene.Currency(CurrencyTag.Meat).Value, HudScene.Currency(CurrencyTag.Cell).Value));
        Assert.Equal(exp + 25, HudScene.Level.Experience);

        // Brings the counters back, so that an icon wrongly left over would have somewhere to land
        // and be noticed below.
        if (cut == "the sequence layer replaces the HUD")
            s.Manager.HideSequenceLayer();
        s.G.RunFor(AllLanded);
        Assert.Equal((100m, 40m), (HudScene.Currency(CurrencyTag.Meat).Value, HudScene.Currency(CurrencyTag.Cell).Value));
        Assert.Equal((level, exp + 25), (HudScene.Level.Level, HudScene.Level.Experience));
        s.AssertNoErrors();
    }

    [Fact]
    public void A_game_closed_while_icons_are_in_the_air_comes_back_with_the_whole_deposit()
    {
        // The store and clock are made outside the first scene so that they outlive it; the second
        // scene starts from what the first one wrote.
        var store = new MemoryKeyValueStore();
        var clock = new ManualClock();
        using (var s = new HudScene(store, clock))
        {
            Deposit(s, 100, 40);
            s.G.RunFor(0.9f);
            Assert.InRange(HudScene.Currency(CurrencyTag.Meat).Value, 1m, 99m);
            // No step follows before the scene is disposed, so the credit and the write both have
            // to happen within this call.
            SaveLoadManager.SaveOnClose();
            s.AssertNoErrors();
        }

        using var next = new HudScene(store, clock);
        Assert.Equal((100m, 40m), (HudScene.Currency(CurrencyTag.Meat).Value, HudScene.Currency(CurrencyTag.Cell).Value));
        next.G.RunFor(AllLanded);
        // Still 100 after the landing time: the flight is not resumed on top of the restored
        // deposit.
        Assert.Equal(100m, HudScene.Currency(CurrencyTag.Meat).Value);
        Assert.Empty(next.Pool.Flying);
    }

    [Fact]
    public void Quest_items_handed_in_fly_to_their_giver_and_credit_nothing()
    {
        using var s = new HudScene();
        var quest = AssetGetter.Instance.GetQuestMapInfo()!.GetQuestById(QuestID.ResourceQuest_01)!;
        quest.ChangeState(QuestState.InProgress);
        EventBus.NotifyQuestStateChange(quest, QuestState.InProgress);
        var items = s.G.Storage.QuestItemsInStorage[QuestItem.RatTail];
        items.Gain(3m);
        // The icons' destination. The exclamation marks only quiet the compiler; the NotNull at
        // the end is the real check that the giver stands in the scene.
        var giver = QuestManager.Instance.GetNPCBy(quest)!.Render!;
        var meat = HudScene.Currency(CurrencyTag.Meat).Value;

        s.G.Storage.CollectQuestItems(quest);

        Assert.Equal(3, s.Pool.Flying.Count);
        // The sprite tells these icons from currency icons, which would credit a counter on
        // landing.
        Assert.All(s.Pool.Flying, icon => Assert.Equal("questitem/RatTail", icon.Sprite?.Id));
        s.G.RunFor(AllLanded);
        Assert.Empty(s.Pool.Flying);
        Assert.Equal(meat, HudScene.Currency(CurrencyTag.Meat).Value);
        Assert.NotNull(giver);
        s.AssertNoErrors();
    }
}

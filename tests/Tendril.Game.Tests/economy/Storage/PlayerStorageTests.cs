/*
 * Checks what the player's storage holds and announces when monsters are devoured, resources are
 * handed in, the player dies or a quest moves on. Storages come from StorageContent with a
 * capacity of 10, and where events matter Record is attached just before the step being checked,
 * so its log holds only that step. Resources and quest items are kept apart: resources are emptied
 * together with the used capacity, while quest items need an entry with a cap before any are kept.
 * Death and quest states reach the storage through the static EventBus, not through direct calls.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Persistence;
using Tendril.Game.Quests;

namespace Tendril.Game.Tests.Economy.Storage;

public class PlayerStorageTests
{
    /// <summary>Quests as the storage sees them: which item, and whether collecting and how many.</summary>
    private sealed class QuestLink : IStorageQuestLink
    {
        /// <summary>
        /// A null Goal marks a quest that has an item but does not collect it, which differs from a
        /// goal of 0.
        /// </summary>
        public readonly Dictionary<Quest, (QuestItem Item, int? Goal)> Quests = new();

        public QuestItem GetItemIdBy(Quest quest) => Quests.TryGetValue(quest, out var q) ? q.Item : QuestItem.Null;

        /// <summary>
        /// Returns true only for a known quest with a goal. An unknown quest and one without a goal
        /// both give false and a count of 0.
        /// </summary>
        public bool TryGetCollectGoal(Quest quest, out int itemsToCollect)
        {
            itemsToCollect = Quests.TryGetValue(quest, out var q) ? q.Goal ?? 0 : 0;
            return Quests.TryGetValue(quest, out q) && q.Goal is not null;
        }
    }

    /// <summary>Every event of one storage, in the order raised, with the amounts as they were at that moment.</summary>
    private static List<string> Record(PlayerStorage storage)
    {
        // Amounts are turned into text as each event is raised. Keeping the entries themselves
        // would not do, because collecting sets their amounts to 0 afterwards. The static
        // OnQuestItemInsert belongs to no single storage and is left out.
        var log = new List<string>();
        storage.OnDropInsert += () => log.Add("insert");
        storage.OnCapacityChange += remain => log.Add($"remain {remain}");
        storage.OnRestoreFromMeat += () => log.Add("restore");
        storage.OnResourceSend += r => log.Add($"send {r.Tag} {r.Amount}");
        storage.OnResourceCollect += () => log.Add("collect");
        storage.OnResourcesClear += () => log.Add("clear");
        storage.OnQuestItemsSend += (_, e) => log.Add($"items {e.ItemId} {e.Amount}");
        storage.OnQuestItemsCollect += () => log.Add("items collected");
        return log;
    }

    [Fact]
    public void A_devoured_monster_takes_its_size_and_pours_in_its_drops_with_the_meat_bonus()
    {
        using var f = new GameFixture();
        using var content = StorageContent.Create(capacity: 10);
        var storage = StorageContent.Storage(content);
        var log = Record(storage);

        // The size uses up room, 10 - 4 = 6, and the drops do not. Meat is raised by the bonus, 5
        // × 1.2 = 6, while Cell stays at 2. The capacity event comes once, ahead of one insert
        // event for each drop.
        storage.Insert(4, new IDroppable[] { StorageContent.Meat(5), StorageContent.Cell(2) });

        Assert.Empty(content.Database.Errors);
        Assert.Equal(new[] { "remain 6", "insert", "insert" }, log);
        Assert.Equal(4, storage.StorageCapacity);
        Assert.Equal(6, storage.RemainCapacity);
        Assert.Equal(6m, storage.GetResourceAmount(CurrencyTag.Meat));
        Assert.Equal(2m, storage.GetResourceAmount(CurrencyTag.Cell));

        // A monster bigger than the room left fills the storage and no more; its drops still count.
        log.Clear();
        // Only 6 of the 8 fit, so the used capacity stops at 10. The meat is still counted in
        // full: 6 + 6 = 12.
        storage.Insert(8, new IDroppable[] { StorageContent.Meat(5) });

        Assert.Equal(new[] { "remain 0", "insert" }, log);
        Assert.Equal(10, storage.StorageCapacity);
        Assert.True(storage.IsFull());
        Assert.Equal(12m, storage.GetResourceAmount(CurrencyTag.Meat));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_monster_fits_while_it_is_no_larger_than_the_room_left(int size, bool fits)
    {
        using var f = new GameFixture();
        using var content = StorageContent.Create(capacity: 10);
        var storage = StorageContent.Storage(content);
        // Leaves a room of 3, so the cases lie just below, on and just above the limit. An insert
        // without drops still takes up its size.
        storage.Insert(7, Array.Empty<IDroppable>());

        Assert.Equal(fits, storage.Fits(size));
    }

    [Fact]
    public void Collecting_at_the_base_heals_on_meat_sends_what_is_held_and_then_empties_the_resources()
    {
        using var f = new GameFixture();
        using var content = StorageContent.Create(capacity: 10);
        var storage = StorageContent.Storage(content);
        // Cell(0) makes an entry that holds nothing. It must not be sent, yet it still counts
        // among the entries afterwards.
        storage.Insert(4, new IDroppable[] { StorageContent.Meat(5), StorageContent.Cell(0) });
        var log = Record(storage);

        storage.CollectResources();

        // Health is restored and the amounts are sent while the storage still holds them; the
        // emptying and its two events come last.
        Assert.Equal(new[] { "restore", "send Meat 6", "collect", "remain 10", "clear" }, log);
        Assert.Equal(0, storage.StorageCapacity);
        Assert.True(storage.IsEmpty());
        Assert.All(storage.ResourcesInStorage.Values, e => Assert.Equal(0m, e.Amount));
        // Emptying sets amounts to 0 and keeps the entries for Meat and Cell.
        Assert.Equal(2, storage.ResourcesInStorage.Count);
        // One hand-in gives one vibration of 60, however many resources were held.
        Assert.Equal(new long[] { 60 }, f.Vibration.Calls);

        // Without meat there is no health to restore.
        storage.Insert(1, new IDroppable[] { StorageContent.Cell(3) });
        log.Clear();
        storage.CollectResources();
        // The Meat entry still exists at amount 0, and that brings neither a restore nor a send.
        Assert.Equal(new[] { "send Cell 3", "collect", "remain 10", "clear" }, log);
    }

    [Fact]
    public void Dying_loses_the_resources_but_keeps_the_quest_items()
    {
        using var f = new GameFixture();
        using var content = StorageContent.Create(capacity: 10);
        var storage = StorageContent.Storage(content);
        var data = new GameData();
        // The text is the amount followed by the cap, so this is 3 coins out of 10.
        data.PlayerStorage.SetQuestItem(QuestItem.Coin, "3,10");
        storage.LoadGame(data);
        storage.Insert(4, new IDroppable[] { StorageContent.Meat(5) });
        var log = Record(storage);

        EventBus.NotifyPlayerDead();

        // No send and no collect appear: the resources are dropped without being credited.
        Assert.Equal(new[] { "remain 10", "clear" }, log);
        Assert.Equal(0m, storage.GetResourceAmount(CurrencyTag.Meat));
        Assert.Equal(0, storage.StorageCapacity);
        Assert.Equal(3m, storage.QuestItemsInStorage[QuestItem.Coin].Amount);
    }

    [Fact]
    public void Quest_items_fill_their_entry_up_to_the_cap_and_are_always_announced()
    {
        using var f = new GameFixture();
        using var content = StorageContent.Create(capacity: 10);
        var storage = StorageContent.Storage(content);
        var coin = content.Get<QuestItemDrop>("CoinDrop");
        var announced = 0;
        // The event is static, so the handler counts only this very drop object.
        PlayerStorage.OnQuestItemInsert += d => announced += d == coin ? 1 : 0;

        // No entry yet: nothing is kept.
        storage.Insert(1, new IDroppable[] { coin });
        Assert.Empty(storage.QuestItemsInStorage);

        var data = new GameData();
        // Starting one below the cap lets the first coin fill the entry and the second go over it:
        // 9, 10, 10.
        data.PlayerStorage.SetQuestItem(QuestItem.Coin, "9,10");
        storage.LoadGame(data);
        storage.Insert(1, new IDroppable[] { coin });
        storage.Insert(1, new IDroppable[] { coin });

        Assert.Equal(10m, storage.QuestItemsInStorage[QuestItem.Coin].Amount);
        // All three inserts are announced, including the one with no entry and the one at the cap.
        Assert.Equal(3, announced);
    }

    [Fact]
    public void A_started_collect_quest_registers_its_item_and_handing_in_clears_it()
    {
        using var f = new GameFixture();
        using var content = StorageContent.Create(capacity: 10);
        var storage = StorageContent.Storage(content);
        var link = new QuestLink();
        // Must be set before the quest events below, since the storage asks the link for the item
        // and the goal.
        storage.QuestLink = link;
        var collect = new Quest(state: QuestState.InProgress);
        var hunt = new Quest(state: QuestState.InProgress);
        link.Quests[collect] = (QuestItem.Coin, 5);
        link.Quests[hunt] = (QuestItem.Ring, null);
        var coin = content.Get<QuestItemDrop>("CoinDrop");

        // Neither call may register an item: hunt has no collect goal, and collect is announced as
        // CanStart. The announced state decides, not the quest's own, which is InProgress already.
        EventBus.NotifyQuestStateChange(hunt, QuestState.InProgress);
        EventBus.NotifyQuestStateChange(collect, QuestState.CanStart);
        Assert.Empty(storage.QuestItemsInStorage);

        EventBus.NotifyQuestStateChange(collect, QuestState.InProgress);
        storage.Insert(1, new IDroppable[] { coin, coin, coin });
        // Starting again keeps what was collected.
        EventBus.NotifyQuestStateChange(collect, QuestState.InProgress);

        var entry = storage.QuestItemsInStorage[QuestItem.Coin];
        // Registering again would have put the amount back to 0; 3 of 5 shows that the existing
        // entry was left alone.
        Assert.Equal((3m, 5), (entry.Amount, entry.Cap));
        Assert.True(f.Log.Contains(LogLevel.Info, "<color=cyan>Quest Item In Storage:</color> {'Coin': 0,5}"));

        // Handing in early empties the entry and keeps it; once the quest can finish the entry goes.
        var log = Record(storage);
        storage.CollectQuestItems(collect);
        Assert.Equal(new[] { "items Coin 3", "items collected" }, log);
        Assert.Equal(0m, storage.QuestItemsInStorage[QuestItem.Coin].Amount);

        // Handing in goes by the quest's own state, so a second quest for the same item stands for
        // the finished stage.
        var finishing = new Quest(state: QuestState.CanFinish);
        link.Quests[finishing] = (QuestItem.Coin, 5);
        storage.CollectQuestItems(finishing);
        Assert.Empty(storage.QuestItemsInStorage);

        // A quest without an entry only reports the hand-in.
        log.Clear();
        storage.CollectQuestItems(hunt);
        Assert.Equal(new[] { "items collected" }, log);
    }

    [Fact]
    public void The_storage_survives_a_save_and_load_through_the_record_text()
    {
        using var f = new GameFixture();
        using var content = StorageContent.Create(capacity: 10);
        var storage = StorageContent.Storage(content);
        var record = new GameData();
        record.PlayerStorage.SetQuestItem(QuestItem.Coin, "3,10");
        // Ring has no cap and Skull has an amount that is not a number. Neither reaches the loaded
        // storage, where Coin is the single quest item.
        record.PlayerStorage.SetQuestItem(QuestItem.Ring, "3");
        record.PlayerStorage.SetQuestItem(QuestItem.Skull, "x,4");
        storage.LoadGame(record);
        storage.Insert(7, new IDroppable[] { StorageContent.Meat(5), StorageContent.Cell(0) });

        var saved = new GameData();
        storage.SaveGame(saved);
        var text = GameDataJson.Write(saved);

        using var f2 = new GameFixture();
        using var content2 = StorageContent.Create(capacity: 10);
        var loaded = StorageContent.Storage(content2);
        // Attached before loading, so the empty log shows that a load announces nothing.
        var events = Record(loaded);
        loaded.LoadGame(GameDataJson.Read(text)!);

        Assert.Empty(events);
        Assert.Equal(7, loaded.StorageCapacity);
        Assert.Equal(6m, loaded.GetResourceAmount(CurrencyTag.Meat));
        // An entry of amount 0 also survives the trip through the text.
        Assert.True(loaded.ResourcesInStorage.ContainsKey(CurrencyTag.Cell));
        var coin = Assert.Single(loaded.QuestItemsInStorage).Value;
        Assert.Equal((QuestItem.Coin, 3m, 10), (coin.ItemId, coin.Amount, coin.Cap));
        Assert.Equal("3,10", coin.ToString());
    }
}

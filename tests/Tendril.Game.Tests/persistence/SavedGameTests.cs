using System.Numerics;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Store;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Persistence;

/// <summary>
/// A game played and closed, then started again on the same store as a new process would: everything the
/// player earned comes back, and the troops come back as if their respawn clocks had kept running while away.
/// </summary>
public class SavedGameTests
{
    /// <summary>What the player has, read from the live game (not from the record).</summary>
    private sealed record Progress(
        int Level, int Experience, string Currencies, string Storage, string Upgrades, string Extras, int Star,
        Vector3 Place, Quaternion Turn, float Health, bool Sound, string Quests)
    {
        public static Progress Of(HeadlessGame f)
        {
            var registry = AssetGetter.Instance;
            var level = registry.GetLevelInfo()!;
            var stats = registry.GetPlayerInfo()!;
            var storage = f.Storage;
            return new Progress(
                level.Level, level.Experience,
                string.Join("; ", Enum.GetValues<CurrencyTag>().Select(registry.GetCurrency).OfType<Currency>().Select(c => $"{c.Tag} {c.Value} spent {c.TotalSpent}")),
                $"{storage.StorageCapacity} units: " + string.Join(", ", storage.ResourcesInStorage.Values.Select(r => $"{r.Tag} {r.Amount}")),
                string.Join(", ", stats.Upgrades.Select(u => $"{u.Tag} {u.Level}")),
                string.Join(", ", stats.Extras.Select(e => $"{e.Tag} {e.Level}")),
                stats.ExtraStar,
                f.Creature.Transform.Position, f.Creature.Transform.Rotation, f.Health.CurrentHP,
                registry.GetGameInfo()!.IsSoundOn,
                string.Join(", ", registry.GetQuestMapInfo()!.IdToQuestMap.Values.Select(q => $"{q.Info!.ID} {q.State} '{q.Content}'")));
        }
    }

    private static Dictionary<MobID, (int Alive, float NextRespawn)> Troops(HeadlessGame f)
        => f.Host.FindObjectsOfType<TroopZone>().ToDictionary(
            z => z.MobData.ID,
            z => (z.Members.Count(m => !m.IsInactive), z.RespawnTimer.IsStopped ? 0f : z.RespawnTimer.TimeLeft));

    /// <summary>Plays a while with the autopilot, buys and levels up, leaves the white wolves dead, and closes.</summary>
    private static (Progress Progress, Dictionary<MobID, (int Alive, float NextRespawn)> Troops) PlayAndClose(MemoryKeyValueStore store, ManualClock clock)
    {
        using var f = new HeadlessGame(store: store, clock: clock);
        f.LoadDataPastTutorial();
        f.LoadScene(InGameScene.SceneName);
        AutopilotInstaller.Attach(GameBoot.Context!);
        f.Step(2);
        var meat = AssetGetter.Instance.GetCurrency(CurrencyTag.Meat)!;
        f.RunUntil(() => meat.Value > 0m, 180f, "the autopilot never banked a catch");
        f.RunUntil(() => !f.Storage.IsEmpty(), 60f, "the autopilot caught nothing after banking");

        var stats = AssetGetter.Instance.GetPlayerInfo()!;
        stats.Upgrades.First(u => u.Tag == UpgradeTag.CatchSpeed).Upgrade();
        stats.Upgrades.First(u => u.Tag == UpgradeTag.MoveSpeed).Upgrade();
        stats.Extras.First(e => e.Tag == ExtraTag.Overload).Upgrade();
        AssetGetter.Instance.GetCurrency(CurrencyTag.Gem)!.Gain(7m);
        Assert.True(meat.TrySpend(1m));
        AssetGetter.Instance.GetLevelInfo()!.IncreaseExp(AssetGetter.Instance.GetLevelInfo()!.RequiredExperience + 3);
        AssetGetter.Instance.GetGameInfo()!.ToggleSound(false);
        f.Health.CurrentHP = f.Health.MaxHP - 5f;
        var quests = AssetGetter.Instance.GetQuestMapInfo()!;
        quests.GetQuestById(QuestID.ResourceQuest_01)!.ChangeState(QuestState.Finished);
        var next = quests.GetQuestById(QuestID.ResourceQuest_02)!;
        next.ChangeState(QuestState.InProgress);
        next.StoreQuestContent("3");
        var wolves = f.Host.FindObjectsOfType<TroopZone>().Single(z => z.MobData.ID == MobID.A1_4_WhiteWolf);
        foreach (var wolf in wolves.Members)
        {
            wolf.Despawn();
            // As a devoured monster dies: its catch began first.
            EventBus.NotifyMobBeforeCaught(wolf);
            EventBus.NotifyMobDie(wolf);
        }
        f.RunFor(2.5f);

        SaveLoadManager.SaveOnClose();
        Assert.Empty(f.Log.Lines(LogLevel.Error));
        return (Progress.Of(f), Troops(f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3600)] // closed for an hour: every troop is whole again
    [InlineData(-3600)] // the clock moved back an hour: nothing is caught up, nothing breaks
    public void A_game_played_and_closed_comes_back_whole_in_a_new_run_with_its_troops_caught_up(int secondsAway)
    {
        var store = new MemoryKeyValueStore();
        var clock = new ManualClock();
        var (before, troopsBefore) = PlayAndClose(store, clock);
        Assert.Equal(0, troopsBefore[MobID.A1_4_WhiteWolf].Alive);

        clock.Advance(TimeSpan.FromSeconds(secondsAway));
        using var f = new HeadlessGame(seed: 99, store: store, clock: clock);
        f.LoadScene(InGameScene.SceneName);

        Assert.Equal(before, Progress.Of(f));
        Assert.Contains("ResourceQuest_02 InProgress '3'", before.Quests, StringComparison.Ordinal);
        var troops = Troops(f);
        Assert.Equal(troopsBefore.Keys, troops.Keys);
        foreach (var (id, (alive, next)) in troopsBefore)
        {
            var amount = f.Host.FindObjectsOfType<TroopZone>().Single(z => z.MobData.ID == id).MobData.Amount;
            if (secondsAway > 0)
                Assert.Equal((amount, 0f), troops[id]);
            // A countdown saved in its last second has run out; any other comes back where it was.
            else if (alive == amount || next >= 1f)
                Assert.Equal((alive, MathF.Floor(next)), troops[id]);
        }
        if (secondsAway <= 0)
            Assert.Equal((0, 42f), troops[MobID.A1_4_WhiteWolf]);
        Assert.Empty(f.Log.Lines(LogLevel.Error));
        Assert.Equal(Math.Max(secondsAway, 0), AssetGetter.Instance.GetGameInfo()!.SecondsFromLastTime);

        // The game plays on and saves again: the troops' clocks run from where they were.
        f.RunFor(3f);
        SaveLoadManager.SaveOnClose();
        Assert.Empty(f.Log.Lines(LogLevel.Error));
    }
}

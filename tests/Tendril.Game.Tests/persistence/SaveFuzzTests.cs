/*
 * Runs a seeded stream of damaged JSON records through the reader and the load path of one running
 * game. A record that reads is loaded into the assets through GameBoot, then into the player's
 * health and controller, and at intervals into a rat troop; OutOfRange then inspects the live
 * objects. The game is not restarted between records, so a load lands on the state the previous
 * one left. A failure message carries the record's index and its full text.
 */
using Tendril.Engine;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Foundation.Misc;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Combat;
using Tendril.Game.Player.Controller;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Persistence;

/// <summary>Damaged save records, read and loaded into every saveable of the real game, throw nothing and load nothing out of range.</summary>
public class SaveFuzzTests
{
    private const int Records = 3000;

    /// <summary>The troop loads spawn monsters, so only every so many records reach a troop.</summary>
    private const int TroopEvery = 25;

    [Fact]
    public void Damaged_records_load_into_every_saveable_without_an_exception_or_a_value_out_of_range()
    {
        using var f = new GameFixture();
        GameBoot.Start(f.Host, GameFixture.ContentRoot);
        f.Run(1);
        var health = f.Host.FindObjectOfType<PlayerHealth>()!;
        var creature = f.Host.FindObjectOfType<PlayerController>()!;
        var rats = f.Host.FindObjectsOfType<TroopZone>().Single(z => z.Name == "T2_RatTroop");
        var original = GameDataJson.Write(SaveRecordFormatTests.KnownRecord());
        var mutator = new JsonMutator(seed: 20240611);
        var loaded = 0;

        for (var i = 0; i < Records; i++)
        {
            // The damage starts from the intact text each time, so it does not pile up from record
            // to record.
            var text = mutator.Mutate(original);
            try
            {
                // Null means the reader refused the text. That is an accepted outcome, so the
                // record is skipped and not counted.
                if (GameDataJson.Read(text) is not { } data)
                    continue;
                loaded++;
                GameBoot.LoadData(data);
                health.LoadGame(data);
                creature.LoadGame(data);
                // With 25, the indexes 0, 25, 50 and so on up to 2975 qualify, at most 120 of the
                // 3000. An index whose text does not read is passed over, not made up for later.
                if (i % TroopEvery == 0)
                {
                    // Rats of an earlier load go first, or they could be counted as alive beside
                    // the new ones and push the count over the troop's amount.
                    foreach (var member in rats.Members)
                        EngineObject.DestroyImmediate(member.GameObject);
                    rats.LoadGame(data);
                }

                // OutOfRange is a lazy iterator. ToList runs it here, inside the try, so an
                // exception while inspecting is reported with its record too.
                var problems = OutOfRange(health, creature, rats).ToList();
                Assert.True(problems.Count == 0, $"record {i} loads {string.Join("; ", problems)}:\n{text}");
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // The filter lets assertion failures through unchanged, so a value out of range is
                // not reported as a thrown exception.
                Assert.Fail($"record {i} throws {e}:\n{text}");
            }
        }

        // Much of the damage leaves a record to load: the loads, not only the reader, were tried.
        Assert.InRange(loaded, Records / 4, Records);
    }

    /// <summary>
    /// Yields one text for each broken rule and nothing for a sound state. The limits are mostly
    /// read from the live objects, so they move with the loaded level, stars and upgrades.
    /// </summary>
    private static IEnumerable<string> OutOfRange(PlayerHealth health, PlayerController creature, TroopZone rats)
    {
        var registry = AssetGetter.Instance;
        var levels = registry.GetLevelInfo()!;
        // Experience must stay below the required amount, not reach it: with 100 required, 99 is
        // the highest allowed.
        if (levels.Level < 1 || levels.Level > levels.MaxLevel || levels.Experience < 0 || levels.Experience >= levels.RequiredExperience)
            yield return $"level {levels.Level} with experience {levels.Experience} of {levels.RequiredExperience}";

        var storage = registry.GetPlayerStorage()!;
        // StorageCapacity is the number of units held here and CurrentCapacity is the limit, as
        // the message shows.
        if (storage.StorageCapacity < 0 || storage.StorageCapacity > storage.CurrentCapacity)
            yield return $"units {storage.StorageCapacity} of {storage.CurrentCapacity}";
        foreach (var entry in storage.ResourcesInStorage.Values.Where(e => e.Amount < 0m))
            yield return $"{entry.Amount} {entry.Tag} carried";
        foreach (var entry in storage.QuestItemsInStorage.Values.Where(e => e.Cap < 0 || e.Amount < 0m || e.Amount > e.Cap))
            yield return $"quest item {entry.ItemId} {entry.Amount} of {entry.Cap}";

        foreach (var currency in registry.Currencies.Where(c => c.Value < 0m || c.TotalSpent < 0m))
            yield return $"{currency.Tag} {currency.Value}, spent {currency.TotalSpent}";

        var progress = registry.GetGameInfo()!;
        foreach (var (id, count) in progress.KillTrackers.Where(k => k.Value < 0 || !Enum.IsDefined(k.Key)))
            yield return $"kill count {count} for {id}";

        var stats = registry.GetPlayerInfo()!;
        if (stats.ExtraStar is < 1 or > BaseExtra.MaxStar)
            yield return $"star {stats.ExtraStar}";
        foreach (var upgrade in stats.Upgrades.Where(u => u.Level < 1 || u.Level > u.MaxLevel || !float.IsFinite(u.Value) || u.Cost < 0m))
            yield return $"upgrade {upgrade.Tag} level {upgrade.Level} of {upgrade.MaxLevel}, value {upgrade.Value}";
        foreach (var extra in stats.Extras.Where(e => e.Level < 0 || e.Level > e.CurrentMaxLevel || e.CurrentStar is < 1 or > BaseExtra.MaxStar || !float.IsFinite(e.Value)))
            yield return $"extra {extra.Tag} level {extra.Level} of {extra.CurrentMaxLevel} at star {extra.CurrentStar}";
        if (!(stats.CurrentCapacity >= 0 && float.IsFinite(stats.CurrentMaxHP) && float.IsFinite(stats.CurrentCatchSpeed) && float.IsFinite(stats.CurrentMoveSpeed)))
            yield return $"stats capacity {stats.CurrentCapacity}, health {stats.CurrentMaxHP}";

        // The allowed range is written out and then negated, because NaN makes both comparisons
        // false and so is reported. Zero health is a breach as well.
        if (!(health.CurrentHP > 0f && health.CurrentHP <= health.MaxHP))
            yield return $"health {health.CurrentHP} of {health.MaxHP}";
        var placement = creature.Transform;
        if (!WorldBounds.ContainsPosition(placement.Position) || !WorldBounds.ContainsScale(placement.LocalScale) || !WorldBounds.ContainsRotation(placement.Rotation))
            yield return $"the creature at {placement.Position}, {placement.Rotation}, {placement.LocalScale}";

        // Inactive and destroyed members do not count. The check also runs for records that
        // skipped the troop load, against what the last one left.
        var alive = rats.Members.Count(m => !m.IsInactive && !m.IsDestroyed);
        if (alive > rats.MobData.Amount || rats.RespawnTimer.TimeLeft > rats.MobData.SpawnDelay)
            yield return $"{alive} rats alive, next in {rats.RespawnTimer.TimeLeft} s";
    }
}

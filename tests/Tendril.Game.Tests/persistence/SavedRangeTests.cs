/*
 * Feeds the loader records that parse correctly but hold values the game does not allow, and
 * checks that each is held to its range with one warning naming the member. A case supplies a
 * fragment of JSON, which Record wraps into a full record; Load then puts it into the data assets
 * and, for values owned by scene objects, into the real game scene. The case's own check finally
 * reads the live game, not the record. SavedPlacementTests uses Record and Load too.
 */
using System.Globalization;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Evolve;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Economy.Stats;
using Tendril.Game.Economy.Storage;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Combat;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Persistence;

/// <summary>A saved value of the right form but outside what the game allows is held to its range when it is loaded.</summary>
public class SavedRangeTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// This shortcut and those below look the object up at each call. The checks in the static case
    /// table therefore see the game of the test that is running, not one from when the table was
    /// built.
    /// </summary>
    private static LevelInfo Levels => AssetGetter.Instance.GetLevelInfo()!;

    private static PlayerStorage Storage => AssetGetter.Instance.GetPlayerStorage()!;

    private static PlayerInfo Stats => AssetGetter.Instance.GetPlayerInfo()!;

    private static TroopZone Rats => GameHost.Current!.FindObjectsOfType<TroopZone>().Single(z => z.MobData.ID == MobID.T2_Rat);

    private static PlayerHealth Health => GameHost.Current!.FindObjectOfType<PlayerHealth>()!;

    /// <summary>
    /// Two cases worked through: 700 experience at level 1 pays for levels 1 and 2, which leaves
    /// level 3 and the remainder. An active count of -4 is held to 0, so the whole troop waits to
    /// respawn, while a count of 2 leaves Amount - 2 waiting.
    /// </summary>
    public static TheoryData<string, string, bool, Func<bool>> OutOfRange => new()
    {
        // members of the record, the member the one warning names, whether the game scene is needed, the check
        { "\"experience\": -500", "experience", false, () => Levels.Experience == 0 && Levels.ExpRatio() == 0f },
        { "\"level\": 1, \"experience\": 2147483647", "experience", false, () => Levels.IsMaxedLevel() && Levels.Experience < Levels.RequiredExperience },
        // experience a cheaper curve left over pays for the level-ups, as gaining it would have
        { "\"level\": 1, \"experience\": 700", "experience", false,
            () => (Levels.Level, Levels.Experience) == (3, 700 - Levels.Config.GetRequiredExp(1) - Levels.Config.GetRequiredExp(2)) },
        { "\"level\": 0", "level", false, () => Levels.Level == 1 },
        { "\"level\": 99999", "level", false, () => Levels.IsMaxedLevel() },
        { "\"player_storage\": {\"current_capacity\": -5}", "player_storage.current_capacity", false, () => Storage.StorageCapacity == 0 && Storage.IsEmpty() },
        { "\"player_storage\": {\"current_capacity\": 2147483647}", "player_storage.current_capacity", false, () => Storage.IsFull() && Storage.RemainCapacity == 0 },
        { "\"player_storage\": {\"quest_items_in_storage_map\": {\"RatTail\": \"3,-10\"}}", "player_storage.quest_items_in_storage_map.RatTail", false, () => Storage.QuestItemsInStorage.Count == 0 },
        { "\"player_storage\": {\"quest_items_in_storage_map\": {\"RatTail\": \"12,10\"}}", "player_storage.quest_items_in_storage_map.RatTail", false, () => Storage.QuestItemsInStorage[QuestItem.RatTail].Amount == 10m },
        { "\"kill_tracker_map\": {\"A1_1_Rat\": -7}", "kill_tracker_map.A1_1_Rat", false, () => AssetGetter.Instance.GetGameInfo()!.GetKillCount(MobID.A1_1_Rat) == 0 },
        { "\"upgrade_level_map\": {\"Capacity\": 0}", "upgrade_level_map.Capacity", false, () => AssetGetter.Instance.GetUpgrade(UpgradeTag.Capacity)!.Level == 1 },
        { "\"upgrade_level_map\": {\"Capacity\": 99999}", "upgrade_level_map.Capacity", false, () => AssetGetter.Instance.GetUpgrade(UpgradeTag.Capacity)!.IsMaxLevel() },
        { "\"extra_star\": 9", "extra_star", false, () => Stats.ExtraStar == BaseExtra.MaxStar && Stats.Extras.All(e => e.CurrentStar == BaseExtra.MaxStar) },
        { "\"extra_level_map\": {\"Overload\": 99999}", "extra_level_map.Overload", false, () => Stats.Extras.Single(e => e.Tag == ExtraTag.Overload).IsCurrentLevelMaxed() },
        { "\"extra_level_map\": {\"Overload\": -3}", "extra_level_map.Overload", false, () => Stats.Extras.Single(e => e.Tag == ExtraTag.Overload).Level == 0 },
        { "\"mob_troops_map\": {\"T2_Rat\": {\"active_count\": -4, \"seconds_left\": 1}}", "mob_troops_map.T2_Rat.active_count", true, () => Rats.WaitingCount == Rats.MobData.Amount },
        { "\"mob_troops_map\": {\"T2_Rat\": {\"active_count\": 2, \"seconds_left\": 2147483647}}", "mob_troops_map.T2_Rat.seconds_left", true,
            () => Rats.RespawnTimer.TimeLeft <= Rats.MobData.SpawnDelay && Rats.WaitingCount == Rats.MobData.Amount - 2 },
        { "\"player_health\": 1e30", "player_health", true, () => Health.CurrentHP == Health.MaxHP },
    };

    /// <summary>
    /// The check is a delegate because it must run after the load; evaluated earlier it would find
    /// no loaded game to look at.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_loaded_value_outside_its_range_is_held_to_it_with_one_warning_naming_the_member(string members, string path, bool scene, Func<bool> held)
    {
        using var f = new GameFixture();
        // The members go in as text and pass through the real reader, which has to accept them: it
        // is the load, not the parsing, that holds them to their range.
        var data = GameDataJson.Read(Record(f, members))!;

        Load(f, data, scene);

        // Assert.Single with a filter fails on a second save record warning as well as on none,
        // but lets other warnings pass.
        var warning = Assert.Single(f.Log.Lines(LogLevel.Warning), l => l.StartsWith("Save record:", StringComparison.Ordinal));
        // The quotes make the whole path match, so a warning that names a longer or shorter path
        // does not pass.
        Assert.Contains($"'{path}'", warning, StringComparison.Ordinal);
        Assert.True(held(), $"{members} was not held to its range");

        // The record holds the held value, so loading it again is silent.
        var before = f.Log.Lines(LogLevel.Warning).Count();
        GameBoot.LoadData(data);
        // Compared with the earlier count, not with zero, because the first load has already
        // logged its warning.
        Assert.Equal(before, f.Log.Lines(LogLevel.Warning).Count());
    }

    /// <summary>A record of a finished tutorial saved just now (so troops count no time away), with the given members.</summary>
    internal static string Record(GameFixture f, string members)
        => string.Create(CultureInfo.InvariantCulture, $$"""{ "has_done_tutorial": true, "last_saved_time": {{PackedDate.Now(f.Clock)}}, {{members}} }""");

    /// <summary>Loads the data assets from the record and, when asked, the game scene, whose saveables load from it too.</summary>
    internal static void Load(GameFixture f, GameData data, bool scene)
    {
        // Values held by the data assets need no scene, so these cases skip the cost of building
        // one and run no frames.
        if (!scene)
        {
            GameBoot.LoadData(data);
            return;
        }

        GameBoot.Register(f.Host, ContentRoot);
        // Has to come before the scene is loaded, because the scene's saveables take their values
        // from this record as they load.
        GameBoot.LoadData(data);
        f.Host.Scenes.LoadScene(InGameScene.SceneName);
        // Lets the scene's objects go through their first frames before a check reads them.
        f.Run(2);
    }
}

/*
 * Compares the text a game saves with a stored JSON file, once for a fresh game and once for a
 * game whose progress is set up step by step. Each test loads the in-game scene, saves through
 * SaveLoadManager, reads the text back from the store and hands it to MatchesGolden. There both
 * texts are flattened to lines of path and value, so a failure points at the member that differs,
 * and layout between members does not count.
 */
using System.Numerics;
using System.Text.Json;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Persistence;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Persistence;

/// <summary>
/// The save text of a new game and of a game in progress, key for key against the files in <c>golden/</c>: every
/// member, in order, with its value; only the save time may differ. A change to what the game saves shows here
/// first. After a wanted change, run the tests with <c>TENDRIL_UPDATE_GOLDEN=1</c> to rewrite the files, and
/// review them.
/// </summary>
public class GoldenSaveTests
{
    private const string UpdateVariable = "TENDRIL_UPDATE_GOLDEN";

    private static string GoldenFolder => Repository.File("tests/Tendril.Game.Tests/persistence/golden");

    /// <summary>Every member as "path = value" in written order; the save time shows only its key.</summary>
    private static string KeysAndValues(string text)
    {
        var lines = new List<string>();
        using var document = JsonDocument.Parse(text);
        Walk(document.RootElement, "", lines);
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Goes down through objects only, so {"a":{"b":1},"c":{}} gives "a.b = 1" and "c = {}". An
    /// array becomes one line of raw text, in which even spacing counts, and 1 differs from 1.0.
    /// </summary>
    private static void Walk(JsonElement element, string path, List<string> lines)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            lines.Add($"{path} = {element.GetRawText()}");
            return;
        }
        // An empty object has no members to list, so without this line it would vanish from the
        // comparison.
        if (!element.EnumerateObject().Any())
            lines.Add($"{path} = {{}}");
        foreach (var member in element.EnumerateObject())
        {
            var inner = path.Length == 0 ? member.Name : $"{path}.{member.Name}";
            // The full path is compared, so only a member at the root is masked; a nested one of
            // the same name keeps its value.
            if (inner == "last_saved_time")
                lines.Add($"{inner} = (the save time)");
            else
                Walk(member.Value, inner, lines);
        }
    }

    private static void MatchesGolden(string text, string name)
    {
        var file = Path.Combine(GoldenFolder, name);
        // Update mode ends in a failure even after a good write, so a run that rewrites its own
        // expectations can never pass.
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            File.WriteAllText(file, text + "\n");
            Assert.Fail($"{file} was rewritten; review it and run again without {UpdateVariable}");
        }
        Assert.True(File.Exists(file), $"{file} is missing; run the tests once with {UpdateVariable}=1 to write it");
        Assert.Equal(KeysAndValues(File.ReadAllText(file)), KeysAndValues(text));
    }

    private static string SavedText(HeadlessGame f)
    {
        SaveLoadManager.SaveOnClose();
        // Checked before the text is read, so an error logged while saving is reported as such and
        // not as a puzzling difference in the record.
        Assert.Empty(f.Log.Lines(LogLevel.Error));
        return f.Store.GetString(SaveLoadManager.SaveGameKey)!;
    }

    [Fact]
    public void A_new_game_saves_the_golden_new_game_record()
    {
        using var f = new GameFixture();
        f.LoadScene(InGameScene.SceneName);

        MatchesGolden(SavedText(f), "new-game.json");
    }

    [Fact]
    public void A_game_in_progress_saves_the_golden_record_in_progress()
    {
        using var f = new GameFixture();
        f.LoadDataPastTutorial();
        f.LoadScene(InGameScene.SceneName);
        var registry = AssetGetter.Instance;
        var meat = registry.GetCurrency(CurrencyTag.Meat)!;
        // The result of TrySpend is not checked here; a refused spend would show up as a different
        // amount in the record.
        meat.Gain(1234.5m);
        meat.TrySpend(200m);
        registry.GetCurrency(CurrencyTag.Cell)!.Gain(40m);
        // Two steps here against one for Capacity keep the levels distinct if both start equal, so
        // a mix-up between them would show.
        registry.GetUpgrade(UpgradeTag.CatchSpeed)!.Upgrade();
        registry.GetUpgrade(UpgradeTag.CatchSpeed)!.Upgrade();
        registry.GetUpgrade(UpgradeTag.Capacity)!.Upgrade();
        registry.GetExtra(ExtraTag.Power)!.Upgrade();
        registry.GetLevelInfo()!.IncreaseExp(150);
        var progress = registry.GetGameInfo()!;
        progress.ToggleMusic(false);
        progress.InteractWithBlackMarket();
        progress.SetTroopGlide(MobID.A1_1_Rat, true);
        EventBus.NotifyKillCountUp(MobID.A1_4_WhiteWolf);
        f.Storage.Insert(3, new IDroppable[] { new ResourceDrop { Tag = CurrencyTag.Meat, BaseAmount = 6 }, new ResourceDrop { Tag = CurrencyTag.Cell, BaseAmount = 1 } });
        // The rotation is of unit length, as 0.6² + 0.8² = 1, so normalising it would not be
        // expected to alter it noticeably.
        f.Creature.Transform.SetPositionAndRotation(new Vector3(3.5f, 0f, -12.25f), new Quaternion(0f, 0.6f, 0f, 0.8f));
        f.Health.CurrentHP = 60.5f;
        // Single throws unless the scene holds exactly one rat zone, so the deaths below cannot
        // land in an arbitrary one.
        var rats = f.Host.FindObjectsOfType<TroopZone>().Single(z => z.MobData.ID == MobID.A1_1_Rat);
        foreach (var rat in rats.Members.Take(3))
        {
            rat.Despawn();
            // As a devoured monster dies: its catch began first.
            EventBus.NotifyMobBeforeCaught(rat);
            EventBus.NotifyMobDie(rat);
        }
        var quests = registry.GetQuestMapInfo()!;
        quests.GetQuestById(QuestID.ResourceQuest_01)!.ChangeState(QuestState.Finished);
        quests.GetQuestById(QuestID.ResourceQuest_02)!.ChangeState(QuestState.InProgress);
        quests.GetQuestById(QuestID.ResourceQuest_02)!.StoreQuestContent("3");

        MatchesGolden(SavedText(f), "game-in-progress.json");
    }
}

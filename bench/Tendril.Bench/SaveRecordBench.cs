/*
 * Times turning a populated save record into JSON text and turning that text back into a record.
 * Setup runs before the measurements, builds one record through FullRecord and writes it once, so
 * Read parses exactly what Write produces. Both benchmarks reuse that shared record and text,
 * which leaves the cost of building them out of the figures. The record loops over the game's
 * enums, so adding a member to one enlarges the text and shifts the results.
 */
using BenchmarkDotNet.Attributes;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Persistence;

namespace Tendril.Bench;

/// <summary>
/// Writing and reading a full save record: every quest, every troop, every upgrade and extra, every currency,
/// a kill count and first-time flags for every monster kind, a full storage. "Allocated" is per record.
/// </summary>
public class SaveRecordBench
{
    private GameData _record = null!;
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        _record = FullRecord();
        _text = GameDataJson.Write(_record);
    }

    /// <summary>
    /// Returning the result hands it to BenchmarkDotNet, which consumes it so the JIT can't drop
    /// the work as unused.
    /// </summary>
    [Benchmark]
    public string Write() => GameDataJson.Write(_record);

    [Benchmark]
    public GameData? Read() => GameDataJson.Read(_text);

    internal static GameData FullRecord()
    {
        var data = new GameData();
        // Defaults go in before the assignments below, so that they can't overwrite them.
        data.ResetToDefault();
        data.LastSavedTime = PackedDate.FromLocal(new DateTime(2026, 1, 2, 3, 4, 5), TimeSpan.FromHours(1));
        data.HasDoneTutorial = true;
        data.Level = 7;
        data.Experience = 12345;
        data.ExtraStar = 3;
        data.PlayerHealth = 187.25f;
        var i = 0;
        foreach (var mob in Enum.GetValues<MobID>())
        {
            // Raised before use, so the first kind gets 1: glide flag false, one kill, ActiveCount
            // 1, SecondsLeft 7. The ninth gets ActiveCount 0 and SecondsLeft 63.
            i++;
            data.SetTroopInteract(mob, true);
            data.FirstTroopGlideMap[mob] = i % 2 == 0;
            data.KillTrackerMap[mob] = i;
            data.SetTroop(mob, new SerializableTroop { ActiveCount = i % 9, SecondsLeft = i * 7 });
        }

        foreach (var upgrade in Enum.GetValues<UpgradeTag>())
        {
            data.FirstUpgradeMap[upgrade] = true;
            data.SetUpgradeLevel(upgrade, 10 + (int)upgrade);
        }

        foreach (var extra in Enum.GetValues<ExtraTag>())
        {
            data.FirstExtraMap[extra] = true;
            data.SetExtraLevel(extra, 4 + (int)extra);
        }

        foreach (var currency in Enum.GetValues<CurrencyTag>())
        {
            // The invariant culture keeps a dot as decimal separator on every machine; a currency
            // with value 1 gives "246913.50".
            data.SetCurrency(currency, (123456.75m * ((int)currency + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture), "98765.5");
            data.PlayerStorage.SetResource(currency, "42.5");
        }

        foreach (var item in Enum.GetValues<QuestItem>())
            data.PlayerStorage.SetQuestItem(item, "3,10");
        data.PlayerStorage.CurrentCapacity = 80;

        foreach (var quest in Enum.GetValues<QuestID>())
            data.SetQuest(quest, new SerializableQuest { State = QuestState.InProgress, Content = "<color=green>3</color>/10 Rat Tail" });

        data.PlayerTransform.Position = new SerializableVector3(12.5f, 0f, -48.125f);
        // A turn of 45 degrees about Y: sine and cosine of 22.5 degrees.
        data.PlayerTransform.Rotation = new SerializableQuaternion(new System.Numerics.Quaternion(0f, 0.38268343f, 0f, 0.9238795f));
        return data;
    }
}

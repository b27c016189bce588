using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tendril.Game.Persistence;

/// <summary>
/// The save text: one JSON object, members in a fixed order under fixed keys, two blanks of indentation.
/// Floats always carry a point or an exponent and read back to the same float; decimal amounts are plain
/// decimal text; maps keyed by an identifier use its member names. Reading never throws: a member of the
/// wrong form, a key that names no identifier, text that is not valid Unicode or an amount that does not parse
/// is one warning naming the member, which keeps its value of a new game; unknown members are ignored. Whether
/// a value is in range for the game (a level within the curve, units within the capacity) is checked by the
/// part that loads it.
/// </summary>
public static class GameDataJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        // The record never ends up in a web page; keep rich-text tags and non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new GameDataConverter() },
    };

    public static string Write(GameData data) => JsonSerializer.Serialize(data, Options);

    /// <summary>
    /// Reads a save text; never throws. No text (null), or a text that is not a JSON object, gives null and a
    /// warning: there is no record in it. Any other text gives a record with what could be read, every member
    /// that is missing or bad holding its value of a new game (<see cref="GameData.ResetToDefault"/>).
    /// </summary>
    public static GameData? Read(string? text, SaveReadReport? report = null)
    {
        report ??= new SaveReadReport();
        if (text is null)
        {
            Log.Warning("Save record: there is no text to read");
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            Log.Warning($"Save record: the text is not JSON ({e.Message})");
            return null;
        }
        catch (ArgumentException)
        {
            // A string that holds half of a surrogate pair cannot be turned into the bytes the reader parses.
            Log.Warning("Save record: the text is not valid Unicode");
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Save record: the text is {SaveReadReport.Shown(document.RootElement)}, not an object");
                return null;
            }

            return ReadRecord(document.RootElement, report);
        }
    }

    private static GameData ReadRecord(JsonElement root, SaveReadReport report)
    {
        var data = new GameData();
        data.ResetToDefault();
        GameData.Schema.ReadInto(root, data, report);
        return data;
    }

    private sealed class GameDataConverter : JsonConverter<GameData>
    {
        public override GameData? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            using var document = JsonDocument.ParseValue(ref reader);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("A save record is a JSON object.");
            return ReadRecord(document.RootElement, new SaveReadReport());
        }

        public override void Write(Utf8JsonWriter writer, GameData value, JsonSerializerOptions options) => GameData.Schema.Write(writer, value);
    }
}

public sealed partial class GameData
{
    private static readonly SaveSchema<SerializableVector3> s_vector3 = new SaveSchema<SerializableVector3>()
        .Add("x", SaveCodecs.Float, v => v.X, (v, x) => v.X = x)
        .Add("y", SaveCodecs.Float, v => v.Y, (v, y) => v.Y = y)
        .Add("z", SaveCodecs.Float, v => v.Z, (v, z) => v.Z = z);

    private static readonly SaveSchema<SerializableQuaternion> s_quaternion = new SaveSchema<SerializableQuaternion>()
        .Add("x", SaveCodecs.Float, q => q.X, (q, x) => q.X = x)
        .Add("y", SaveCodecs.Float, q => q.Y, (q, y) => q.Y = y)
        .Add("z", SaveCodecs.Float, q => q.Z, (q, z) => q.Z = z)
        .Add("w", SaveCodecs.Float, q => q.W, (q, w) => q.W = w);

    private static readonly SaveSchema<SerializableTransform> s_transform = new SaveSchema<SerializableTransform>()
        .Add("position", SaveCodecs.Record(s_vector3), t => t.Position, (t, p) => t.Position = p)
        .Add("rotation", SaveCodecs.Record(s_quaternion), t => t.Rotation, (t, r) => t.Rotation = r)
        .Add("scale", SaveCodecs.Record(s_vector3), t => t.Scale, (t, s) => t.Scale = s);

    private static readonly SaveSchema<SerializablePlayerStorage> s_storage = new SaveSchema<SerializablePlayerStorage>()
        .Add("current_capacity", SaveCodecs.Int, s => s.CurrentCapacity, (s, c) => s.CurrentCapacity = c)
        .Add("resource_in_storage_map", SaveCodecs.Map<CurrencyTag, string>(SaveCodecs.DecimalText), s => s.ResourcesInStorageMap, (s, m) => Fill(s.ResourcesInStorageMap, m))
        .Add("quest_items_in_storage_map", SaveCodecs.Map<QuestItem, string>(SaveCodecs.Text), s => s.QuestItemsInStorageMap, (s, m) => Fill(s.QuestItemsInStorageMap, m));

    private static readonly SaveSchema<SerializableCurrency> s_currency = new SaveSchema<SerializableCurrency>()
        .Add("value", SaveCodecs.DecimalText, c => c.Value, (c, v) => c.Value = v)
        .Add("total_spent", SaveCodecs.DecimalText, c => c.TotalSpent, (c, v) => c.TotalSpent = v);

    private static readonly SaveSchema<SerializableQuest> s_quest = new SaveSchema<SerializableQuest>()
        .Add("quest_state", SaveCodecs.EnumNumber<QuestState>(), q => q.State, (q, s) => q.State = s)
        .Add("quest_content", SaveCodecs.Text, q => q.Content, (q, c) => q.Content = c);

    private static readonly SaveSchema<SerializableTroop> s_troop = new SaveSchema<SerializableTroop>()
        .Add("active_count", SaveCodecs.Int, t => t.ActiveCount, (t, c) => t.ActiveCount = c)
        .Add("seconds_left", SaveCodecs.Int, t => t.SecondsLeft, (t, s) => t.SecondsLeft = s);

    /// <summary>The record's members in written order.</summary>
    internal static readonly SaveSchema<GameData> Schema = new SaveSchema<GameData>()
        .Add("last_saved_time", SaveCodecs.Long, d => d.LastSavedTime, (d, v) => d.LastSavedTime = v)
        .Add("has_done_tutorial", SaveCodecs.Bool, d => d.HasDoneTutorial, (d, v) => d.HasDoneTutorial = v)
        .Add("is_sound_on", SaveCodecs.Bool, d => d.IsSoundOn, (d, v) => d.IsSoundOn = v)
        .Add("is_music_on", SaveCodecs.Bool, d => d.IsMusicOn, (d, v) => d.IsMusicOn = v)
        .Add("is_haptic_on", SaveCodecs.Bool, d => d.IsHapticOn, (d, v) => d.IsHapticOn = v)
        .Add("is_notification_on", SaveCodecs.Bool, d => d.IsNotificationOn, (d, v) => d.IsNotificationOn = v)
        .Add("remote_remove_ads", SaveCodecs.Bool, d => d.RemoteRemoveAds, (d, v) => d.RemoteRemoveAds = v)
        .Add("first_black_market_interact_done", SaveCodecs.Bool, d => d.FirstBlackMarkerInteractDone, (d, v) => d.FirstBlackMarkerInteractDone = v)
        .Add("first_troop_interact_map", SaveCodecs.Map<MobID, bool>(SaveCodecs.Bool), d => d._firstTroopInteractMap, (d, m) => d._firstTroopInteractMap = m)
        .Add("first_troop_glide_map", SaveCodecs.Map<MobID, bool>(SaveCodecs.Bool), d => d.FirstTroopGlideMap, (d, m) => d.FirstTroopGlideMap = m)
        .Add("kill_tracker_map", SaveCodecs.Map<MobID, int>(SaveCodecs.Int), d => d.KillTrackerMap, (d, m) => d.KillTrackerMap = m)
        .Add("first_upgrade_map", SaveCodecs.Map<UpgradeTag, bool>(SaveCodecs.Bool), d => d.FirstUpgradeMap, (d, m) => d.FirstUpgradeMap = m)
        .Add("first_extra_map", SaveCodecs.Map<ExtraTag, bool>(SaveCodecs.Bool), d => d.FirstExtraMap, (d, m) => d.FirstExtraMap = m)
        .Add("level", SaveCodecs.Int, d => d.Level, (d, v) => d.Level = v)
        .Add("experience", SaveCodecs.Int, d => d.Experience, (d, v) => d.Experience = v)
        .Add("extra_star", SaveCodecs.Int, d => d.ExtraStar, (d, v) => d.ExtraStar = v)
        .Add("upgrade_level_map", SaveCodecs.Map<UpgradeTag, int>(SaveCodecs.Int), d => d._upgradesMap, (d, m) => d._upgradesMap = m)
        .Add("extra_level_map", SaveCodecs.Map<ExtraTag, int>(SaveCodecs.Int), d => d._extrasMap, (d, m) => d._extrasMap = m)
        .Add("currency_map", SaveCodecs.Map<CurrencyTag, SerializableCurrency>(SaveCodecs.Record(s_currency)), d => d._currenciesMap, (d, m) => d._currenciesMap = m)
        .Add("player_transform", SaveCodecs.Record(s_transform), d => d.PlayerTransform, (d, t) => d.PlayerTransform = t)
        .Add("player_storage", SaveCodecs.Record(s_storage), d => d.PlayerStorage, (d, s) => d.PlayerStorage = s)
        .Add("player_health", SaveCodecs.Float, d => d.PlayerHealth, (d, v) => d.PlayerHealth = v)
        .Add("quests_map", SaveCodecs.Map<QuestID, SerializableQuest>(SaveCodecs.Record(s_quest)), d => d._questsMap, (d, m) => d._questsMap = m)
        .Add("mob_troops_map", SaveCodecs.Map<MobID, SerializableTroop>(SaveCodecs.Record(s_troop)), d => d._mobTroopsMap, (d, m) => d._mobTroopsMap = m);

    private static void Fill<TKey, TValue>(Dictionary<TKey, TValue> target, Dictionary<TKey, TValue> source) where TKey : notnull
    {
        target.Clear();
        foreach (var (key, value) in source)
            target[key] = value;
    }
}

/*
 * Pins the saved game's text format from both sides: what GameDataJson writes for a given
 * GameData, and what it reads from intact, foreign and damaged text. KnownRecord and KnownText
 * describe the same record as object and as text, and the write and read tests are held against
 * that pair. The damage tests separate two outcomes: a bad member costs only itself and one
 * warning, while text that is no record gives null. The last tests cover GameData's accessors as
 * far as they change what the next write holds.
 */
using System.Numerics;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Persistence;

namespace Tendril.Game.Tests.Persistence;

public class SaveRecordFormatTests
{
    /// <summary>A record with every member away from its default and every map holding entries.</summary>
    internal static GameData KnownRecord()
    {
        // SaveFuzzTests damages the text of this same record, so a member filled here is covered
        // there too. A change here needs the matching change in KnownText.
        var data = new GameData
        {
            LastSavedTime = PackedDate.FromLocal(new DateTime(2026, 1, 2, 3, 4, 5), TimeSpan.FromHours(2)),
            HasDoneTutorial = true,
            IsSoundOn = true,
            IsMusicOn = false,
            IsHapticOn = true,
            IsNotificationOn = false,
            RemoteRemoveAds = true,
            FirstBlackMarkerInteractDone = false,
            Level = 3,
            Experience = 45,
            ExtraStar = 2,
            PlayerHealth = 1f,
        };
        data.SetTroopInteract(MobID.A1_1_Rat, true);
        data.FirstTroopGlideMap[MobID.A1_2_Skeleton] = true;
        // Entries are written in the order they are added, so the wolf has to come before the rat,
        // as it does in KnownText.
        data.KillTrackerMap[MobID.A3_4_DarkWolf] = 2;
        data.KillTrackerMap[MobID.T2_Rat] = 1;
        data.FirstUpgradeMap[UpgradeTag.CatchSpeed] = true;
        data.FirstExtraMap[ExtraTag.Premium] = false;
        data.SetUpgradeLevel(UpgradeTag.Capacity, 4);
        data.SetUpgradeLevel(UpgradeTag.CatchingTentacles, 2);
        data.SetExtraLevel(ExtraTag.Overload, 5);
        data.SetCurrency(CurrencyTag.Meat, "1500", "12.75");
        data.SetCurrency(CurrencyTag.Gem, "0", "0");
        // The scale is left unset, and the expected text still shows 1, 1, 1: that is its default,
        // not zero.
        data.PlayerTransform.Position = new SerializableVector3(1f, 2.5f, -3f);
        // A quarter turn about the y axis: the sine and cosine of 45 degrees are both about
        // 0.7071.
        data.PlayerTransform.Rotation = new SerializableQuaternion(new Quaternion(0f, 0.70710677f, 0f, 0.70710677f));
        data.PlayerStorage.CurrentCapacity = 7;
        data.PlayerStorage.SetResource(CurrencyTag.Meat, "21");
        data.PlayerStorage.SetQuestItem(QuestItem.RatTail, "3,10");
        data.SetQuest(QuestID.PortalQuest_01, new SerializableQuest { State = QuestState.InProgress, Content = "<color=green>3</color>/5" });
        data.SetTroop(MobID.A1_1_Rat, new SerializableTroop { ActiveCount = 6, SecondsLeft = 12 });
        return data;
    }

    /// <summary>
    /// The exact text, with two spaces per level. The writer separates lines with a bare line feed
    /// and a raw string takes over the line ends of its source, so this source has to keep line
    /// feeds. Map keys are written as identifier names, but the quest state as a number; currency
    /// amounts are strings, and whole floats keep a point, as in 1.0.
    /// </summary>
    private const string KnownText = """
        {
          "last_saved_time": -8584342910404775808,
          "has_done_tutorial": true,
          "is_sound_on": true,
          "is_music_on": false,
          "is_haptic_on": true,
          "is_notification_on": false,
          "remote_remove_ads": true,
          "first_black_market_interact_done": false,
          "first_troop_interact_map": {
            "A1_1_Rat": true
          },
          "first_troop_glide_map": {
            "A1_2_Skeleton": true
          },
          "kill_tracker_map": {
            "A3_4_DarkWolf": 2,
            "T2_Rat": 1
          },
          "first_upgrade_map": {
            "CatchSpeed": true
          },
          "first_extra_map": {
            "Premium": false
          },
          "level": 3,
          "experience": 45,
          "extra_star": 2,
          "upgrade_level_map": {
            "Capacity": 4,
            "CatchingTentacles": 2
          },
          "extra_level_map": {
            "Overload": 5
          },
          "currency_map": {
            "Meat": {
              "value": "1500",
              "total_spent": "12.75"
            },
            "Gem": {
              "value": "0",
              "total_spent": "0"
            }
          },
          "player_transform": {
            "position": {
              "x": 1.0,
              "y": 2.5,
              "z": -3.0
            },
            "rotation": {
              "x": 0.0,
              "y": 0.70710677,
              "z": 0.0,
              "w": 0.70710677
            },
            "scale": {
              "x": 1.0,
              "y": 1.0,
              "z": 1.0
            }
          },
          "player_storage": {
            "current_capacity": 7,
            "resource_in_storage_map": {
              "Meat": "21"
            },
            "quest_items_in_storage_map": {
              "RatTail": "3,10"
            }
          },
          "player_health": 1.0,
          "quests_map": {
            "PortalQuest_01": {
              "quest_state": 2,
              "quest_content": "<color=green>3</color>/5"
            }
          },
          "mob_troops_map": {
            "A1_1_Rat": {
              "active_count": 6,
              "seconds_left": 12
            }
          }
        }
        """;

    [Fact]
    public void A_known_record_is_written_key_for_key_in_the_fixed_layout()
    {
        // The comparison is on the whole text, so a renamed key, a changed order or different
        // spacing fails it even when the reader would still accept the result.
        Assert.Equal(KnownText, GameDataJson.Write(KnownRecord()));
    }

    [Fact]
    public void A_new_game_record_holds_the_start_values_and_empty_maps()
    {
        // Every value set here differs from its start value, so the text below shows which ones
        // the reset clears. Only the save time and the ads switch come through; level 9 goes back
        // to 1, health 3 to 0 and the meat entry disappears.
        var data = new GameData { LastSavedTime = 42, RemoteRemoveAds = true, Level = 9 };
        data.SetCurrency(CurrencyTag.Meat, "5", "5");
        data.PlayerHealth = 3f;

        data.ResetToDefault();

        Assert.Equal("""
            {
              "last_saved_time": 42,
              "has_done_tutorial": false,
              "is_sound_on": true,
              "is_music_on": true,
              "is_haptic_on": true,
              "is_notification_on": true,
              "remote_remove_ads": true,
              "first_black_market_interact_done": false,
              "first_troop_interact_map": {},
              "first_troop_glide_map": {},
              "kill_tracker_map": {},
              "first_upgrade_map": {},
              "first_extra_map": {},
              "level": 1,
              "experience": 0,
              "extra_star": 1,
              "upgrade_level_map": {},
              "extra_level_map": {},
              "currency_map": {},
              "player_transform": {
                "position": {
                  "x": 0.0,
                  "y": 0.0,
                  "z": 0.0
                },
                "rotation": {
                  "x": 0.0,
                  "y": 0.0,
                  "z": 0.0,
                  "w": 1.0
                },
                "scale": {
                  "x": 1.0,
                  "y": 1.0,
                  "z": 1.0
                }
              },
              "player_storage": {
                "current_capacity": 0,
                "resource_in_storage_map": {},
                "quest_items_in_storage_map": {}
              },
              "player_health": 0.0,
              "quests_map": {},
              "mob_troops_map": {}
            }
            """, GameDataJson.Write(data));
    }

    [Fact]
    public void Reading_the_written_text_gives_back_every_field()
    {
        // Starting from the fixed text and not from a fresh write keeps this test tied to the
        // format of games already stored.
        var read = GameDataJson.Read(KnownText, new SaveReadReport())!;

        // Writing the result again covers the members not checked one by one below: anything lost
        // in reading would be missing or different here.
        Assert.Equal(KnownText, GameDataJson.Write(read));
        Assert.Equal((3, 45, 2, 1f), (read.Level, read.Experience, read.ExtraStar, read.PlayerHealth));
        // The time is unpacked with the same two-hour offset KnownRecord packed it with; another
        // offset would shift the result.
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5), PackedDate.ToLocal(read.LastSavedTime, TimeSpan.FromHours(2)));
        Assert.Equal(1, read.KillTrackerMap[MobID.T2_Rat]);
        Assert.Equal(("1500", "12.75"), (read.GetCurrencyByTag(CurrencyTag.Meat).Value, read.GetCurrencyByTag(CurrencyTag.Meat).TotalSpent));
        Assert.Equal(QuestState.InProgress, read.GetQuestBy(QuestID.PortalQuest_01)!.State);
        Assert.Equal(new Quaternion(0f, 0.70710677f, 0f, 0.70710677f), read.PlayerTransform.Rotation.ToQuaternion());
        Assert.Equal("3,10", read.PlayerStorage.QuestItemsInStorageMap[QuestItem.RatTail]);
        Assert.Equal(12, read.GetTroopById(MobID.A1_1_Rat)!.SecondsLeft);
        Assert.True(read.GetTroopInteractBy(MobID.A1_1_Rat));
    }

    /// <summary>
    /// The cases include a value with no short decimal form, a whole number (2 to the power 24),
    /// and the largest and the smallest positive float, where a loss of digits or range would show.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(16777216f)]
    [InlineData(1e-8f)]
    [InlineData(-123456.79f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    public void Floats_read_back_to_the_same_float_and_always_carry_a_point_or_an_exponent(float health)
    {
        var text = GameDataJson.Write(new GameData { PlayerHealth = health });

        var written = text.Split('\n').Single(l => l.Contains("\"player_health\"", StringComparison.Ordinal));
        // The comma at the end of the pattern holds because player_health is not the last member
        // of the record.
        Assert.Matches(@"""player_health"": -?\d+(\.\d+)?([.E][-+]?\d+)?,", written);
        // The pattern above would also accept bare digits, so this line is what demands a point or
        // an exponent: 16777216 alone would fail.
        Assert.True(written.Contains('.', StringComparison.Ordinal) || written.Contains('E', StringComparison.Ordinal), written);
        // Comparing bits allows no tolerance, so even a difference in the last place fails.
        Assert.Equal(BitConverter.SingleToInt32Bits(health), BitConverter.SingleToInt32Bits(GameDataJson.Read(text)!.PlayerHealth));
    }

    [Fact]
    public void Reading_takes_any_layout_gives_missing_members_their_new_game_value_and_ignores_unknown_ones()
    {
        using var f = new GameFixture();
        // One line without spaces, an unknown member with nested content, a currency without
        // total_spent, and a currency keyed by number.
        var read = GameDataJson.Read("""{"level":4,"future_member":{"a":[1,2]},"currency_map":{"Meat":{"value":"3"},"2":{"value":"7","total_spent":"1"}}}""")!;

        Assert.Equal(4, read.Level);
        Assert.True(read.IsSoundOn && read.IsMusicOn && read.IsHapticOn && read.IsNotificationOn);
        Assert.Equal((1, 0, false), (read.ExtraStar, read.Experience, read.HasDoneTutorial));
        Assert.Equal(("3", "0"), (read.GetCurrencyByTag(CurrencyTag.Meat).Value, read.GetCurrencyByTag(CurrencyTag.Meat).TotalSpent));
        // The key "2" is the number of a declared currency, Gem, and is read as if the name stood
        // there.
        Assert.Equal("7", read.GetCurrencyByTag(CurrencyTag.Gem).Value);
        // The text has no player_transform at all, and the scale must still be one: a zero scale
        // would be a wrong default.
        Assert.Equal(new Vector3(1f, 1f, 1f), read.PlayerTransform.Scale.ToVector3());
        // Missing and unknown members are not damage, so neither is reported.
        Assert.Empty(f.Log.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// Each row is spliced into an otherwise good record. The path joins the keys with points down
    /// to the smallest part that is bad, so one wrong amount names the amount and not the whole
    /// map. The numbers fail by range or form: 3000000000 is above the int limit of 2147483647,
    /// 1e39 is above the largest float, about 3.4e38, and 2.5 is not whole. Names must match in
    /// case, so catchspeed is not CatchSpeed.
    /// </summary>
    public static TheoryData<string, string> BadMembers => new()
    {
        // a member of the wrong form, and the member named by the one warning
        { "\"is_sound_on\": \"yes\"", "is_sound_on" },
        { "\"level\": 3000000000", "level" },
        { "\"experience\": 2.5", "experience" },
        { "\"last_saved_time\": \"yesterday\"", "last_saved_time" },
        { "\"player_health\": 1e39", "player_health" },
        { "\"kill_tracker_map\": [1, 2]", "kill_tracker_map" },
        { "\"kill_tracker_map\": {\"A1_1_Rat\": 2, \"Dragon\": 1}", "kill_tracker_map.Dragon" },
        { "\"first_upgrade_map\": {\"catchspeed\": true}", "first_upgrade_map.catchspeed" },
        { "\"upgrade_level_map\": {\"Capacity\": \"4\"}", "upgrade_level_map.Capacity" },
        { "\"currency_map\": {\"Meat\": {\"value\": \"12,5\", \"total_spent\": \"2\"}}", "currency_map.Meat.value" },
        { "\"currency_map\": {\"Meat\": {\"value\": 12}}", "currency_map.Meat.value" },
        { "\"player_transform\": {\"position\": {\"x\": \"left\", \"y\": 2.0}}", "player_transform.position.x" },
        { "\"player_storage\": {\"resource_in_storage_map\": {\"Meat\": \"lots\"}}", "player_storage.resource_in_storage_map.Meat" },
        { "\"quests_map\": {\"ResourceQuest_01\": {\"quest_state\": 9, \"quest_content\": \"x\"}}", "quests_map.ResourceQuest_01.quest_state" },
        { "\"mob_troops_map\": {\"A1_1_Rat\": null}", "mob_troops_map.A1_1_Rat" },
        // a key that is a number no identifier has
        { "\"kill_tracker_map\": {\"99999\": 1, \"A1_1_Rat\": 2}", "kill_tracker_map.99999" },
        // escapes that are valid JSON but no text: half of a surrogate pair, as a key, a member name and a text
        { "\"kill_tracker_map\": {\"\\ud800\": 1}", "kill_tracker_map.\\ud800" },
        { "\"\\udc00x\": true", "\\udc00x" },
        { "\"quests_map\": {\"ExpQuest_01\": {\"quest_state\": 1, \"quest_content\": \"2/\\ud83d\"}}", "quests_map.ExpQuest_01.quest_content" },
        { "\"currency_map\": {\"Meat\": {\"value\": \"\\ud800\"}}", "currency_map.Meat.value" },
    };

    [Theory]
    [MemberData(nameof(BadMembers))]
    public void A_bad_member_is_one_warning_naming_it_and_the_rest_of_the_record_loads(string member, string path)
    {
        using var f = new GameFixture();
        var report = new SaveReadReport();

        // Good members stand on both sides of the bad one, so the check on them below shows that
        // reading went on past the damage. With two dollar signs only double braces insert a
        // value; single ones are plain JSON.
        var read = GameDataJson.Read($$"""{ "extra_star": 3, {{member}}, "is_music_on": false }""", report);

        Assert.NotNull(read);
        var warning = Assert.Single(f.Log.Lines(LogLevel.Warning));
        Assert.Contains($"'{path}'", warning, StringComparison.Ordinal);
        // The report must carry the same single text as the log, so a caller can learn of the
        // damage without reading the log.
        Assert.Equal(warning, Assert.Single(report.Problems));
        Assert.Equal((3, false), (read.ExtraStar, read.IsMusicOn));
        var newGame = new GameData();
        newGame.ResetToDefault();
        // Rows that damage one of these five members must leave it at its new-game value, not at
        // zero or half read. For the other rows the members are simply missing, which gives the
        // same values.
        Assert.Equal((newGame.Level, newGame.Experience, newGame.IsSoundOn, newGame.PlayerHealth, newGame.LastSavedTime),
            (read.Level, read.Experience, read.IsSoundOn, read.PlayerHealth, read.LastSavedTime));
        // Guards the rows with unknown keys: 99999 must be dropped, not cast to an identifier that
        // does not exist.
        Assert.DoesNotContain(read.KillTrackerMap.Keys, k => !Enum.IsDefined(k));
    }

    [Fact]
    public void The_good_entries_of_a_map_with_a_bad_one_are_kept()
    {
        using var f = new GameFixture();

        var read = GameDataJson.Read("""{"currency_map":{"Meat":{"value":"x","total_spent":"4"},"Cell":{"value":"9"}},"player_transform":{"position":{"x":"left","y":2.0}}}""")!;

        // The damage stays within the entry: the value "x" becomes "0" while the spent total of
        // "4" beside it is kept, and the next currency is untouched.
        Assert.Equal(("0", "4"), (read.GetCurrencyByTag(CurrencyTag.Meat).Value, read.GetCurrencyByTag(CurrencyTag.Meat).TotalSpent));
        Assert.Equal("9", read.GetCurrencyByTag(CurrencyTag.Cell).Value);
        // The same holds inside a vector: x falls back to 0, y keeps its 2, and z is missing and
        // so 0.
        Assert.Equal(new Vector3(0f, 2f, 0f), read.PlayerTransform.Position.ToVector3());
    }

    /// <summary>
    /// Texts that give no record at all, unlike the bad members above: nothing to read, broken
    /// JSON, and valid JSON whose root is not an object. The last one has balanced braces but nests
    /// 200 objects around an empty one, and it must be refused without an exception.
    /// </summary>
    public static TheoryData<string?> NoRecords => new()
    {
        null,
        "",
        "not json at all",
        "[1, 2]",
        "\"a text\"",
        "{\"level\": 2",
        // a string that holds half of a surrogate pair itself, not as an escape
        "{\"level\": \"\ud800\"}",
        string.Concat(Enumerable.Repeat("{\"player_storage\":", 200)) + "{}" + new string('}', 200),
    };

    [Theory]
    // Not enumerated at discovery: passing the texts through the runner would mend the half surrogate pair.
    [MemberData(nameof(NoRecords), DisableDiscoveryEnumeration = true)]
    public void A_text_that_holds_no_record_gives_none_and_a_warning(string? text)
    {
        using var f = new GameFixture();

        // Null, not a record of start values, is what tells the caller that there was nothing to
        // load.
        Assert.Null(GameDataJson.Read(text));
        Assert.Single(f.Log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Reading_accessors_add_their_default_entry_so_the_next_write_holds_it()
    {
        var data = new GameData();

        // These getters are not pure reads: for a missing key they store the default and return
        // it. An upgrade starts at level 1, an extra at level 0.
        Assert.Equal(1, data.GetUpgradeLevelByTag(UpgradeTag.MaxHP));
        Assert.Equal(0, data.GetExtraLevelByTag(ExtraTag.Flash));
        Assert.Equal(("0", "0"), (data.GetCurrencyByTag(CurrencyTag.Cell).Value, data.GetCurrencyByTag(CurrencyTag.Cell).TotalSpent));
        Assert.False(data.GetTroopInteractBy(MobID.A2_4_Wolf));
        Assert.Equal("0", data.PlayerStorage.GetResourceByTag(CurrencyTag.Gem));
        Assert.Equal("0", data.PlayerStorage.GetQuestItemByTag(QuestItem.Skull));
        // Quests and troops have no default entry. Their getters return null and add nothing,
        // which the two empty maps at the end confirm.
        Assert.Null(data.GetQuestBy(QuestID.ExpQuest_01));
        Assert.Null(data.GetTroopById(MobID.A2_4_Wolf));
        Assert.False(data.HasQuest(QuestID.ExpQuest_01));

        // Going through text and back shows that the added entries are really in the record and
        // not just returned to the caller.
        var read = GameDataJson.Read(GameDataJson.Write(data))!;
        Assert.Equal(1, read.UpgradeLevels[UpgradeTag.MaxHP]);
        Assert.Equal(0, read.ExtraLevels[ExtraTag.Flash]);
        Assert.True(read.Currencies.ContainsKey(CurrencyTag.Cell));
        Assert.False(read.TroopInteractions[MobID.A2_4_Wolf]);
        Assert.Equal("0", read.PlayerStorage.ResourcesInStorageMap[CurrencyTag.Gem]);
        Assert.Equal("0", read.PlayerStorage.QuestItemsInStorageMap[QuestItem.Skull]);
        Assert.Empty(read.Quests);
        Assert.Empty(read.Troops);
    }

    [Fact]
    public void A_new_quest_entry_is_a_copy_and_an_existing_one_is_replaced_by_the_given_record()
    {
        var data = new GameData();
        var first = new SerializableQuest { State = QuestState.CanStart, Content = "a" };

        data.SetQuest(QuestID.DragonQuest_01, first);
        // The first SetQuest copied the content, so this change to the caller's object must not
        // reach the record.
        first.Content = "changed later";
        Assert.Equal("a", data.GetQuestBy(QuestID.DragonQuest_01)!.Content);

        var second = new SerializableQuest { State = QuestState.Finished, Content = "b" };
        data.SetQuest(QuestID.DragonQuest_01, second);
        // For a key already present the given object itself is stored, so later changes to it do
        // show in the record. Callers must not count on a copy in this case.
        Assert.Same(second, data.GetQuestBy(QuestID.DragonQuest_01));
    }

    [Fact]
    public void Written_map_keys_follow_insertion_order_and_name_unnamed_keys_by_number()
    {
        var data = new GameData();
        data.SetExtraLevel(ExtraTag.Premium, 1);
        // A value with no declared name, placed between two named ones to show that it keeps its
        // place and is written as "42".
        data.SetExtraLevel((ExtraTag)42, 2);
        data.SetExtraLevel(ExtraTag.Overload, 3);

        var text = GameDataJson.Write(data);

        Assert.Contains("\"extra_level_map\": {\n    \"Premium\": 1,\n    \"42\": 2,\n    \"Overload\": 3\n  }", text, StringComparison.Ordinal);
        // Reading takes a number only for a declared member: an unnamed key is damage and is dropped.
        using var f = new GameFixture();
        // The write is therefore not fully reversible: the entry for 42 is lost on reading, with
        // one warning, while its neighbours keep their order.
        Assert.Equal(new[] { ExtraTag.Premium, ExtraTag.Overload }, GameDataJson.Read(text)!.ExtraLevels.Keys);
        Assert.Contains("'extra_level_map.42'", Assert.Single(f.Log.Lines(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_float_with_no_json_form_is_written_as_zero_so_the_record_stays_readable()
    {
        using var f = new GameFixture();

        // JSON has no number for NaN, so writing it as it is would make the whole text unreadable
        // for the sake of one member.
        var text = GameDataJson.Write(new GameData { PlayerHealth = float.NaN });

        Assert.Contains("\"player_health\": 0.0,", text, StringComparison.Ordinal);
        Assert.NotNull(GameDataJson.Read(text));
        // The fixture is made before the write, so this counts the warnings of the write and the
        // read together.
        Assert.Single(f.Log.Lines(LogLevel.Warning));
    }
}

/*
 * Pins down the enumerations, storage keys and animation hashes that other code and saved data
 * refer to by name or number. AssertMembers does the comparing for the enumerations; the remaining
 * tests check conversions, stored texts and the hash function directly. A failure here after
 * adding or moving a member means that existing numbers may have shifted.
 */
using Tendril.Engine.Animation;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Misc;

namespace Tendril.Game.Tests.Foundation.Constants;

/// <summary>The names and numbers of the identifiers are the save record's format.</summary>
public class IdentifierTests
{
    /// <summary>
    /// Reads the fields by reflection because Enum.GetValues sorts by number and would hide the
    /// order of declaration. The whole list is compared, so an added member fails the test until it
    /// is listed here.
    /// </summary>
    private static void AssertMembers<TEnum>(params (string Name, int Value)[] expected) where TEnum : struct, Enum
    {
        // Declaration order, names and numbers all matter.
        var actual = typeof(TEnum).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Select(f => (f.Name, (int)f.GetValue(null)!))
            .ToArray();
        Assert.Equal(expected, actual);
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(typeof(TEnum)));
        Assert.Equal("Tendril.Game.Foundation.Constants", typeof(TEnum).Namespace);
        // GroupedName keeps only the last namespace part, as in Constants.CurrencyTag. The
        // registry's log messages use this form.
        Assert.Equal($"Constants.{typeof(TEnum).Name}", typeof(TEnum).GroupedName());
    }

    [Fact]
    public void Out_of_sequence_enumerations_keep_declaration_order_and_numbers()
    {
        // WaitForDevour (4) is declared before EndGrab (3), so position and number differ from the
        // fourth member on.
        AssertMembers<TentacleState>(("Idle", 0), ("StartGrab", 1), ("Grabbing", 2), ("WaitForDevour", 4), ("EndGrab", 3));
        // Idle comes first but has number 3; a MobState left at its default is therefore FreeRoam.
        AssertMembers<MobState>(("Idle", 3), ("FreeRoam", 0), ("BeingGrabbed", 1), ("Caught", 2));
        // A3_4_DarkWolf stands last with 3401, outside the run from 310 to 360, and no member has
        // 340.
        AssertMembers<MobID>(
            ("T2_Rat", 0), ("A1_1_Rat", 110), ("A1_2_Skeleton", 120), ("A1_3a_Mask", 131), ("A1_3b_MaskAlpha", 132),
            ("A1_4_WhiteWolf", 140), ("A2_1_Undead", 210), ("A2_2_SmallGoblin", 220), ("A2_3_BigGoblin", 230),
            ("A2_4_Wolf", 240), ("A2_5a_Kobold", 251), ("A2_5b_KoboldAlpha", 252), ("A2_6_GemGoblin", 260),
            ("A3_1_Beholder", 310), ("A3_2_KoboldAlpha", 320), ("A3_3_WildBoar", 330), ("A3_5_Crow", 350),
            ("A3_6_Orc", 360), ("A3_4_DarkWolf", 3401));
        // A portal quest is declared before its parts although its number is higher: 16120 comes
        // ahead of 12121 to 15124. Sorting by number would therefore change the order.
        AssertMembers<QuestID>(
            ("ResourceQuest_01", 11100), ("ResourceQuest_02", 22200), ("ResourceQuest_03", 33200), ("ResourceQuest_04", 44300),
            ("ResourceQuest_05", 55300), ("ExpQuest_01", 61100), ("ExpQuest_02", 72200), ("ExpQuest_03", 83300),
            ("DragonQuest_01", 91200), ("DragonQuest_02", 102200), ("DragonQuest_03", 113300),
            ("PortalQuest_01", 16120), ("PortalQuest_01_1", 12121), ("PortalQuest_01_2", 13122), ("PortalQuest_01_3", 14123),
            ("PortalQuest_01_4", 15124), ("PortalQuest_02", 21230), ("PortalQuest_02_1", 17231), ("PortalQuest_02_2", 18232),
            ("PortalQuest_02_3", 19233), ("PortalQuest_02_4", 20234));
        // Numbers 1 and 2 are not used; the items begin at 3, after Null.
        AssertMembers<QuestItem>(
            ("Null", 0), ("Coin", 3), ("Ring", 4), ("BoarFur", 5), ("BeholderWings", 6), ("KoboldClaw", 7), ("WolfFang", 8),
            ("RatTail", 9), ("Skull", 10), ("CrowFeather", 11), ("DarkWolfBlood", 12), ("Mask", 13), ("Brain", 14));
        // There is no member for 0, so a default value of this type is not one of the eggs.
        AssertMembers<DragonEgg>(("Azure", 1), ("Blue", 2), ("Cyan", 3), ("Green", 4), ("Purple", 5), ("Red", 6), ("Yellow", 7));
        AssertMembers<UnLockLevel>(("Level2", 2), ("Level3", 3), ("Level4", 4), ("Level5", 5));
        // Number 2 is left out; NONE must stay at 3.
        AssertMembers<InterstitialAdTag>(("SEE_REWARD", 0), ("NO_SEE_REWARD", 1), ("NONE", 3));
    }

    [Fact]
    public void Sequential_enumerations_have_their_members()
    {
        // In these enumerations the number equals the position, so a new member belongs at the
        // end. One put in the middle would renumber those after it.
        AssertMembers<MobType>(("Ground", 0), ("Flying", 1));
        AssertMembers<MobForm>(("Dummy", 0), ("Escaper", 1), ("Flee", 2), ("Attacker", 3), ("Boss", 4));
        AssertMembers<CurrencyTag>(("Meat", 0), ("Cell", 1), ("Gem", 2), ("SkipTicket", 3));
        AssertMembers<UpgradeTag>(("CatchSpeed", 0), ("CatchRange", 1), ("Capacity", 2), ("MoveSpeed", 3), ("CatchingTentacles", 4), ("MaxHP", 5));
        // The registry test takes the first five of these by position, so their order matters
        // there as well.
        AssertMembers<ExtraTag>(("Overload", 0), ("Power", 1), ("Flash", 2), ("Endurable", 3), ("Premium", 4), ("Frozen", 5), ("Growth", 6), ("Resistance", 7), ("Vision", 8));
        AssertMembers<EvolveBonusTag>(("CatchSpeed", 0));
        AssertMembers<QuestState>(("RequirementsNotMet", 0), ("CanStart", 1), ("InProgress", 2), ("CanFinish", 3), ("Finished", 4));
        AssertMembers<QuestHunt>(("Rat", 0), ("Mask", 1), ("BigGoblin", 2), ("KoboldAlpha", 3), ("Orc", 4));
        AssertMembers<ShopMaterial>(("MEAT1", 0), ("MEAT2", 1), ("MEAT3", 2), ("CELL1", 3), ("CELL2", 4), ("CELL3", 5));
        AssertMembers<SoundTag>(("Collect", 0), ("ItemPickup", 1), ("LevelUp", 2), ("QuestAccepted", 3), ("Swallow", 4), ("Tap", 5));
        AssertMembers<SoundGroup>(("SFX", 0), ("Music", 1));
        AssertMembers<VFXType>(("BoneSplash", 0), ("SlimeSplash", 1));
        AssertMembers<MiscSprite>(("Clock", 0), ("Exp", 1), ("Search", 2), ("BlackMarket", 3));
        AssertMembers<ButtonSprite>(("PurchaseActive", 0), ("PurchaseDisabled", 1), ("QuestActive", 2), ("QuestDisabled", 3));
    }

    [Fact]
    public void Stored_names_and_numbers_convert_back_to_the_right_members()
    {
        Assert.Equal(TentacleState.EndGrab, (TentacleState)3);
        Assert.Equal(TentacleState.WaitForDevour, (TentacleState)4);
        Assert.Equal(MobState.FreeRoam, (MobState)0);
        Assert.Equal(MobState.Idle, (MobState)3);
        // The dark wolf's number does not follow the pattern of its neighbours: 340 must stay
        // undefined, and a cast to it would still succeed without naming a mob.
        Assert.False(Enum.IsDefined((MobID)340));
        Assert.Equal(3401, (int)Enum.Parse<MobID>("A3_4_DarkWolf"));
        Assert.Equal(16120, (int)Enum.Parse<QuestID>("PortalQuest_01"));
    }

    [Fact]
    public void Store_keys_and_scene_tag_are_the_stored_texts()
    {
        // Data is looked up under these exact texts; a changed key would no longer find what was
        // stored under the old one.
        Assert.Equal("SAVE_GAME_KEY", Prefs.SaveKey);
        Assert.Equal("Respawn", Tag.Respawn);
        Assert.Equal("key_user_data_ad", Const.KEY_USER_DATA_AD);
    }

    /// <summary>
    /// The expected values are written unsigned, while the hash is returned as int. Values such as
    /// 0xe40c292c exceed the int range, so they are cast unchecked and become negative numbers with
    /// the same bits.
    /// </summary>
    [Theory]
    [InlineData("", 0x811c9dc5u)]
    [InlineData("a", 0xe40c292cu)]
    [InlineData("foobar", 0xbf9cf968u)]
    public void Name_hash_is_32_bit_FNV_1a(string name, uint expected)
        => Assert.Equal(unchecked((int)expected), AnimatorHash.StringToHash(name));

    [Fact]
    public void Animation_names_hash_to_distinct_values_of_their_own_names()
    {
        // Animations are asked for by hash alone, so two names with one hash could not be told
        // apart. A new name in AnimHash should be added to this list.
        var hashes = new[] { AnimHash.Open, AnimHash.Close, AnimHash.MoveMagnitude, AnimHash.Idle, AnimHash.Walk, AnimHash.Run, AnimHash.Fly, AnimHash.Caught, AnimHash.Locomotion, AnimHash.Dead };
        Assert.Equal(hashes.Length, hashes.Distinct().Count());
        Assert.Equal(AnimatorHash.StringToHash("MoveMagnitude"), AnimHash.MoveMagnitude);
        Assert.Equal(AnimatorHash.StringToHash("Locomotion"), AnimHash.Locomotion);
    }
}

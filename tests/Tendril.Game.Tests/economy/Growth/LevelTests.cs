/*
 * Checks the levelling curve and the level record that runs on it. Each test loads both from a
 * small content set, puts the record at a level and experience through a game record, and then
 * gains experience or loads again. The record takes its requirement from the curve when it is
 * loaded and when a level is reached, and several tests rest on that timing. The order of events
 * is checked too, since listeners see different numbers depending on when they are called.
 */
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Persistence;

namespace Tendril.Game.Tests.Economy.Growth;

public class LevelTests
{
    /// <summary>The default curve with levels up to 5, and a level record on it.</summary>
    private static TestContent Curve(string extra = "", int maxLevel = 5) => new(
        ("Level/Curve.json", $$"""{ "type": "LevelConfigs", "maxLevel": {{maxLevel}} {{extra}} }"""),
        ("Saveables/LevelInfo.json", """{ "type": "LevelInfo", "config": "@Curve" }"""));

    private static LevelInfo Loaded(TestContent content, int level, int experience)
    {
        var info = content.Get<LevelInfo>("LevelInfo");
        info.LoadGame(new GameData { Level = level, Experience = experience });
        return info;
    }

    [Fact]
    public void The_requirement_of_each_level_follows_the_curve()
    {
        using var content = Curve();
        var curve = content.Get<LevelConfigs>("Curve");

        // The first three levels have their own numbers; levels 4 and 5 need their level times
        // 11000.
        Assert.Equal(new[] { 100, 1500, 11000, 4 * 11000, 5 * 11000 }, Enumerable.Range(1, 5).Select(curve.GetRequiredExp));
    }

    /// <summary>
    /// A gain of 1650 at level 1 pays 100 and then 1500, leaving 50 at level 3. In the last row
    /// 104000 pays 44000 to reach level 5, and the 60000 left is cut by another 55000 to 5000
    /// without a further level. A gain made when already at level 5 leaves 0 instead.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 100, 2, 0, 1500, 1)]
    [InlineData(1, 0, 1650, 3, 50, 11000, 2)]
    [InlineData(1, 90, 9, 1, 99, 100, 0)]
    [InlineData(5, 0, 30, 5, 0, 55000, 0)]
    [InlineData(4, 0, 4 * 11000 + 5 * 11000 + 5000, 5, 5000, 55000, 1)]
    public void Experience_raises_as_many_levels_as_it_pays_for(int level, int experience, int gain, int newLevel, int newExperience, int required, int levelUps)
    {
        using var f = new GameFixture();
        using var content = Curve();
        var info = Loaded(content, level, experience);
        var events = f.RecordEvents();
        info.OnLevelUp += events.Listener("level-up");
        info.OnChanged += events.Listener("changed");

        info.IncreaseExp(gain);

        Assert.Equal((newLevel, newExperience, required), (info.Level, info.Experience, info.RequiredExperience));
        // The gain announces a change; each level reached announces itself, then its new requirement, then its analytics event.
        var perLevel = new[] { "level-up", "changed", EventRecorder.AnalyticsName };
        Assert.Equal(Enumerable.Repeat(perLevel, levelUps).SelectMany(e => e).Prepend("changed"), events.Names);
        Assert.Equal(
            Enumerable.Range(level + 1, levelUps).Select(l => new AnalyticsEvent("Level_Reach", new Dictionary<string, string> { ["level"] = l.ToString() })),
            f.Analytics.Events,
            AnalyticsEventComparer.Instance);
        Assert.Contains($"Gain <color=cyan>{gain}</color> XP", f.Log.Lines(LogLevel.Info));
    }

    [Fact]
    public void Each_level_up_announces_the_level_then_the_new_requirement_and_reports_it_last()
    {
        using var f = new GameFixture();
        using var content = Curve();
        var info = Loaded(content, 1, 0);
        // This is the live list of events, so its count inside a handler tells how many were
        // reported before that call.
        var reported = ((RecordingAnalytics)f.Services.Analytics).Events;
        var seen = new List<string>();
        info.OnChanged += () => seen.Add($"changed at {info.Level}, needs {info.RequiredExperience}, {reported.Count} reported");
        info.OnLevelUp += () => seen.Add($"level {info.Level}, needs {info.RequiredExperience}, {reported.Count} reported");

        info.IncreaseExp(1650);

        // When OnLevelUp is raised the level is already new but the requirement is still the old
        // one: level 2 still shows 100. The change that follows shows 1500. A handler that needs
        // the new requirement must therefore listen to OnChanged.
        Assert.Equal(new[]
        {
            "changed at 1, needs 100, 0 reported",
            "level 2, needs 100, 0 reported",
            "changed at 2, needs 1500, 0 reported",
            "level 3, needs 1500, 1 reported",
            "changed at 3, needs 11000, 1 reported",
        }, seen);
        Assert.Equal(2, reported.Count);
    }

    [Fact]
    public void At_the_maximum_level_a_gain_resets_the_experience_and_only_announces_the_change()
    {
        using var f = new GameFixture();
        using var content = Curve();
        var info = Loaded(content, 5, 700);
        var ups = 0;
        info.OnLevelUp += () => ups++;

        info.IncreaseExp(30);

        // The stored 700 is dropped together with the gain, so the experience is 0 and not 730.
        Assert.Equal((5, 0, 0), (info.Level, info.Experience, ups));
        Assert.True(info.IsMaxedLevel());
    }

    [Fact]
    public void Switching_to_the_variant_applies_from_the_next_requirement_on()
    {
        using var f = new GameFixture();
        using var content = Curve(""", "toLevel21": 200, "toLevel31": 3000""");
        var info = Loaded(content, 1, 0);

        content.Get<LevelConfigs>("Curve").SwitchToB1();
        // The record keeps the requirement it has already read, so the switch does not show until
        // level 2, where the variant asks for 3000.
        Assert.Equal(100, info.RequiredExperience);
        info.IncreaseExp(100);
        Assert.Equal((2, 3000), (info.Level, info.RequiredExperience));

        // Loading reads the curve again, so level 1 now needs the variant's 200.
        info.LoadGame(new GameData { Level = 1 });
        Assert.Equal(200, info.RequiredExperience);
        content.Get<LevelConfigs>("Curve").SwitchToBase();
        Assert.Equal(100, content.Get<LevelConfigs>("Curve").GetRequiredExp(1));
    }

    /// <summary>
    /// Levels below 1 become 1 and levels above the curve's maximum of 5 become 5. The experience
    /// of 10 is kept as it was, and the held level is what the next save writes.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(3, 3)]
    [InlineData(99, 5)]
    public void A_loaded_level_is_held_within_the_curve(int stored, int level)
    {
        using var f = new GameFixture();
        using var content = Curve();

        var info = Loaded(content, stored, 10);

        Assert.Equal(level, info.Level);
        var data = new GameData();
        info.SaveGame(data);
        Assert.Equal((level, 10), (data.Level, data.Experience));
    }

    [Fact]
    public void A_curve_with_impossible_numbers_is_reported_and_made_usable()
    {
        using var f = new GameFixture();
        using var content = Curve(""", "toLevel3": 0""", maxLevel: 1);

        // Both sides are sorted, so the test does not depend on the order in which the errors are
        // found.
        Assert.Equal(new[] { "toLevel3", "maxLevel" }.Order(), content.Database.Errors.Select(e => e.Field!).Order());
        var curve = content.Get<LevelConfigs>("Curve");
        // The maximum level is raised from 1 to 2, and toLevel3 goes back to 1500, the number that
        // level 2 needs in order to reach level 3.
        Assert.Equal((2, 1500), (curve.MaxLevel, curve.ToLevel3));
    }
}

/*
 * Checks the panel over a monster and the countdown over an empty troop zone, mostly in the real
 * game scene. A typical test loads the scene, steps two frames, picks monsters through Zone,
 * reaches their panel through HudOf and compares its drop list through Entries. Changes come from
 * the game's own calls, such as health drains, quest states and die events, while time passes
 * through the fixture's Step, RunFor and RunUntil. An assertion therefore sees what the calls and
 * frames before it left, and moving a step changes what is tested. One test builds a bare monster
 * by hand to control its numbers exactly.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.MobHud;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Quests;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Interface.MobHud;

/// <summary>
/// The panel over each monster of the real game scene: shown while the monster is worn down, its bar and whole
/// percent, and its drops following the quests.
/// </summary>
public class MobHudTests
{
    /// <summary>
    /// Single throws when the scene has no zone of this kind or more than one, so each kind asked
    /// for here must have exactly one zone.
    /// </summary>
    private static TroopZone Zone(GameFixture g, MobID kind) => g.Host.FindObjectsOfType<TroopZone>().Single(z => z.MobData.ID == kind);

    /// <summary>
    /// The search includes inactive objects because a hidden panel may be switched off and must
    /// still be found.
    /// </summary>
    private static MobHUD HudOf(MobStateMachine mob) => mob.GetComponentInChildren<MobHUD>(includeInactive: true)!;

    /// <summary>
    /// The keys are sorted ordinally so that a comparison does not depend on the map's own order:
    /// "QuestItem_RatTail" comes before "Resource_Meat".
    /// </summary>
    private static string[] Entries(MobHUD hud) => hud.DropUIMap.Keys.Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void The_hunt_shows_a_monsters_panel_exactly_while_its_health_drains_or_heals_back()
    {
        using var g = new GameFixture();
        g.LoadScene(InGameScene.SceneName);
        g.Step(2);
        var rats = Zone(g, MobID.T2_Rat).Members;
        Assert.All(rats, r => Assert.False(HudOf(r).IsShown, $"{r.Name} shows its panel at full health"));

        // The creature hunts the tutorial rats by its start, steered to the nearest one.
        var shown = 0;
        // Counts panels that went from shown to hidden on a dead rat that was still active in that
        // frame.
        var hiddenDead = 0;
        var wasShown = new bool[rats.Count];
        string? checkedText = null;
        g.RunFor(20f, () =>
        {
            var at = g.Creature.Transform.Position;
            var nearest = rats.Where(r => !r.IsInactive).MinBy(r => Vector3.DistanceSquared(r.Transform.Position, at));
            // With no active rat left the direction is zero, so there is no target to steer to.
            g.SteerToward(nearest is null ? Vector3.Zero : nearest.Transform.Position - at);
            for (var i = 0; i < rats.Count; i++)
            {
                var rat = rats[i];
                var hud = HudOf(rat);
                // An inactive rat is not compared, and its flag is cleared so that its next panel
                // counts as newly shown and its absence is not taken for a hidden one.
                if (rat.IsInactive)
                {
                    wasShown[i] = false;
                    continue;
                }
                Assert.True(hud.IsShown == rat.Health.IsChanging, $"{rat.Name}: panel shown {hud.IsShown}, health changing {rat.Health.IsChanging} at {rat.Health.CurrentRatio:0.###}");
                // Only the change from hidden to shown is counted, not each frame the panel stays
                // up.
                if (hud.IsShown && !wasShown[i])
                    shown++;
                if (!hud.IsShown && wasShown[i] && rat.Health.IsDead())
                    hiddenDead++;
                // The contents are compared once, at the first worn-down rat with a panel;
                // checkedText is set from then on and keeps this branch closed.
                if (hud.IsShown && rat.Health.IsNotFull() && checkedText is null)
                {
                    Assert.Equal(rat.Health.CurrentRatio, hud.Slider!.NormalizedValue, 4);
                    checkedText = hud.HpRatio!.Text;
                    // The cast cuts the fraction off, so 45.9 reads "45%".
                    Assert.Equal($"{(int)rat.Health.CurrentPercent}%", checkedText);
                    Assert.Equal(new[] { "Resource_Meat" }, Entries(hud));
                    Assert.Equal(rat.Drops[0].GetDisplayAmount(), hud.DropUIMap["Resource_Meat"].Quantity!.Text);
                }
                // This must come after the checks above, which compare the current frame with the
                // previous one.
                wasShown[i] = hud.IsShown;
            }
        });
        // The checks in the loop would also pass if no rat were ever hurt, so the counts and
        // checkedText prove that the cases really came up.
        Assert.True(shown > 0, "no rat's panel showed while the creature hunted");
        Assert.True(hiddenDead > 0, "no panel went with a rat drained to death");
        Assert.NotNull(checkedText);
        Assert.Empty(g.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_monster_that_escapes_keeps_its_panel_until_it_is_healed_to_full()
    {
        using var g = new GameFixture();
        g.LoadScene(InGameScene.SceneName);
        g.Creature.Transform.Position = new Vector3(60f, 0f, 60f);
        g.Step(2);
        var rat = Zone(g, MobID.A1_1_Rat).Members[0];
        var hud = HudOf(rat);

        // The argument is the length of the drain in seconds, so after the one second below about
        // half of the health is left and the monster is still alive when the heal starts.
        rat.Health.DamageToZero(2f);
        Assert.True(hud.IsShown);
        g.RunFor(1f);
        rat.Health.HealToFull();
        g.RunFor(0.5f);
        Assert.True(hud.IsShown, "the panel went before the monster was whole again");
        // The end of the heal is awaited by its state, not by a fixed time; 30 s is only the limit
        // after which the wait fails.
        g.RunUntil(() => !rat.Health.IsChanging, 30f, "the heal did not end");
        Assert.False(hud.IsShown);
        Assert.Equal("100%", hud.HpRatio!.Text);
    }

    [Fact]
    public void The_bar_shows_the_health_as_it_is_and_the_text_its_whole_percent()
    {
        using var g = new GameFixture();
        var root = new GameObject("Mob");
        var health = root.AddComponent(new MobHealth());
        var bar = new GameObject("Bar").AddComponent<ProgressBar>();
        var text = new GameObject("Text").AddComponent<Label>();
        // The panel gets its parts directly instead of from a prefab, so nothing but this test
        // changes the health.
        var hud = root.AddComponent(new MobHUD { Health = health, Slider = bar, HpRatio = text, Holder = new GameObject("Holder") });
        health.ResetHealth(1000);
        g.Step();

        // Frames of an eighth of a second over a drain of 125 s: a thousandth of the health each.
        health.DamageToZero(125f);
        // Of 1000 health, 125 s drain 8 a second, or 1 per frame. The ratio reaches 0.459 after
        // 541 frames, about 68 s, within the limit of 100 s. The bound lies halfway between 0.460
        // and 0.459, so a small float error cannot stop the run a frame early or late.
        g.RunUntil(() => health.CurrentRatio <= 0.4595f, 100f, "the drain did not reach 45.9 %", dt: 0.125f);
        Assert.InRange(health.CurrentRatio, 0.4585f, 0.4595f);
        Assert.Equal(health.CurrentRatio, bar.NormalizedValue, 5);
        // At 45.9 % rounding would give "46%", so this value tells cutting down from rounding.
        Assert.Equal("45%", text.Text);
        Assert.True(hud.IsShown);

        // The same whole percent writes no new text.
        var shown = text.Text;
        // One more frame brings the ratio to about 0.458, which is still 45 whole percent.
        g.Step(dt: 0.125f);
        Assert.Equal("45%", text.Text);
        // Equal text could be a newly built string; the same reference shows that the label was
        // not written again.
        Assert.Same(shown, text.Text);
    }

    [Fact]
    public void The_drop_list_follows_the_quest_item_as_its_quest_starts_and_reaches_its_goal()
    {
        using var g = new GameFixture();
        g.LoadScene(InGameScene.SceneName);
        g.Step(2);
        var rats = Zone(g, MobID.A1_1_Rat).Members;
        var hud = HudOf(rats[0]);
        Assert.Equal(new[] { "Resource_Meat" }, Entries(hud));

        var quest = AssetGetter.Instance.GetQuestMapInfo()!.IdToQuestMap[QuestID.ResourceQuest_01];
        // No frame is stepped before the next check, so the lists must change within this call.
        quest.ChangeState(QuestState.InProgress);
        Assert.All(rats, r => Assert.Equal(new[] { "QuestItem_RatTail", "Resource_Meat" }, Entries(HudOf(r))));
        var tail = hud.DropUIMap["QuestItem_RatTail"];
        Assert.Equal("1", tail.Quantity!.Text);

        // A second report of the same drop makes no second entry.
        hud.HandleDropAdded(tail.Drop!);
        Assert.Equal(2, hud.DropsHolder!.ChildCount);

        // The entry leaves the map within this call, while its object is only checked for
        // destruction after the step below.
        quest.ChangeState(QuestState.CanFinish);
        Assert.Equal(new[] { "Resource_Meat" }, Entries(hud));
        g.Step();
        Assert.True(tail.IsDestroyed, "the quest item's entry outlived its drop");
        Assert.Equal(1, hud.DropsHolder.ChildCount);
    }

    [Fact]
    public void A_monster_made_while_its_quest_item_is_wanted_lists_it_from_the_start()
    {
        using var g = new GameFixture();
        g.LoadData();
        // The quest starts before the scene is loaded, so the monsters cannot hear of the change
        // and must take the item from the quest's current state.
        AssetGetter.Instance.GetQuestMapInfo()!.IdToQuestMap[QuestID.ResourceQuest_01].ChangeState(QuestState.InProgress);
        g.LoadScene(InGameScene.SceneName);
        g.Step(2);
        Assert.All(Zone(g, MobID.A1_1_Rat).Members, r => Assert.Equal(new[] { "QuestItem_RatTail", "Resource_Meat" }, Entries(HudOf(r))));
        // Monsters of kinds without the item list their resources alone.
        Assert.All(Zone(g, MobID.T2_Rat).Members, r => Assert.Equal(new[] { "Resource_Meat" }, Entries(HudOf(r))));
    }

    /// <summary>
    /// 3725 s is 1 h, 2 min and 5 s. 59.99 stays at 59 and does not round up to a minute, a
    /// negative time counts as zero, and 86399.5 is half a second short of 24 hours.
    /// </summary>
    [Theory]
    [InlineData(3725f, "01:02:05")]
    [InlineData(59.99f, "00:00:59")]
    [InlineData(0f, "00:00:00")]
    [InlineData(-3f, "00:00:00")]
    [InlineData(86399.5f, "23:59:59")]
    public void The_countdown_writes_whole_hours_minutes_and_seconds_cut_down(float seconds, string expected)
        => Assert.Equal(expected, MobRespawnTimeUI.FormatTimeLeft(seconds));

    [Fact]
    public void An_empty_troop_zone_counts_down_to_its_next_member_and_the_countdown_goes_when_it_is_back()
    {
        using var g = new GameFixture();
        g.LoadScene(InGameScene.SceneName);
        g.Creature.Transform.Position = new Vector3(60f, 0f, 60f);
        g.Step(2);
        var zone = Zone(g, MobID.T2_Rat);
        var countdown = Assert.IsType<MobRespawnTimeUI>(zone.GetComponentInChildren<IRespawnCountdown>(includeInactive: true));
        Assert.False(countdown.IsShown);

        // All members but the last are reported dead, since one living rat must be enough to keep
        // the countdown away.
        for (var i = 0; i < zone.Members.Count - 1; i++)
            EventBus.NotifyMobDie(zone.Members[i]);
        g.Step();
        Assert.False(countdown.IsShown, "the countdown came out while a rat was left");

        EventBus.NotifyMobDie(zone.Members[^1]);
        g.Step();
        Assert.True(countdown.IsShown);
        Assert.True(countdown.IsTicking);
        var delay = (int)zone.MobData.SpawnDelay;
        var text = countdown.CounterText!;
        Assert.Equal($"Next Unit:\n{MobRespawnTimeUI.FormatTimeLeft(zone.RespawnTimer.TimeLeft)}", text.Text);
        // The single digit after "00:00:0" also requires that less than ten seconds are left.
        Assert.StartsWith("Next Unit:\n00:00:0", text.Text);

        // Within a second the text stays the very same; the next second writes the next one.
        var written = text.Text;
        g.RunFor(0.2f);
        Assert.Same(written, text.Text);
        // Once more than a second has gone the whole seconds must differ: with a delay of 5, the
        // text moves from 4 to 3 just below 4 s.
        g.RunUntil(() => zone.RespawnTimer.TimeLeft < delay - 1f, 2f, "the respawn clock did not run");
        Assert.Equal($"Next Unit:\n00:00:{(int)zone.RespawnTimer.TimeLeft:00}", text.Text);

        // The first rat back puts the countdown away, which then shrinks out of sight.
        g.RunUntil(() => zone.Members.Any(m => !m.IsInactive), delay + 1f, "no rat came back");
        // Ticking ends as soon as a rat is back, while the countdown may stay visible for its
        // closing tween; the wait below lasts that Duration and a little more.
        Assert.False(countdown.IsTicking);
        g.RunFor(countdown.Duration + 0.1f);
        Assert.False(countdown.IsShown);
    }
}

/*
 * Checks that the HUD's widgets follow the game's state, mostly in a fresh HudScene per test. A
 * test changes the level, the storage or a currency, or raises an EventBus notice, then reads the
 * texts, fills and active flags of the widget concerned. Where a widget needs special conditions,
 * the test builds its own next to the scene's and steps once before using it. Destroyed objects
 * are likewise checked only after a step, while timed effects are run on with RunFor.
 */
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Flying;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Mobs;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Persistence;
using Tendril.Game.Quests;
using Tendril.Game.World;

namespace Tendril.Game.Tests.Interface.Hud;

/// <summary>The level bar, the storage panel, the counters, the layers' manager and the texts in the world.</summary>
public class HudWidgetsTests
{
    [Fact]
    public void The_level_bar_shows_experience_over_what_the_next_level_needs_and_reads_maxed_at_the_top_level()
    {
        using var s = new HudScene();
        var ui = s.G.Host.FindObjectOfType<LevelUI>()!;
        var level = HudScene.Level;
        level.IncreaseExp(20);
        // The experience is given to the level directly and not through the collect event, so no
        // icons fly and the bar can be read at once.
        Assert.Equal(("1", $"20/{level.RequiredExperience}"), (ui.LevelText!.Text, ui.ExpText!.Text));
        Assert.Equal(20f / level.RequiredExperience, ui.ExpBarFill!.NormalizedValue, 4);

        // Level-ups play their camera visits with the HUD hidden; it shows the new values when it comes back.
        while (!level.IsMaxedLevel())
            level.LevelUp();
        s.Manager.HideSequenceLayer();
        Assert.Equal((level.MaxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), LevelUI.MaxedText), (ui.LevelText.Text, ui.ExpText.Text));
        // At the top level the fill is full whatever experience is held, matching the text that
        // replaces the usual ratio.
        Assert.Equal(1f, ui.ExpBarFill.NormalizedValue);
    }

    [Fact]
    public void The_storage_panel_counts_the_capacity_and_keeps_one_entry_per_resource_and_fresh_ones_for_quest_items()
    {
        using var s = new HudScene();
        var ui = s.G.Host.FindObjectOfType<StorageUI>()!;
        var storage = s.G.Storage;
        var capacity = storage.CurrentCapacity;
        Assert.Equal($"CAPACITY (0/{capacity})", ui.CapacityText!.Text);
        Assert.Equal(ui.NormalCapacityFill, ui.CapacitySlider!.Fill!.Sprite);
        Assert.True(ui.EmptyHint!.ActiveSelf);

        // Room and content are separate arguments: one drop of 4 meat takes the whole capacity
        // here, so the entry reads "4" while the bar is full.
        storage.Insert(capacity, new IDroppable[] { StorageContent.Meat(4) });
        Assert.Equal(StorageUI.MaxCapacityText, ui.CapacityText.Text);
        Assert.Equal(ui.MaxCapacityFill, ui.CapacitySlider.Fill.Sprite);
        Assert.Equal(1f, ui.CapacitySlider.NormalizedValue);
        var meat = ui.ResourceUIs["Resource_Meat"];
        Assert.Equal(("Resource_Meat", "4", true), (meat.Id, meat.ValueText!.Text, meat.GameObject.ActiveSelf));
        Assert.False(ui.EmptyHint.ActiveSelf);

        // Banked: the entry stays, hidden, and shows again with the next catch.
        storage.CollectResources();
        Assert.False(meat.GameObject.ActiveSelf);
        Assert.True(ui.EmptyHint.ActiveSelf);
        storage.Insert(1, new IDroppable[] { StorageContent.Meat(2) });
        // Same, not Equal: the entry has to be the very object that was hidden, not a new one with
        // the same text.
        Assert.Same(meat, ui.ResourceUIs["Resource_Meat"]);
        Assert.Equal(("2", true), (meat.ValueText.Text, meat.GameObject.ActiveSelf));
        // Shows 1, the room given to Insert, while the entry shows the 2 meat it brought.
        Assert.Equal($"CAPACITY (1/{capacity})", ui.CapacityText.Text);

        // A quest item's entry is made anew each time and goes once it is handed in.
        var quest = AssetGetter.Instance.GetQuestMapInfo()!.GetQuestById(QuestID.ResourceQuest_01)!;
        quest.ChangeState(QuestState.InProgress);
        EventBus.NotifyQuestStateChange(quest, QuestState.InProgress);
        // Gained straight on its holder and not through Insert, so the test refreshes the panel
        // itself.
        storage.QuestItemsInStorage[QuestItem.RatTail].Gain(2m);
        ui.UpdateUI();
        var tail = Assert.Single(ui.QuestItemUIs);
        Assert.Equal("QuestItem_RatTail", tail.Id);
        // The quest is moved on to CanFinish before the hand-in, which then removes the entry
        // without another UpdateUI call from the test.
        quest.ChangeState(QuestState.CanFinish);
        storage.CollectQuestItems(quest);
        Assert.Empty(ui.QuestItemUIs);
        // The entry leaves the list at once, but its object is checked as destroyed only after a
        // step.
        s.G.Step();
        Assert.True(tail.IsDestroyed);
        s.AssertNoErrors();
    }

    [Fact]
    public void A_counter_shows_its_currency_and_its_top_up_opens_the_shop()
    {
        using var s = new HudScene();
        // The scene holds several counters; Single also fails if two of them show meat.
        var meat = s.G.Host.FindObjectsOfType<CurrencyUI>().Single(c => c.Currency!.Tag == CurrencyTag.Meat);
        Assert.Equal("currency/Meat", meat.IconImage!.Sprite?.Id);
        Assert.Equal("0", meat.CurrencyText!.Text);

        HudScene.Currency(CurrencyTag.Meat).Gain(1234m);
        // From a thousand up the text is in thousands with one decimal: 1234 is 1.234 thousand and
        // reads "1.2K".
        Assert.Equal("1.2K", meat.CurrencyText.Text);

        Assert.True(meat.TopUpBtn!.GameObject.ActiveInHierarchy);
        meat.TopUpBtn.Press();
        Assert.True(PopupShop.Instance!.IsShowed);
        Assert.Equal(meat.IdShop, PopupShop.Instance.Id);
    }

    [Fact]
    public void The_manager_gives_the_screen_to_the_sequence_layer_during_camera_sequences_and_death_and_takes_it_back()
    {
        using var s = new HudScene();
        var manager = s.Manager;
        // Both canvases have to be active, so a screen that is only half restored does not count
        // as normal.
        bool Normal() => manager.InGameCanvas!.ActiveSelf && manager.ResourcesCanvas!.ActiveSelf;
        Assert.True(Normal());
        Assert.False(manager.IsSequenceShown);

        // A level-up visits the gates it opens.
        var level = HudScene.Level;
        // Gives exactly what is missing for the next level, whatever the curve asks.
        level.IncreaseExp(level.RequiredExperience - level.Experience);
        Assert.False(Normal());
        Assert.True(manager.IsSequenceShown);
        // The condition also acts: each time it is checked it presses skip if that shows, then
        // reports whether the HUD is back. This ends the visit early; the 30 seconds are only a
        // limit.
        s.G.RunUntil(() =>
        {
            PressSkipWhenShown(manager);
            return Normal();
        }, 30f, "the level-up visit never gave the screen back");

        EventBus.NotifyPlayerDead();
        Assert.False(Normal());
        Assert.True(manager.IsSequenceShown);
        // Death offers no skip, so the respawn notice is what gives the screen back.
        Assert.False(manager.SequenceCanvas!.IsSkipShown);
        EventBus.NotifyPlayerRespawn();
        Assert.True(Normal());
        Assert.False(manager.IsSequenceShown);
    }

    /// <summary>
    /// Does nothing when there is no sequence canvas or its skip button is hidden, so it can be
    /// called on every check.
    /// </summary>
    private static void PressSkipWhenShown(LocalUIManager manager)
    {
        if (manager.SequenceCanvas is { IsSkipShown: true } sequence)
            sequence.SkipButton!.Press();
    }

    [Fact]
    public void The_main_buttons_open_the_settings_the_stats_the_upgrades_and_the_shop()
    {
        using var s = new HudScene();
        var manager = s.Manager;
        // The checks are functions because they have to run after the press; a popup with no
        // instance yet counts as not shown. The shop must also be on tab 0.
        var opens = new (Button Button, Func<bool> Shown)[]
        {
            (manager.SettingsBtn!, () => PopupSettings.Instance is { IsShowed: true }),
            (manager.StatsBtn!, () => PopupStats.Instance is { IsShowed: true }),
            (manager.UpgradeBtn!, () => PopupUpgrades.Instance is { IsShowed: true }),
            (manager.ShopBtn!, () => PopupShop.Instance is { IsShowed: true, Id: 0 }),
        };
        foreach (var (button, shown) in opens)
        {
            Assert.True(button.GameObject.ActiveInHierarchy, $"{button.Name} is hidden");
            button.Press();
            // Gives the popup time to show; all are closed again below, so each button is pressed
            // from a clear screen.
            s.G.Step(30);
            Assert.True(shown(), $"{button.Name} opened nothing");
            PopupManager.Instance.CloseAllPopup();
            s.G.Step();
        }
    }

    [Fact]
    public void The_plain_button_bar_opens_the_settings_and_the_shop_on_its_first_tab_and_hides_what_has_nothing_to_open()
    {
        using var s = new HudScene();
        // AddComponent returns the component, hence the step back through GameObject to put the
        // button on the same object as its rect.
        Button NewButton(string name) => new GameObject(name).AddComponent(new RectTransform()).GameObject.AddComponent(new Button());
        var (settings, shop, stats) = (NewButton("Settings"), NewButton("Shop"), NewButton("Stats"));
        var tabs = new List<int>();
        // The shop's opener is replaced by one that records the tab asked for, so the test sees
        // the 0 without a shop. Nothing is supplied for the stats button to open, and so it is
        // expected to hide.
        new GameObject("Bar").AddComponent(new UIControler { Setting = settings, BtnShop = shop, StatsBtn = stats, OpenShop = tabs.Add });
        s.G.Step();

        Assert.False(stats.GameObject.ActiveSelf);
        shop.Press();
        Assert.Equal(new[] { 0 }, tabs);
        settings.Press();
        s.G.Step(30);
        Assert.True(PopupSettings.HasInstance && PopupSettings.Instance!.IsShowed);
    }

    [Fact]
    public void While_the_tutorial_runs_its_guide_tells_each_step_and_an_unknown_step_is_an_error()
    {
        using var s = new HudScene();
        // A progress record of its own, with the tutorial not done, is handed to a second manager;
        // the scene's manager is left alone.
        var progress = new GameInfo();
        progress.LoadGame(new GameData { HasDoneTutorial = false });
        var guide = new GameObject("Guide");
        // Starts hidden, so that only the first step can be what shows it.
        guide.SetActive(false);
        var text = guide.AddComponent(new Label());
        var hidden = new GameObject("Buttons");
        // Counts the indicator event, which is expected once, by the time step three has started.
        var indicator = 0;
        LocalUIManager.OnIndicatorCanShow += () => indicator++;
        var manager = new GameObject("Manager").AddComponent(new LocalUIManager { GuidePanel = guide, GuideText = text, GameInfo = progress, StepOneHiddenUIs = new[] { hidden } });
        s.G.Step();

        manager.OnTutorialStepStart(1);
        // Step one also hides the buttons listed in StepOneHiddenUIs; they come back with step
        // four.
        Assert.Equal((LocalUIManager.StepOneText, true, false), (text.Text, guide.ActiveSelf, hidden.ActiveSelf));
        manager.OnTutorialStepStart(2);
        Assert.Equal(LocalUIManager.StepTwoText, text.Text);
        manager.ShowResourceUIs();
        Assert.Equal(LocalUIManager.ResourcesText, text.Text);
        manager.OnTutorialStepStart(3);
        Assert.Equal((LocalUIManager.StepThreeText, 1), (text.Text, indicator));
        manager.OnTutorialStepStart(4);
        Assert.True(hidden.ActiveSelf);
        // An unknown step is logged and does not throw, so the guide can still be ended
        // afterwards.
        manager.OnTutorialStepStart(7);
        Assert.Contains("There is no tutorial step with the index <color=red>7</color>", s.G.Log.Lines(LogLevel.Error));
        // Showing the upgrade button ends the guide, whose object is gone after the next step.
        manager.ShowUpgradeButton();
        s.G.Step();
        Assert.True(guide.IsDestroyed);
    }

    [Fact]
    public void A_devoured_monster_leaves_its_experience_written_where_its_catch_began()
    {
        using var s = new HudScene();
        var pool = s.G.Host.FindObjectOfType<PopupTextPool>()!;
        var rat = s.G.Host.FindObjectsOfType<MobStateMachine>().First(m => m.Data.ID == MobID.A1_1_Rat);
        // Position is a struct, so this keeps the place of the catch when the anchor is moved
        // below.
        var at = rat.Anchor.Position;

        EventBus.NotifyMobBeforeCaught(rat);
        // A second notice for the same monster is refused with a single error, and the entry from
        // the first stays.
        EventBus.NotifyMobBeforeCaught(rat);
        Assert.Single(s.G.Log.Lines(LogLevel.Error), e => e.StartsWith($"Mob with the same id={rat.InstanceId} is already", StringComparison.Ordinal));
        // Moves the monster between catch and death, so a text placed at the point of death would
        // be 3 units off and fail.
        rat.Anchor.Position += new System.Numerics.Vector3(3f, 0f, 0f);
        EventBus.NotifyMobDie(rat);

        var text = Assert.Single(pool.GameObject.GetComponentsInChildren<PoolablePopupText>());
        Assert.Equal($"+{rat.Data.Exp} exp", text.Text!.Text);
        Assert.Equal(at, text.Transform.Position);
        // The death uses up the entry, which is why the second death further down finds none and
        // logs an error.
        Assert.Empty(pool.MobPositions);
        s.G.RunFor(2f);
        Assert.Empty(pool.GameObject.GetComponentsInChildren<PoolablePopupText>());

        // A monster that dies without a catch shows nothing, and says so.
        EventBus.NotifyMobDie(rat);
        Assert.Contains($"Mob with the id={rat.InstanceId} is not in the map; it shows no experience.", s.G.Log.Lines(LogLevel.Error));
        Assert.Empty(pool.GameObject.GetComponentsInChildren<PoolablePopupText>());
    }

    [Fact]
    public void A_catch_that_the_creatures_death_ends_is_forgotten_and_one_swallowed_already_still_shows_its_experience()
    {
        using var s = new HudScene();
        var pool = s.G.Host.FindObjectOfType<PopupTextPool>()!;
        // The list fixes the two monsters chosen; a lazy query would search the scene again at
        // each use.
        var mobs = s.G.Host.FindObjectsOfType<MobStateMachine>().Where(m => m.Data.ID == MobID.A1_1_Rat).Take(2).ToList();
        var (held, swallowed) = (mobs[0], mobs[1]);
        EventBus.NotifyMobBeforeCaught(held);
        EventBus.NotifyMobBeforeCaught(swallowed);
        var swallowedAt = swallowed.Anchor.Position;
        // This notice is the only difference between the two when the creature dies, and it
        // decides whose entry is kept.
        EventBus.NotifyDevourMobFinish(swallowed);

        // The death lets the held monster go (it roams again); the swallowed one still dies of its devour.
        EventBus.NotifyPlayerDead();
        Assert.Equal(new[] { swallowed }, pool.MobPositions.Keys);
        EventBus.NotifyMobDie(swallowed);
        Assert.Equal(swallowedAt, Assert.Single(pool.GameObject.GetComponentsInChildren<PoolablePopupText>()).Transform.Position);

        // Caught again elsewhere, the held monster shows its experience where this catch began.
        held.Anchor.Position += new System.Numerics.Vector3(3f, 0f, 0f);
        var heldAt = held.Anchor.Position;
        EventBus.NotifyMobBeforeCaught(held);
        EventBus.NotifyMobDie(held);
        // Contains and not Single, because no time has passed and the swallowed monster's text is
        // still up as well.
        Assert.Contains(pool.GameObject.GetComponentsInChildren<PoolablePopupText>(), t => t.Transform.Position == heldAt);
        Assert.Empty(pool.MobPositions);
        // An entry kept from the held monster's first catch would have made the second one log the
        // "already" error, so an empty log shows that it was forgotten.
        Assert.Empty(s.G.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_level_up_writes_its_text_over_the_creature_which_rises_fades_and_goes()
    {
        using var s = new HudScene();
        var level = HudScene.Level;
        level.IncreaseExp(level.RequiredExperience - level.Experience);
        var text = Assert.Single(s.G.Creature.GameObject.GetComponentsInChildren<LevelUpTextPopup>());
        // The text is a child of the creature, so the local position measures its own rise,
        // whatever the creature does.
        var start = text.Transform.LocalPosition;
        Assert.Equal("LEVEL UP!", text.GetComponentInChildren<Label>()!.Text);

        s.G.RunFor(0.8f);
        // After 0.8 s the text still exists and is more than 1 unit up; by 1.6 s it has to be
        // gone.
        Assert.True(text.Transform.LocalPosition.Y > start.Y + 1f);
        s.G.RunFor(0.8f);
        Assert.True(text.IsDestroyed);
    }
}

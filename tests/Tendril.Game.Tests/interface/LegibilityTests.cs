/*
 * Opens the game scene at many window sizes, brings up one popup or HUD state in each case, and
 * checks what the UI actually draws. The window size is set before the scene loads, the state is
 * opened, some steps run, and then the draw list is read. Text is checked for size everywhere, but
 * for staying on the screen only on overlay canvases. Last, the buttons of whatever lies on top
 * must be within the window.
 */
using System.Numerics;
using Tendril.Engine.UI;
using Tendril.Engine;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.SequenceLayer;
using Tendril.Game.Mobs.Drops;
using Tendril.Game.Player.Combat;
using Tendril.Game.Scenes;

namespace Tendril.Game.Tests.Interface;

/// <summary>
/// Every label of the game scene stays readable from a tiny window to a wide screen: text never draws below 14
/// pixels, and the screen's text stays on the screen; the panels over the base and the market too.
/// </summary>
public class LegibilityTests
{
    /// <summary>
    /// Shared with the indicator tests, so changing it moves the limit there as well.
    /// </summary>
    public const float MinTextPixels = 14f;

    /// <summary>
    /// The third value selects a branch in the test. A key that no branch names falls through to
    /// the last one and opens the question popup, so a new key needs its own branch.
    /// </summary>
    [Theory]
    [InlineData(300f, 500f, "settings")]
    [InlineData(300f, 500f, "question")]
    [InlineData(540f, 960f, "settings")]
    [InlineData(1280f, 720f, "question")]
    [InlineData(1920f, 1080f, "settings")]
    [InlineData(1920f, 1080f, "question")]
    [InlineData(300f, 500f, "level up")]
    [InlineData(1920f, 1080f, "level up")]
    [InlineData(300f, 500f, "hud")]
    [InlineData(540f, 960f, "hud")]
    [InlineData(1280f, 720f, "hud")]
    [InlineData(1920f, 1080f, "hud")]
    [InlineData(300f, 500f, "tutorial")]
    [InlineData(540f, 960f, "tutorial")]
    [InlineData(1280f, 720f, "tutorial")]
    [InlineData(300f, 500f, "upgrades")]
    [InlineData(360f, 640f, "upgrades")]
    [InlineData(540f, 960f, "upgrades")]
    [InlineData(1280f, 720f, "upgrades")]
    [InlineData(2560f, 1080f, "upgrades")]
    [InlineData(360f, 640f, "extras")]
    [InlineData(540f, 960f, "extras")]
    [InlineData(1280f, 720f, "extras")]
    [InlineData(300f, 500f, "market")]
    [InlineData(1280f, 720f, "market")]
    [InlineData(360f, 640f, "stats")]
    [InlineData(1280f, 720f, "stats")]
    [InlineData(360f, 640f, "quest")]
    [InlineData(1280f, 720f, "quest")]
    [InlineData(1280f, 720f, "settings")]
    public void Every_label_stays_legible_at_any_window_size(float width, float height, string popup)
    {
        using var g = new HeadlessGame();
        g.Input.ScreenSize = new Vector2(width, height);
        // The tutorial case needs a game that has not completed it; the others load data past it
        // so that its overlay stays away.
        if (popup != "tutorial")
            g.LoadDataPastTutorial();
        g.LoadScene(InGameScene.SceneName);
        g.Step();
        // The base's and the market's panels are switched on in all cases, because their texts are
        // expected below whichever popup is open.
        g.Base.PanelObject?.SetActive(true);
        GameBoot.Context!.Market!.PanelObject!.SetActive(true);
        if (popup == "level up")
        {
            // The experience goes in before the sequence layer opens, so the level-up page has a
            // gain to report.
            AssetGetter.Instance.GetLevelInfo()!.IncreaseExp(1650);
            var layer = g.Host.FindObjectOfType<LocalUIManager>()!;
            layer.ShowSequenceLayer();
            g.Host.FindObjectOfType<SequenceCanvas>()!.ShowLevelUpInfo();
        }
        else if (popup == "hud")
        {
            // Everything the HUD can show at once: a full storage with its warning, the health bar after a hit, running quests.
            g.Storage.Insert(g.Storage.CurrentCapacity, new IDroppable[] { new ResourceDrop { Tag = CurrencyTag.Meat, BaseAmount = 123456 } });
            // A HitBox on a bare object is enough to deal damage, with no mob needed.
            g.Health.TakeDamage(new GameObject("Hit").AddComponent(new HitBox { Damage = 7.5f }));
            // The running quests' list, opened by the accepted quests.
            foreach (var quest in AssetGetter.Instance.GetQuestMapInfo()!.IdToQuestMap.Values.Where(q => q.State == Tendril.Game.Foundation.Constants.QuestState.CanStart).ToList())
                quest.ChangeState(Tendril.Game.Foundation.Constants.QuestState.InProgress);
            // Makes sure that at least one quest was accepted; otherwise the case would check the
            // list's labels without any row.
            Assert.True(g.Host.FindObjectOfType<Tendril.Game.Interface.Quests.QuestInfoListUI>()!.Rows.Count >= 1);
        }
        else if (popup == "tutorial")
        {
            // A first run: the first step's guide and joystick hint, and the overlay at the base over them.
            g.Host.FindObjectOfType<LocalUIManager>()!.TutorialPanel!.SetActive(true);
        }
        else if (popup == "settings")
            PopupSettings.Instance!.Show();
        else if (popup == "upgrades")
            PopupUpgrades.Instance!.Show();
        else if (popup == "extras")
        {
            // Every extra at its cap: the evolve panel shows its requirements and its button.
            Popups.PopupScene.ExtrasAt(star: 1, level: 100);
            // Relies on the line before it: the extras are set to their caps first, so the page
            // opens with the evolve panel in place.
            PopupUpgrades.Instance!.ShowExtras();
        }
        else if (popup == "market")
            PopupBlackMarket.Instance!.Show();
        else if (popup == "stats")
            PopupStats.Instance!.Show();
        else if (popup == "quest")
            PopupNormalQuest.Instance!.Show(AssetGetter.Instance.GetQuestMapInfo()!.IdToQuestMap[Tendril.Game.Foundation.Constants.QuestID.ResourceQuest_01]);
        else
            PopupQuestion.Instance!.Show("Leave the meadow?", "Everything you carry stays here until you come back.", "LEAVE", "STAY", null);
        // Decides what is on the draw list when it is read: the texts expected below must be drawn
        // at step 20 for the HUD and tutorial, and at step 60 for the rest.
        g.Step(popup is "hud" or "tutorial" ? 20 : 60);

        var ui = g.Host.GetSystem<UiSystem>();
        var texts = ui.DrawList.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text).ToList();
        Assert.Contains(texts, t => t.Text == "Base");
        Assert.Contains(texts, t => t.Text == "Open");
        if (popup == "hud")
            Assert.Contains(texts, t => t.Text == "NO ROOM! BANK AT THE BASE");
        if (popup == "tutorial")
        {
            Assert.Contains(texts, t => t.Text == "USE JOYSTICK TO MOVE");
            Assert.Contains(texts, t => t.Text == "TAP TO UPGRADE");
        }
        // One of these words must be drawn. A new case needs a text of its own here, unless it
        // shows one of them already.
        Assert.Contains(texts, t => t.Text is "RESUME" or "LEAVE" or "CONTINUE" or "MAX CAPACITY" or "UPGRADES" or "BLACK MARKET" or "STATS" or "ACCEPT" or "TAP TO UPGRADE");
        Assert.Contains(texts, t => t.Text == "Black market");
        // FontSize is in screen pixels, after scaling; the 0.01 only absorbs float error at
        // exactly 14.
        Assert.All(texts, t => Assert.True(t.FontSize >= MinTextPixels - 0.01f, $"'{t.Text}' draws at {t.FontSize:0.0} px"));
        var screen = new UiRect(0f, 0f, width, height);
        // Labels on panels in the world may be cut by the window's edge as the camera moves, so
        // they are left out here.
        var onScreen = texts.Where(t => t.Source!.GetComponentInParent<Canvas>() is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay });
        Assert.All(onScreen, t => Assert.True(Inside(screen, t.Rect), $"'{t.Text}' at {t.Rect} leaves the {width}x{height} screen"));
        // The buttons, a popup's close button among them, can be reached.
        var buttons = new List<Button>();
        // An open popup comes first. Without one, the HUD and tutorial cases take the in-game
        // canvas, and the others, such as the level-up page, take the sequence canvas.
        GameObject top = Tendril.Game.Interface.PopupSystem.PopupManager.Instance.TopPopup?.GameObject
            ?? (popup is "hud" or "tutorial" ? g.Host.FindObjectOfType<LocalUIManager>()!.InGameCanvas! : g.Host.FindObjectOfType<SequenceCanvas>()!.GameObject);
        top.GetComponentsInChildren(false, buttons);
        // Assert.All passes on an empty list, so this makes sure there are buttons to check.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(Inside(screen, b.GetComponent<RectTransform>()!.ScreenRect), $"{b.Name} at {b.GetComponent<RectTransform>()!.ScreenRect} leaves the screen"));
    }

    /// <summary>
    /// Half a pixel of slack: in a window 540 wide, a right edge at 540.5 passes and one at 541
    /// fails.
    /// </summary>
    private static bool Inside(UiRect screen, UiRect r)
        => r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f;
}

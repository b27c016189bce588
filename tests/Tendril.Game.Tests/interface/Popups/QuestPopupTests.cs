/*
 * Walks through the quest popups as a player would: TapButtonOf activates a character's panel and
 * taps its button, and the popup's confirm button then moves the quest through its states. The
 * long test takes one quest from CanStart through InProgress and CanFinish to Finished, checking
 * button text, sprite and visibility on the way. The second test follows the dragon popup and the
 * chain of help popups. Quest returns the object the game itself uses, so the tests can both
 * observe and change its state.
 */
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Economy.Base;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.SequenceLayer;
using Tendril.Game.Quests;
using Tendril.Game.Quests.Givers;

namespace Tendril.Game.Tests.Interface.Popups;

/// <summary>The quest givers' and the dragon's buttons open their popups; the quest popup accepts and claims.</summary>
public class QuestPopupTests
{
    /// <summary>
    /// Not a copy: the popup's panel holds this same object, so calling ChangeState on it drives
    /// the open popup.
    /// </summary>
    private static Quest Quest(QuestID id) => AssetGetter.Instance.GetQuestMapInfo()!.IdToQuestMap[id];

    /// <summary>The player stands at the character: its panel shows, and its button is tapped.</summary>
    private static void TapButtonOf(PopupScene s, NPCBase character)
    {
        // Activated by hand instead of walking there; the step gives the panel a frame before the
        // tap looks for the button.
        character.PanelObject!.SetActive(true);
        s.G.Step();
        s.Tap(character.ActionButton!);
        s.Settle();
    }

    [Fact]
    public void The_hunter_s_quest_is_accepted_tracked_and_claimed_through_the_quest_popup()
    {
        using var s = new PopupScene();
        var hunter = s.G.Host.FindObjectsOfType<QuestNPC>().Single(n => n.Name == "Hunter");
        var tails = Quest(QuestID.ResourceQuest_01);
        var tracked = new List<Quest>();
        EventBus.OnQuestTrack += (_, q) => tracked.Add(q);
        Assert.Equal(QuestState.CanStart, tails.State);

        TapButtonOf(s, hunter);

        var popup = PopupNormalQuest.Instance!;
        var panel = popup.Panel!;
        Assert.True(popup.IsShowed);
        Assert.Same(tails, panel.Quest);
        Assert.Equal(("ACCEPT", "Rat Tails"), (panel.ConfirmText!.Text, panel.QuestTitle!.Text));
        Assert.Equal(tails.Info!.Description, panel.QuestDescription!.Text);
        Assert.Equal(new[] { "currency/Meat 30", "misc/Exp 20" }, panel.Rewards.Select(r => $"{r.Icon!.SpriteId} {r.AmountText!.Text}"));
        // Tracking is hidden until the quest has been accepted.
        Assert.False(panel.TrackButton!.GameObject.ActiveSelf);

        s.Tap(panel.ConfirmButton!);

        Assert.Equal(QuestState.InProgress, tails.State);
        // Accepting also tracks the quest, and does so exactly once.
        Assert.Equal(new[] { tails }, tracked);
        Assert.False(popup.IsShowed);
        // The camera shows the rats' meadow; the sequence layer's button goes back to the game.
        s.G.RunUntil(() => s.G.Host.FindObjectOfType<SequenceCanvas>() is { IsSkipShown: true }, 20f, "the quest's target was never shown");
        // No popup is open now, so Enter presses the layer's skip button and ends the camera's
        // visit before the hunter is used again.
        s.Press(Key.Enter);
        s.Settle();

        TapButtonOf(s, hunter);
        // The popup from the first visit has closed, so both references must be fetched again.
        popup = PopupNormalQuest.Instance!;
        panel = popup.Panel!;
        Assert.Equal("CLAIM", panel.ConfirmText!.Text);
        Assert.Equal("button/PurchaseDisabled", panel.ConfirmButton!.GetComponent<Tendril.Engine.UI.Image>()!.SpriteId);
        Assert.True(panel.TrackButton!.GameObject.ActiveSelf);
        // A tap on the greyed claim must neither change the state nor close the popup.
        s.Tap(panel.ConfirmButton!);
        Assert.Equal(QuestState.InProgress, tails.State);
        Assert.True(popup.IsShowed);

        // The goal is reached while the popup is open: it turns to a claim that can be made.
        tails.ChangeState(QuestState.CanFinish);
        // No frame is stepped after ChangeState, so the panel has to redraw directly in response
        // to the change.
        Assert.Equal("button/PurchaseActive", panel.ConfirmButton.GetComponent<Tendril.Engine.UI.Image>()!.SpriteId);
        Assert.False(panel.TrackButton.GameObject.ActiveSelf);
        // The baseline for the payment: the quest is finished at once, but its 30 meat arrive some
        // frames later, hence the wait below.
        var meat = PopupScene.Wallet(CurrencyTag.Meat).Value;

        s.Tap(panel.ConfirmButton);

        Assert.Equal(QuestState.Finished, tails.State);
        Assert.False(popup.IsShowed);
        s.G.RunUntil(() => PopupScene.Wallet(CurrencyTag.Meat).Value == meat + 30m, 5f, "the quest's meat never reached the wallet");
        Assert.Empty(s.G.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_dragon_s_button_opens_the_dragon_popup_and_the_quest_popup_s_help_leads_on_to_the_portals()
    {
        using var s = new PopupScene();
        TapButtonOf(s, s.G.Host.FindObjectOfType<DragonQuest>()!);
        Assert.True(PopupDragonQuest.Instance!.IsShowed);
        s.Press(Key.Enter);
        s.Settle();
        Assert.False(PopupDragonQuest.HasInstance);

        PopupNormalQuest.Instance!.Show(Quest(QuestID.ResourceQuest_01));
        s.Settle();
        // The help button is found by its path, so renaming a node along "Fit/Panel/Help" breaks
        // this step.
        s.Tap(s.G.Host.FindObjectOfType<PopupNormalQuest>()!.Transform.Find("Fit/Panel/Help")!.GameObject.GetComponent<Tendril.Engine.UI.Button>()!);
        s.Settle();
        Assert.Same(PopupQuest.Instance, s.Manager.TopPopup);
        s.Tap(PopupQuest.Instance!.MoreButton!);
        s.Settle();
        Assert.Same(PopupPortalQuest.Instance, s.Manager.TopPopup);
        // Here the popups pile up and keep their entries, unlike the exchange, where the
        // confirmation leaves a "-" behind.
        Assert.Equal(new[] { "PopupNormalQuest", "PopupQuest", "PopupPortalQuest" }, s.Stack);
    }
}

/*
 * Drives the quest interface inside a running headless scene and checks what the player would see
 * and tap. Each test builds its own PopupScene, finds the live popup, giver or list in it, moves a
 * quest with ChangeState, and then reads texts, sprite ids and active flags back from the widgets.
 * The small finders at the top look objects up anew on each call, while Shown turns the list's
 * children into quests so that order can be compared. Quests come from the shared asset map, so a
 * state change made by a test is the one the interface reacts to.
 */
using Tendril.Engine.UI;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.Quests;
using Tendril.Game.Quests;
using Tendril.Game.Quests.Givers;
using Tendril.Game.Tests.Interface.Popups;

namespace Tendril.Game.Tests.Interface.Quests;

/// <summary>The quest panel in the quest popup, the panel over a giver and the running quests' list.</summary>
public class QuestPanelsTests
{
    private static Quest Quest(QuestID id) => AssetGetter.Instance.GetQuestMapInfo()!.IdToQuestMap[id];

    private static QuestInfoListUI List(PopupScene s) => s.G.Host.FindObjectOfType<QuestInfoListUI>()!;

    /// <summary>
    /// Single makes the lookup strict: the test stops here if the scene holds no giver named
    /// Hunter, or more than one.
    /// </summary>
    private static QuestNPC Hunter(PopupScene s) => s.G.Host.FindObjectsOfType<QuestNPC>().Single(n => n.Name == "Hunter");

    /// <summary>The rows shown, top down, by quest.</summary>
    private static Quest[] Shown(QuestInfoListUI list)
    {
        // Rows are read in child order, which is the order on screen, and inactive ones are
        // dropped, so a row that is merely hidden does not count as shown.
        var parent = list.ContentParent!.Transform;
        return Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject)
            .Where(o => o.ActiveSelf).Select(o => o.GetComponent<QuestTrackInfoUI>()!.Quest!).ToArray();
    }

    /// <summary>
    /// Both states are reached while the popup is already open on a quest that could be accepted.
    /// The button therefore keeps its earlier look, and the tap has to be refused on the quest's
    /// state, not on what the button says.
    /// </summary>
    [Theory]
    [InlineData(QuestState.RequirementsNotMet)]
    [InlineData(QuestState.Finished)]
    public void A_quest_that_cannot_be_taken_or_claimed_leaves_the_confirm_button_as_it_was_and_its_tap_keeps_the_popup_open(QuestState state)
    {
        using var s = new PopupScene();
        var tails = Quest(QuestID.ResourceQuest_01);
        PopupNormalQuest.Instance!.Show(tails);
        s.Settle();
        var popup = PopupNormalQuest.Instance!;
        var panel = popup.Panel!;
        Assert.Equal("ACCEPT", panel.ConfirmText!.Text);

        // The state changes behind the open popup, after ACCEPT was confirmed above, so the later
        // asserts can tell "left as it was" from "never set".
        tails.ChangeState(state);
        s.Tap(panel.ConfirmButton!);
        s.Settle();

        Assert.Equal(state, tails.State);
        Assert.True(popup.IsShowed);
        Assert.Equal("ACCEPT", panel.ConfirmText.Text);
        Assert.Equal("button/PurchaseActive", panel.ConfirmButton!.GetComponent<Image>()!.SpriteId);
        Assert.False(panel.TrackButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// One giver is walked through its quest's states, and the whole panel is boiled down to one
    /// string per state. Comparing the full string also catches a part that should have been
    /// hidden.
    /// </summary>
    [Fact]
    public void The_giver_s_panel_shows_a_marker_of_its_own_shape_for_each_state_the_progress_of_a_running_quest_and_a_lock_before_it_can_be_taken()
    {
        using var s = new PopupScene();
        var hunter = Hunter(s);
        var hud = Assert.IsType<NPCQuestHUD>(hunter.Hud);
        var tails = hunter.CurrentQuest!;
        // The panel's parent is switched on by hand, because the marker is judged by
        // ActiveInHierarchy and would read as hidden under an inactive parent.
        hunter.PanelObject!.SetActive(true);

        string Seen()
        {
            // The refresh comes first so that the string reflects the quest's present state. The
            // parts always come in the order button, marker, progress, lock, with hidden ones left
            // out.
            hunter.UpdateHUD();
            var parts = new[]
            {
                hud.ButtonPanel!.ActiveSelf ? "button" : null,
                hud.Marker!.GameObject.ActiveInHierarchy ? hud.Marker.SpriteId : null,
                hud.ProgressPanel!.ActiveSelf ? $"{hud.Icon!.SpriteId} {hud.FillText!.Text} {hud.Fill!.FillAmount:0.##}" : null,
                hud.RequirementPanel!.ActiveSelf ? "locked" : null,
            };
            return string.Join(", ", parts.Where(p => p is not null));
        }

        Assert.Equal(QuestState.CanStart, tails.State);
        Assert.Equal("button, questmarker/CanStart", Seen());
        tails.ChangeState(QuestState.InProgress);
        Assert.Equal($"button, questmarker/InProgress, {tails.Info!.Icon!.Id} 0/5 0", Seen());
        // The mob is picked by its drop and not by its name. Inactive mobs are searched too, so it
        // need not be out in the world at this moment.
        var rat = s.G.Host.FindObjectsOfType<Tendril.Game.Mobs.MobStateMachine>(includeInactive: true).First(m => m.Drops.Any(d => d is Tendril.Game.Mobs.Drops.QuestItemDrop { ID: QuestItem.RatTail }));
        s.G.Storage.Insert(rat);
        // One tail of the five wanted gives the text 1/5 and a fill of 1 / 5 = 0.2.
        Assert.Equal($"button, questmarker/InProgress, {tails.Info.Icon.Id} 1/5 0.2", Seen());
        tails.ChangeState(QuestState.CanFinish);
        // Only the start is pinned; the trailing comma still demands that the progress part
        // follows the marker, whatever its count.
        Assert.StartsWith("button, questmarker/CanFinish, ", Seen());
        tails.ChangeState(QuestState.RequirementsNotMet);
        Assert.Equal("locked", Seen());
    }

    /// <summary>
    /// Follows one row through its whole life: created by InProgress, changed in place by
    /// CanFinish, removed by Finished. The row fetched once from Rows is reused after the second
    /// change, which shows that it is updated and not replaced.
    /// </summary>
    [Fact]
    public void An_accepted_quest_opens_the_list_with_its_row_which_tracks_it_turns_to_a_claim_and_goes_when_it_is_claimed()
    {
        using var s = new PopupScene();
        var list = List(s);
        var tails = Quest(QuestID.ResourceQuest_01);
        var tracked = new List<Quest>();
        EventBus.OnQuestTrack += (_, q) => tracked.Add(q);
        Assert.False(list.IsOpen);
        Assert.False(list.ContentParent!.GameObject.ActiveSelf);
        Assert.Equal("QUEST(0)", list.QuestCount!.Text);

        tails.ChangeState(QuestState.InProgress);

        Assert.True(list.IsOpen);
        Assert.True(list.ContentParent.GameObject.ActiveSelf);
        Assert.Equal("QUEST(1)", list.QuestCount.Text);
        var row = list.Rows[tails];
        // The expected title is asked of the quest's own running logic, so the test holds when the
        // wording changes; only the progress text is written out.
        var logic = Tendril.Game.Quests.QuestManager.Instance.GetInstanceBy(tails)!;
        Assert.Equal((logic.GetTrackerTitle(), "Collect 0/5"), (row.Title!.Text, row.Content!.Text));
        Assert.Equal(("button/QuestActive", "misc/Search"), (row.Background!.SpriteId, row.ActionButton!.GetComponent<Image>()!.SpriteId));
        s.Settle();
        s.Tap(row.ActionButton);
        Assert.Equal(new[] { tails }, tracked);

        tails.ChangeState(QuestState.CanFinish);
        Assert.Equal(("button/QuestDisabled", "questmarker/CanFinish"), (row.Background.SpriteId, row.ActionButton.GetComponent<Image>()!.SpriteId));
        // Called directly, without a tap. The same callback that tracked the running quest must
        // not raise OnQuestTrack for a claimable one, so the count stays at one.
        row.ActionCallback();
        Assert.Single(tracked);

        tails.ChangeState(QuestState.Finished);
        Assert.Empty(list.Rows);
        Assert.Empty(Shown(list));
        Assert.Equal("QUEST(0)", list.QuestCount.Text);
    }

    [Fact]
    public void The_rows_that_can_be_claimed_sort_after_the_others_keeping_their_order()
    {
        using var s = new PopupScene();
        var list = List(s);
        // All four quests share one info, so they differ only by state and by being separate
        // objects; nothing else can influence the sort.
        var info = AssetGetter.Instance.GetQuestMapInfo()!.IdToQuestMap.Values.First().Info;
        var a = new Quest(info, QuestState.CanFinish);
        var b = new Quest(info, QuestState.InProgress);
        var c = new Quest(info, QuestState.CanFinish);
        var d = new Quest(info, QuestState.InProgress);
        foreach (var quest in new[] { a, b, c, d })
            list.AppendUI(quest);
        // Appending alone keeps the order of arrival; the rows move only once SortQuests runs.
        Assert.Equal(new[] { a, b, c, d }, Shown(list));

        list.SortQuests();

        // The sort has to be stable: the running b and d come first in their old order, then the
        // claimable a and c in theirs.
        Assert.Equal(new[] { b, d, a, c }, Shown(list));
    }

    [Fact]
    public void Two_quick_taps_on_the_toggle_open_and_close_the_list_and_the_arrow_ends_the_way_the_list_is()
    {
        using var s = new PopupScene();
        var list = List(s);
        var arrow = list.RectIcon!.Transform;
        Assert.False(list.IsOpen);

        s.Tap(list.BtnQuest!);
        Assert.True(list.IsOpen);
        Assert.True(list.QuestCount!.GameObject.ActiveSelf);
        Assert.True(list.ContentParent!.GameObject.ActiveSelf);
        Assert.True(list.IsTurning);
        // This tap lands while the arrow is still turning, so the list's state must not wait for
        // the animation.
        s.Tap(list.BtnQuest!);

        // The second tap closes the list at once; the arrow still finishes its first turn.
        Assert.False(list.IsOpen);
        Assert.False(list.ContentParent.GameObject.ActiveSelf);
        Assert.False(list.QuestCount.GameObject.ActiveSelf);
        s.G.RunFor(0.1f);
        Assert.True(list.IsTurning);
        // Waits for the turning to end instead of a fixed time, and gives up after 2 seconds with
        // the message.
        s.G.RunUntil(() => !list.IsTurning, 2f, "the arrow never stopped");
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.999 allows the arrow to be about 5 degrees off at most.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(arrow.LocalRotation, System.Numerics.Quaternion.Identity)) > 0.999f, $"the arrow rests at {arrow.LocalRotation}, not the closed list's way");
    }
}

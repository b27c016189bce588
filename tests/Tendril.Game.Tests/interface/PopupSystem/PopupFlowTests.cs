using System.Numerics;
using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Tests.Interface.PopupSystem;

/// <summary>Taps on the overlay, the back step and the exchange flow that closes each popup behind the next.</summary>
public class PopupFlowTests
{
    private static void Tap(PopupRig rig, Vector2 at)
    {
        rig.G.Input.SetPointer(at, true);
        rig.G.Step();
        rig.G.Input.SetPointer(at, false);
        rig.G.Step();
    }

    private static readonly Vector2 OnOverlay = new(40f, 40f);
    private static readonly Vector2 OnPanel = new(360f, 640f);

    [Fact]
    public void A_tap_on_the_overlay_closes_the_top_popup_only_when_it_allows_it_and_never_one_below()
    {
        using var rig = new PopupRig();
        var tap = TapPopup.Instance!;
        tap.Open();
        var a = PopupA.Instance!;
        a.Open();
        rig.G.Step();

        // The top one does not close by the overlay, and the one below is not reached.
        Tap(rig, OnOverlay);
        Assert.True(a.IsShowed);
        Assert.True(tap.IsShowed);

        a.Hide();
        Tap(rig, OnPanel);
        Assert.True(tap.IsShowed);
        Tap(rig, OnOverlay);
        Assert.False(tap.IsShowed);
        Assert.Empty(rig.Stack);
    }

    [Fact]
    public void The_back_step_hides_the_top_popup_and_with_nothing_left_fades_the_overlay_out()
    {
        using var rig = new PopupRig();
        PopupA.Instance!.Open();
        var clip = ClipPopup.Instance!;
        clip.Open();

        // A popup still playing its hide clip is still on the stack.
        Assert.True(rig.Manager.SequenceHidePopup());
        Assert.False(clip.IsShowed);
        rig.RealSeconds(PopupRig.HideLength);
        Assert.Equal(new[] { "PopupA" }, rig.Stack);
        // Without a hide clip the last popup is gone at once.
        Assert.False(rig.Manager.SequenceHidePopup());
        Assert.Empty(rig.Stack);
        Assert.False(rig.Manager.SequenceHidePopup());
        Assert.False(rig.Manager.GetHasPopUp());
        rig.RealSeconds(0.25f);
        Assert.False(rig.Overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_the_popup_behind_leaves_an_empty_entry_so_a_second_close_in_the_same_flow_closes_nothing()
    {
        using var rig = new PopupRig();
        var a = PopupA.Instance!;
        a.Open();
        var b = PopupB.Instance!;
        b.Open();
        var hidden = false;
        b.Hide(() => hidden = true);
        Assert.False(hidden == false && b.IsShowed);

        var c = PopupC.Instance!;
        c.Open();
        rig.Manager.ClosePopupBack();
        Assert.Equal(new[] { "PopupA", "-" }, rig.Stack);
        Assert.True(c.GameObject.IsDestroyRequested);
        rig.Manager.ClosePopupBack();
        Assert.Equal(new[] { "PopupA", "-" }, rig.Stack);
        Assert.True(a.IsShowed);
        // An empty entry on top matches no popup: a tap on the overlay closes nothing.
        rig.Manager.OnClickOverlay();
        Assert.True(a.IsShowed);
    }

    [Fact]
    public void The_exchange_flow_ends_with_the_reward_on_top_of_the_stack_where_esc_and_a_tap_can_close_it()
    {
        using var rig = new PopupRig();
        var shop = ShopPopup.Instance!;
        shop.Open();
        var confirm = ConfirmPopup.Instance!;
        confirm.Open();
        rig.G.Step();
        Assert.Equal(new[] { "ShopPopup", "ConfirmPopup" }, rig.Stack);

        confirm.Confirm();

        // The confirmation vanished at once; its empty entry kept the reward from closing the shop a second time.
        Assert.True(confirm.GameObject.IsDestroyRequested);
        var reward = RewardPopup.Instance!;
        Assert.True(reward.IsShowed);
        Assert.False(shop.IsShowed);
        Assert.Equal(new[] { "ShopPopup", "-", "RewardPopup" }, rig.Stack);
        Assert.Equal(new[] { "ShopPopup", "Overlay", "RewardPopup" }, rig.Order);

        // The shop's hide clip ends: it takes its own entry out, the reward keeps its place on top.
        rig.RealSeconds(PopupRig.HideLength);
        Assert.True(shop.GameObject.IsDestroyed);
        Assert.Equal(new[] { "-", "RewardPopup" }, rig.Stack);
        Assert.Equal(new[] { "Overlay", "RewardPopup" }, rig.Order);
        Assert.True(rig.Manager.GetHasPopUp());

        Assert.False(rig.Manager.SequenceHidePopup() && reward.IsShowed);
        Assert.False(reward.IsShowed);
        // The back step drops the empty entry left on top and finds nothing more.
        Assert.False(rig.Manager.SequenceHidePopup());
        Assert.Empty(rig.Stack);
    }

    [Fact]
    public void A_tap_on_the_overlay_after_the_exchange_closes_the_reward()
    {
        using var rig = new PopupRig();
        ShopPopup.Instance!.Open();
        var confirm = ConfirmPopup.Instance!;
        confirm.Open();
        confirm.Confirm();
        rig.RealSeconds(PopupRig.HideLength);

        Tap(rig, OnOverlay);

        Assert.False(RewardPopup.HasInstance);
        Assert.Equal(new[] { "-" }, rig.Stack);
    }
}

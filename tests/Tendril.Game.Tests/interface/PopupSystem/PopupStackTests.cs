/*
 * Checks how PopupManager keeps its stack of open popups, the draw order of their layer and the
 * overlay in step. Each test makes its own PopupRig, gets popups through their Instance and opens
 * them with Open. It then compares rig.Stack, the entries from the bottom up, with rig.Order, the
 * layer's children from back to front. Popups without clips open and close within the call, while
 * those with clips need RealSeconds to pass, so the choice of popup decides whether a test has to
 * wait.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Tests.Interface.PopupSystem;

/// <summary>The stack of open popups: draw order, the overlay behind the top popup, bringing one to the front, and closing.</summary>
public class PopupStackTests
{
    [Fact]
    public void A_second_popup_opens_in_front_with_the_overlay_between_and_closing_it_puts_the_overlay_behind_the_first()
    {
        using var rig = new PopupRig();
        var a = PopupA.Instance!;
        a.Open();
        var b = PopupB.Instance!;
        b.Open();
        rig.G.Step();

        Assert.Equal(new[] { "PopupA", "PopupB" }, rig.Stack);
        // The overlay sits directly behind the top popup and so covers PopupA as well.
        Assert.Equal(new[] { "PopupA", "Overlay", "PopupB" }, rig.Order);
        Assert.True(rig.Manager.GetHasPopUp());

        b.Hide();
        rig.G.Step();
        Assert.Equal(new[] { "PopupA" }, rig.Stack);
        Assert.Equal(new[] { "Overlay", "PopupA" }, rig.Order);
        Assert.True(a.IsShowed);
        Assert.True(rig.Manager.GetHasPopUp());
        Assert.True(rig.Overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_the_last_popup_fades_the_overlay_out_and_switches_it_off_even_while_the_game_is_paused()
    {
        using var rig = new PopupRig();
        var popup = ClipPopup.Instance!;
        popup.Open();
        // 0.3 s outlasts the 0.2 s fade, so the overlay has reached its full 0.6.
        rig.RealSeconds(0.3f);
        Assert.Equal(0.6f, rig.Overlay.Alpha, 3);

        // With the time scale at zero, a clip or fade on game time would stand still and the waits
        // below would fail.
        rig.G.Host.TimeScale = 0f;
        popup.Hide();
        Assert.False(popup.IsShowed);
        // The hide clip plays on real time; until it ends the popup is still on the stack.
        rig.RealSeconds(PopupRig.HideLength - 0.1f);
        Assert.Equal(new[] { "ClipPopup" }, rig.Stack);
        Assert.True(rig.Manager.GetHasPopUp());
        // The first wait stops short of the 0.5 s clip and this one carries past its end, so the
        // entry is seen both before and after it leaves.
        rig.RealSeconds(0.15f);
        Assert.Empty(rig.Stack);
        Assert.True(popup.GameObject.IsDestroyed);
        Assert.False(rig.Manager.GetHasPopUp());
        rig.RealSeconds(0.25f);
        Assert.Equal(0f, rig.Overlay.Alpha);
        Assert.False(rig.Overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_opened_while_the_overlay_fades_out_keeps_it()
    {
        using var rig = new PopupRig();
        PopupA.Instance!.Open();
        rig.RealSeconds(0.3f);
        PopupA.Instance!.Hide();
        // Three frames are about 0.05 s, so the 0.2 s fade-out is still under way when the next
        // popup opens.
        rig.G.Step(3);
        PopupB.Instance!.Open();

        // This is longer than a whole fade, so a fade-out that had not been cancelled would have
        // switched the overlay off by now.
        rig.RealSeconds(0.4f);

        Assert.True(rig.Overlay.GameObject.ActiveSelf);
        Assert.Equal(0.6f, rig.Overlay.Alpha, 3);
    }

    [Fact]
    public void Showing_an_open_popup_again_brings_it_to_the_front_and_numbers_the_others_on_from_the_lowest()
    {
        using var rig = new PopupRig();
        var shown = 0;
        var a = PopupA.Instance!;
        a.Open(shown: () => shown++);
        PopupB.Instance!.Open();
        PopupC.Instance!.Open();
        var (b, c) = (PopupB.Instance!, PopupC.Instance!);
        Assert.True(a.SortOrder() < b.SortOrder() && b.SortOrder() < c.SortOrder());
        // Read before A moves, because B becomes the lowest popup once A is brought to the front.
        // If A, B and C held 1, 2 and 3, then B, C and A would hold 2, 3 and 4.
        var lowestOther = b.SortOrder();

        // This callback adds 100, so a count of 1 at the end shows that it never ran and that the
        // first one did not run again.
        a.Open(shown: () => shown += 100);

        Assert.Equal(new[] { "PopupB", "PopupC", "PopupA" }, rig.Stack);
        Assert.Equal(new[] { lowestOther, lowestOther + 1, lowestOther + 2 }, new[] { b.SortOrder(), c.SortOrder(), a.SortOrder() });
        // The overlay goes just behind the popup brought to the front; the others keep their order.
        Assert.Equal(new[] { "PopupB", "PopupC", "Overlay", "PopupA" }, rig.Order);
        // Without clips the show callback ran once, at the first opening; the second kept the first's callbacks.
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Without_the_default_overlay_every_showing_popup_logs_clear_all_and_fades_the_overlay_out()
    {
        using var rig = new PopupRig(usingDefaultTransparent: false);
        PopupA.Instance!.Open();
        PopupB.Instance!.Open();
        rig.RealSeconds(0.3f);

        // The line is logged once for each popup shown, here two.
        Assert.Equal(2, rig.G.Log.Lines(LogLevel.Info).Count(l => l == "Clear all"));
        Assert.False(rig.Overlay.GameObject.ActiveSelf);
        // Having a popup depends on the open popups and not on whether the overlay is visible.
        Assert.True(rig.Manager.GetHasPopUp());
    }

    [Fact]
    public void A_popup_with_clips_calls_back_when_its_show_clip_ends_and_is_gone_when_its_hide_clip_ends()
    {
        using var rig = new PopupRig();
        var events = new List<string>();
        rig.Manager.EvtPopupOpen += p => events.Add("open " + p.GameObject.Name);
        rig.Manager.EvtPopupClose += p => events.Add("close " + p.GameObject.Name);
        var popup = ClipPopup.Instance!;
        popup.Open(shown: () => events.Add("shown"), hidden: () => events.Add("hidden"));
        // The open event comes within the call, while the show callback waits for the 0.3 s clip.
        Assert.Equal(new[] { "open ClipPopup" }, events);
        rig.RealSeconds(PopupRig.ShowLength);
        Assert.Equal(new[] { "open ClipPopup", "shown" }, events);

        popup.Hide();
        // The second call arrives while the hide clip is playing and must add neither another
        // close event nor another callback.
        popup.Hide();
        rig.RealSeconds(PopupRig.HideLength);
        Assert.Equal(new[] { "open ClipPopup", "shown", "close ClipPopup", "hidden" }, events);

        // A fresh one is made from the template on the next request.
        var again = ClipPopup.Instance!;
        Assert.NotSame(popup, again);
        Assert.False(again.IsShowed);
    }

    [Fact]
    public void A_popup_without_clips_opens_and_closes_at_once()
    {
        using var rig = new PopupRig();
        var events = new List<string>();
        var popup = PopupA.Instance!;
        popup.Open(shown: () => events.Add("shown"), hidden: () => events.Add("hidden"));
        // No frame is stepped between opening and the last check, so both callbacks, the stack and
        // the layer must be settled within the calls themselves.
        Assert.Equal(new[] { "shown" }, events);
        popup.Hide();
        Assert.Equal(new[] { "shown", "hidden" }, events);
        Assert.Empty(rig.Stack);
        Assert.Equal(new[] { "Overlay" }, rig.Order);
    }

    [Fact]
    public void Closing_at_once_skips_the_hide_clip_runs_the_new_callback_and_puts_the_layer_back_in_its_order()
    {
        using var rig = new PopupRig();
        var events = new List<string>();
        var popup = ClipPopup.Instance!;
        popup.Open(hidden: () => events.Add("first callback"));
        // The order is moved away from 0 first, so that the return to 0 below can be seen.
        rig.Manager.SetSortingOrder(90);
        Assert.Equal(90, rig.Manager.Canvas!.SortingOrder);

        // The callback given here replaces the one from opening: only "home" is recorded.
        popup.HidePopupisHome(() => events.Add("home"));

        Assert.Equal(new[] { "home" }, events);
        Assert.False(popup.IsShowed);
        Assert.True(popup.GameObject.IsDestroyRequested);
        Assert.Empty(rig.Stack);
        Assert.Equal(0, rig.Manager.Canvas.SortingOrder);
        // Waiting out the length of the skipped clip shows that its end does not call anything
        // back later.
        rig.RealSeconds(PopupRig.HideLength);
        Assert.Equal(new[] { "home" }, events);
    }

    [Fact]
    public void Opening_without_the_overlay_hides_the_open_popups_and_shows_after_their_hide_clip()
    {
        using var rig = new PopupRig();
        var shop = ShopPopup.Instance!;
        shop.Open();
        var shown = false;
        var popup = ClipPopup.Instance!;
        popup.Open(shown: () => shown = true, overlay: false);

        Assert.False(shop.IsShowed);
        // The shop leaves the stack at once here, although its object lives on until its hide clip
        // has ended.
        Assert.Equal(new[] { "ClipPopup" }, rig.Stack);
        // It waits for the shop's hide clip (0.5 s), then plays its own show clip (0.3 s).
        rig.RealSeconds(PopupRig.HideLength + 0.1f);
        Assert.True(shop.GameObject.IsDestroyed);
        // At about 0.6 s the shop's 0.5 s clip is over but the new popup's 0.3 s show clip is not,
        // so the callback is still due.
        Assert.False(shown);
        rig.RealSeconds(PopupRig.ShowLength);
        Assert.True(shown);
    }

    [Fact]
    public void Closing_all_destroys_every_open_popup_at_once_without_events_and_the_next_popup_opens_at_once()
    {
        using var rig = new PopupRig();
        var closed = 0;
        rig.Manager.EvtPopupClose += _ => closed++;
        var hidden = false;
        PopupA.Instance!.Open(hidden: () => hidden = true);
        var clip = ClipPopup.Instance!;
        clip.Open();

        rig.Manager.CloseAllPopup();
        // The stack is cleared by the call, and the step lets the requested destruction take place
        // before IsDestroyed is read.
        rig.G.Step();

        Assert.Empty(rig.Stack);
        Assert.Equal(new[] { "Overlay" }, rig.Order);
        Assert.True(clip.GameObject.IsDestroyed);
        Assert.Equal(0, closed);
        // Neither the close event nor the popup's own hidden callback runs, so code that relies on
        // them hears nothing of CloseAllPopup.
        Assert.False(hidden);
        Assert.False(rig.Manager.GetHasPopUp());
        rig.RealSeconds(0.25f);
        Assert.False(rig.Overlay.GameObject.ActiveSelf);

        // Nothing shows any more, so a queued request does not wait for a close that never comes.
        var b = PopupB.Instance!;
        rig.Manager.OderPopup(b);
        Assert.True(b.IsShowed);
    }

    [Fact]
    public void A_queued_popup_waits_switched_off_until_the_popup_before_it_closes()
    {
        using var rig = new PopupRig();
        var a = PopupA.Instance!;
        // With nothing showing, the first request opens at once instead of waiting in the queue.
        rig.Manager.OderPopup(a);
        Assert.True(a.IsShowed);
        var inits = 0;
        var b = PopupB.Instance!;
        // Set before the popup is queued; the count of 1 after its turn shows that the action ran
        // once.
        b.InitAction = () => inits++;
        rig.Manager.OderPopup(b);
        var c = PopupC.Instance!;
        rig.Manager.OderPopup(c);

        Assert.False(b.GameObject.ActiveSelf);
        Assert.False(b.IsShowed);
        Assert.Equal(new[] { "PopupA" }, rig.Stack);

        // PopupA has no hide clip, so its close and the opening of the next popup both happen
        // within this call.
        a.Hide();
        Assert.True(b.GameObject.ActiveSelf);
        Assert.True(b.IsShowed);
        Assert.Equal(1, inits);
        // One close lets in one popup: C keeps waiting until B closes, in the order of the
        // requests.
        Assert.False(c.IsShowed);
        b.Hide();
        Assert.True(c.IsShowed);
    }

    [Fact]
    public void A_popup_type_without_a_template_is_one_error_and_no_popup()
    {
        using var rig = new PopupRig();
        Assert.Null(rig.Manager.CheckInstancePopupPrebab<Tendril.Game.Interface.Popups.PopupSettings>());
        // This asks for the same missing type a second time, yet the log must hold only one error
        // that names it.
        Assert.Null(Tendril.Game.Interface.Popups.PopupSettings.Instance);
        Assert.Single(rig.G.Log.Lines(LogLevel.Error), l => l.Contains("PopupSettings", StringComparison.Ordinal));
    }
}

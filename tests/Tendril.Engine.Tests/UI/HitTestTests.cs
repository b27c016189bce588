/*
 * Checks which interface elements lie under a screen point and in what order they are reported,
 * topmost first. Each test takes a 400 × 400 fixture from Screen, builds canvases and boxes with
 * UiKit and runs one frame before it asks for hits. Box positions count from the parent's lower
 * left corner with y up, while hit points count from the top left of the screen with y down.
 * Several tests then change an element and ask again without another frame, so the answers must
 * follow the current state. The last test goes through EventSystem and the host's pointer instead.
 */
using System.Numerics;
using Tendril.Engine.UI;

namespace Tendril.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Half the size set in Screen, so the point is the same whether y is counted up or down.
    /// </summary>
    private static readonly Vector2 Center = new(200f, 200f);

    private static EngineFixture Screen()
    {
        var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        return f;
    }

    [Fact]
    public void Later_siblings_and_children_are_hit_before_what_they_cover()
    {
        using var f = Screen();
        var canvas = UiKit.Overlay();
        var back = UiKit.ImageBox(canvas, "back", 200f, 200f, 300f, 300f);
        var front = UiKit.ImageBox(canvas, "front", 200f, 200f, 100f, 100f);
        var child = UiKit.ImageBox(back, "child", 150f, 150f, 100f, 100f); // back's centre, in back's own frame
        f.Run(1);
        Assert.Equal(new[] { "front", "child", "back" }, UiKit.Hits(f, Center));

        // The order becomes front, back, so back and its child both move ahead of front.
        back.RectTransform.SetAsLastSibling();
        Assert.Equal(new[] { "child", "back", "front" }, UiKit.Hits(f, Center));
        // back covers 50..350 on both axes, child and front only 150..250: (60, 60) meets back
        // alone and (20, 20) misses all three.
        Assert.Equal(new[] { "back" }, UiKit.Hits(f, new Vector2(60f, 60f)));
        Assert.Empty(UiKit.Hits(f, new Vector2(20f, 20f)));
        _ = child;
    }

    [Fact]
    public void Higher_sorting_order_canvases_are_hit_first_whatever_their_enabling_order()
    {
        using var f = Screen();
        // Created before the hud on purpose: if the later canvas simply won, "hud image" would
        // come first.
        var popups = UiKit.Overlay("popups", sortingOrder: 10);
        UiKit.ImageBox(popups, "popup", 200f, 200f, 100f, 100f);
        var hud = UiKit.Overlay("hud", sortingOrder: 0);
        UiKit.ImageBox(hud, "hud image", 200f, 200f, 100f, 100f);
        f.Run(1);
        Assert.Equal(new[] { "popup", "hud image" }, UiKit.Hits(f, Center));

        hud.SortingOrder = 20;
        Assert.Equal(new[] { "hud image", "popup" }, UiKit.Hits(f, Center));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_non_targets_are_not_hit()
    {
        using var f = Screen();
        var canvas = UiKit.Overlay();
        var shown = UiKit.ImageBox(canvas, "shown", 200f, 200f, 100f, 100f);
        var inactiveParent = UiKit.ImageBox(canvas, "inactive parent", 200f, 200f, 100f, 100f);
        UiKit.ImageBox(inactiveParent, "under inactive", 50f, 50f, 100f, 100f);
        UiKit.ImageBox(canvas, "disabled", 200f, 200f, 100f, 100f).Enabled = false;
        UiKit.ImageBox(canvas, "not a target", 200f, 200f, 100f, 100f).RaycastTarget = false;
        // RaycastTarget is left at its default, and the first check expects a miss: a label must
        // opt in, while the images are hit without it.
        var text = UiKit.Box(canvas, "label", 200f, 200f, 100f, 100f).GameObject.AddComponent(new Label { Text = "hi" });
        inactiveParent.GameObject.SetActive(false);
        f.Run(1);
        Assert.Equal(new[] { "shown" }, UiKit.Hits(f, Center));

        // The disabled image and the non-target stay as they were, so they must still be missing
        // from the second list.
        text.RaycastTarget = true;
        inactiveParent.GameObject.SetActive(true);
        Assert.Equal(new[] { "label", "under inactive", "inactive parent", "shown" }, UiKit.Hits(f, Center));
        _ = shown;
    }

    [Fact]
    public void Canvas_group_without_raycast_blocking_lets_the_pointer_through_its_whole_subtree()
    {
        using var f = Screen();
        var canvas = UiKit.Overlay();
        UiKit.ImageBox(canvas, "below", 200f, 200f, 300f, 300f);
        var panel = UiKit.ImageBox(canvas, "panel", 200f, 200f, 200f, 200f);
        UiKit.ImageBox(panel, "inside", 100f, 100f, 50f, 50f);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        f.Run(1);
        Assert.Equal(new[] { "inside", "panel", "below" }, UiKit.Hits(f, Center));

        // The group sits on the panel only, yet "inside" must drop out with it.
        group.BlocksRaycasts = false;
        Assert.Equal(new[] { "below" }, UiKit.Hits(f, Center));

        group.BlocksRaycasts = true;
        group.Interactable = false; // not interactable still catches the pointer
        Assert.Equal(new[] { "inside", "panel", "below" }, UiKit.Hits(f, Center));
    }

    [Fact]
    public void Rotated_elements_and_rect_masks_are_hit_by_their_actual_shapes()
    {
        using var f = Screen();
        var canvas = UiKit.Overlay();
        var bar = UiKit.ImageBox(canvas, "bar", 200f, 200f, 200f, 20f);
        bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); // now 20 wide and 200 tall
        var viewport = UiKit.Box(canvas, "viewport", 100f, 300f, 100f, 100f); // screen x 50..150, y 50..150
        viewport.GameObject.AddComponent<RectMask>();
        UiKit.ImageBox(viewport, "content", 50f, 0f, 100f, 300f); // sticks out of the viewport
        f.Run(1);
        // The turned bar covers x 190..210 and y 100..300. (200, 290) would miss the unturned bar,
        // and (280, 200) would hit it.
        Assert.Equal(new[] { "bar" }, UiKit.Hits(f, new Vector2(200f, 290f)));
        Assert.Empty(UiKit.Hits(f, new Vector2(280f, 200f)));
        // The content is centred on the viewport's lower edge, screen y 150, so it covers y
        // 0..300, of which the mask leaves 50..150.
        Assert.Equal(new[] { "content" }, UiKit.Hits(f, new Vector2(100f, 100f)));
        Assert.Empty(UiKit.Hits(f, new Vector2(100f, 200f))); // under the content, but outside the mask
    }

    [Fact]
    public void Event_system_is_the_hosts_hit_tester_and_answers_pointer_over_interface_by_layer()
    {
        using var f = Screen();
        var canvas = UiKit.Overlay();
        var button = UiKit.ImageBox(canvas, "button", 200f, 200f, 100f, 100f);
        button.GameObject.Layer = 5;
        f.Run(1);
        var events = f.Host.GetSystem<EventSystem>();
        Assert.Same(events, f.Host.UiHitTester);

        f.Host.Input.SetPointer(Center, false);
        Assert.True(events.IsPointerOverUI);
        // The argument is a bit mask, so layer 5 is asked for as 1 << 5.
        Assert.True(events.IsPointerOverLayers(1 << 5));
        Assert.False(events.IsPointerOverLayers(1 << 6));
        f.Host.Input.SetPointer(new Vector2(10f, 10f), false);
        Assert.False(events.IsPointerOverUI);
    }
}

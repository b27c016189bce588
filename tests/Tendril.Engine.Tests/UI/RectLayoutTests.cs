/*
 * Checks how anchors, pivot, offsets, rotation, scale and canvas scaling turn into sizes and
 * screen rectangles. Tests set up elements under an overlay canvas and compare ScreenRect, Size or
 * converted points with values worked out by hand. Element coordinates are in canvas units with y
 * up, and screen coordinates are in pixels with y down, so a vertical position is subtracted from
 * the window height. Some results are read without running a frame after a change, so they must be
 * worked out from current values and not left over from the last frame.
 */
using System.Numerics;
using Tendril.Engine.UI;

namespace Tendril.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Columns: window width and height, canvas scale, then the rectangles of badge, bar and panel.
    /// In landscape the ratios are 1920 / 1080 and 1080 / 1920; their geometric mean is 1, where a
    /// plain average would give about 1.17.
    /// </summary>
    public static TheoryData<float, float, float, UiRect, UiRect, UiRect> Windows => new()
    {
        // Portrait at half the reference: everything at half size, same places relative to the edges.
        { 540f, 960f, 0.5f, new UiRect(480f, 10f, 50f, 25f), new UiRect(10f, 885f, 520f, 60f), new UiRect(120f, 380f, 300f, 200f) },
        // Landscape: with match 0.5 the scale is 1 and the canvas is as wide as the window.
        { 1920f, 1080f, 1f, new UiRect(1800f, 20f, 100f, 50f), new UiRect(20f, 930f, 1880f, 120f), new UiRect(660f, 340f, 600f, 400f) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_elements_keep_to_their_edges_in_portrait_and_landscape(float width, float height, float scale, UiRect badgeOnScreen, UiRect barOnScreen, UiRect panelOnScreen)
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(width, height);
        var canvas = UiKit.Overlay();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        canvas.MatchWidthOrHeight = 0.5f;
        var root = canvas.RectTransform;

        var badge = root.CreateChild("badge"); // top right corner, inset by 20
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        badge.AnchoredPosition = new Vector2(-20f, -20f);
        badge.SizeDelta = new Vector2(100f, 50f);

        var bar = root.CreateChild("bar"); // along the bottom, 20 from each side, 30 up
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.AnchoredPosition = new Vector2(0f, 30f);
        // On a stretched axis the size delta is added to the anchor span: -40 leaves 20 free on
        // each side. On the other axis the anchors coincide, so 120 is the height itself.
        bar.SizeDelta = new Vector2(-40f, 120f);

        var panel = root.CreateChild("panel"); // centred
        panel.SizeDelta = new Vector2(600f, 400f);

        f.Run(1);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas is measured in its own units: the window size divided by the scale, 1080 ×
        // 1920 in portrait.
        Assert.Equal(new Vector2(width, height) / scale, root.Size);
        UiKit.AssertRect(badgeOnScreen, badge.ScreenRect);
        UiKit.AssertRect(barOnScreen, bar.ScreenRect);
        UiKit.AssertRect(panelOnScreen, panel.ScreenRect);
        // Offsets run from the anchors to the element's corners: the lower left is 20 in and 30
        // up, the upper right 20 in and 30 + 120 = 150 up. They do not depend on the window.
        Assert.Equal(new Vector2(20f, 30f), bar.OffsetMin);
        Assert.Equal(new Vector2(-20f, 150f), bar.OffsetMax);
    }

    [Fact]
    public void Resizing_the_window_relays_out_without_any_change_to_the_elements()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(800f, 600f);
        var canvas = UiKit.Overlay();
        var corner = canvas.RectTransform.CreateChild("corner");
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(1f, 0f);
        corner.SizeDelta = new Vector2(50f, 50f);
        f.Run(1);
        UiKit.AssertRect(new UiRect(750f, 550f, 50f, 50f), corner.ScreenRect);

        f.Host.Input.ScreenSize = new Vector2(1000f, 700f);
        // No frame runs after the resize, so reading the rectangle must itself take in the new
        // window size.
        UiKit.AssertRect(new UiRect(950f, 650f, 50f, 50f), corner.ScreenRect);
    }

    [Fact]
    public void Rotation_and_scale_of_the_object_turn_and_grow_the_element_about_its_pivot()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(720f, 1280f);
        var canvas = UiKit.Overlay();
        var arrow = canvas.RectTransform.CreateChild("arrow");
        arrow.AnchorMin = arrow.AnchorMax = arrow.Pivot = Vector2.Zero;
        arrow.AnchoredPosition = new Vector2(100f, 100f);
        arrow.SizeDelta = new Vector2(200f, 100f);
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); // counter-clockwise about the lower left corner
        f.Run(1);
        // After the turn the element's width points up and its height points left: x 100 - 100 = 0
        // to 100, and 100 to 300 above the bottom, which is 1280 - 300 = 980 from the top.
        UiKit.AssertRect(new UiRect(0f, 980f, 100f, 200f), arrow.ScreenRect);

        arrow.Transform.LocalRotation = Quaternion.Identity;
        arrow.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        f.Run(1);
        // The pivot stays at (100, 100) and the size becomes 400 × 50, so the top is at 1280 - 150
        // = 1130.
        UiKit.AssertRect(new UiRect(100f, 1130f, 400f, 50f), arrow.ScreenRect);
        Assert.Equal(new Vector2(200f, 100f), arrow.Size); // the rectangle itself is unscaled
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_anchored_position_through_scaled_parents()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(540f, 960f);
        var canvas = UiKit.Overlay();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize; // scale 0.5
        var holder = canvas.RectTransform.CreateChild("holder");
        holder.AnchorMin = holder.AnchorMax = new Vector2(0.25f, 0.75f);
        holder.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // With its default centre anchors, the icon's anchored position counts from the centre of
        // the holder, which is also the holder's pivot, whatever size the holder has.
        var icon = holder.CreateChild("icon");

        // Set before any frame has run, so the conversion has to work out the scales and positions
        // of the parents by itself.
        icon.ScreenPosition = new Vector2(300f, 400f);
        f.Run(1);
        Assert.Equal(300f, icon.ScreenPosition.X, 3);
        Assert.Equal(400f, icon.ScreenPosition.Y, 3);
        // Holder's pivot is at (135, 240) on screen; one icon unit is 0.5 × 2 = 1 pixel, y up.
        Assert.Equal(165f, icon.AnchoredPosition.X, 3);
        Assert.Equal(-160f, icon.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Size_with_current_anchors_absorbs_the_anchor_span_into_the_size_delta()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var half = canvas.RectTransform.CreateChild("half");
        half.AnchorMin = Vector2.Zero;
        half.AnchorMax = new Vector2(0.5f, 1f);
        half.SizeDelta = Vector2.Zero;

        half.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300f);
        half.SetSizeWithCurrentAnchors(RectAxis.Vertical, 100f);
        // The anchors span 200 × 400, so the deltas are 300 - 200 = 100 and 100 - 400 = -300. A
        // negative delta is normal when the wanted size is smaller than the span.
        Assert.Equal(new Vector2(100f, -300f), half.SizeDelta);
        Assert.Equal(new Vector2(300f, 100f), half.Size);
    }

    [Fact]
    public void Elements_under_plain_objects_and_nested_canvases_lay_out_against_the_nearest_rectangle()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var panel = UiKit.Box(canvas, "panel", 200f, 200f, 100f, 100f);
        // Has no rectangle of its own, so fill must look past it, both for the area to stretch
        // over (the panel, 150..250) and for its canvas.
        var plain = new GameObject("plain");
        plain.Transform.SetParent(panel.Transform, false);
        var fill = RectTransform.Of(new GameObject("fill"));
        fill.Transform.SetParent(plain.Transform, false);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = Vector2.Zero;
        f.Run(1);
        UiKit.AssertRect(new UiRect(150f, 150f, 100f, 100f), fill.ScreenRect);
        Assert.Same(canvas, fill.Canvas);
    }

    [Fact]
    public void Inactive_elements_report_the_size_their_anchors_give_them()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 300f);
        var canvas = UiKit.Overlay();
        var ring = canvas.RectTransform.CreateChild("ring");
        ring.AnchorMin = new Vector2(0.25f, 0f);
        ring.AnchorMax = new Vector2(0.75f, 0f);
        ring.SizeDelta = new Vector2(0f, 120f);
        ring.GameObject.SetActive(false);
        f.Run(1);
        // Half of the 400 wide canvas plus 0, and no anchor span plus 120. Being inactive must not
        // leave the size unset or stale.
        Assert.Equal(new Vector2(200f, 120f), ring.Size);
    }

    /// <summary>
    /// Screen y counts down and canvas y counts up, so the lower left of the window is the canvas
    /// origin. In the last row, at scale 0.5, 135 / 0.5 = 270 and (960 - 720) / 0.5 = 480.
    /// </summary>
    [Theory]
    [InlineData(0f, 960f, 0f, 0f)]
    [InlineData(540f, 0f, 1080f, 1920f)]
    [InlineData(135f, 720f, 270f, 480f)]
    public void Screen_and_canvas_points_convert_both_ways(float sx, float sy, float cx, float cy)
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(540f, 960f);
        var canvas = UiKit.Overlay();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize; // 1080 × 1920 canvas units
        f.Run(1);
        var canvasPoint = RectTransformUtility.ScreenToCanvasPoint(canvas, new Vector2(sx, sy));
        Assert.Equal(cx, canvasPoint.X, 3);
        Assert.Equal(cy, canvasPoint.Y, 3);
        var back = RectTransformUtility.CanvasToScreenPoint(canvas, canvasPoint);
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
    }
}

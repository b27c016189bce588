/*
 * Drives a ScrollRect with simulated pointer input, one frame per pointer state, and reads the
 * content's anchored position after each drag. The steps build on each other: every drag starts
 * from the offset the last one left, and the click count from the first tap must still be 1 after
 * all the drags.
 */
using System.Numerics;
using Tendril.Engine.UI;

namespace Tendril.Engine.Tests.UI;

public class ScrollRectTests
{
    [Fact]
    public void Dragging_moves_the_content_within_its_limits_and_taps_still_reach_buttons_inside()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var view = UiKit.ImageBox(canvas, "view", 200f, 200f, 200f, 100f); // screen y 150..250
        view.GameObject.AddComponent<RectMask>();
        var content = view.RectTransform.CreateChild("content");
        // Anchored along the view's top edge with a top pivot, the content takes the view's width,
        // is 300 high, and has offset 0 when its top meets the view's top.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 300f);
        var button = UiKit.ButtonBox(content, "button", 100f, 275f, 200f, 50f); // top 50 units of the content
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var scroll = view.GameObject.AddComponent(new ScrollRect { Content = content });
        f.Run(1);

        UiKit.Tap(f, new Vector2(200f, 175f));
        Assert.Equal(1, clicks);

        // Press, move and release each get their own frame, so the scroll sees the movement while
        // the pointer is held.
        void Drag(float dy)
        {
            var at = new Vector2(200f, 240f);
            f.Host.Input.SetPointer(at, true);
            f.Run(1);
            f.Host.Input.SetPointer(at + new Vector2(0f, dy), true);
            f.Run(1);
            f.Host.Input.SetPointer(at + new Vector2(0f, dy), false);
            f.Run(1);
        }

        Drag(-150f); // upward on screen: the content rises
        Assert.Equal(150f, content.AnchoredPosition.Y, 3);
        // Another 150 would make 300, but the limit is content height minus view height, 300 - 100
        // = 200.
        Drag(-150f);
        Assert.Equal(200f, content.AnchoredPosition.Y, 3); // its bottom reached the view's bottom
        Drag(80f);
        Assert.Equal(120f, content.AnchoredPosition.Y, 3);
        // The drags have added no click to the one from the tap.
        Assert.Equal(1, clicks);

        content.SizeDelta = new Vector2(0f, 60f); // shorter than the view: back to the top
        f.Run(2);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        Assert.False(scroll.IsDragging);
    }
}

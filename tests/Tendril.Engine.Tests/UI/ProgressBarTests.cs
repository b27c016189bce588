/*
 * Checks that a progress bar limits its value, reports real changes once and shows the value in
 * one of two ways, depending on the type of its fill image: through the fill amount of a filled
 * image, or through the anchors of a plain one.
 */
using System.Numerics;
using Tendril.Engine.UI;

namespace Tendril.Engine.Tests.UI;

public class ProgressBarTests
{
    [Fact]
    public void Value_is_clamped_and_drives_a_filled_image_or_the_fill_elements_anchors()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var track = UiKit.Box(canvas, "track", 200f, 200f, 200f, 20f);
        var fillImage = track.CreateChild("fill").GameObject.AddComponent(new Image { Type = ImageType.Filled });
        var bar = track.GameObject.AddComponent(new ProgressBar { Fill = fillImage, Direction = BarDirection.RightToLeft, MaxValue = 50f });
        var changes = new List<float>();
        bar.OnValueChanged.AddListener(changes.Add);

        bar.Value = 20f;
        // 20 of the maximum 50 is 0.4; the bar also sets the fill method and origin to suit its
        // direction.
        Assert.Equal((0.4f, FillMethod.Horizontal, 1), (fillImage.FillAmount, fillImage.FillMethod, fillImage.FillOrigin));
        bar.Value = 80f;
        bar.Value = 90f; // still the maximum: no change
        // Limited to 0 and shown at once, but not reported, so the list ends at the 50 that 80 was
        // limited to.
        bar.SetValueWithoutNotify(-5f);
        Assert.Equal(0f, fillImage.FillAmount);
        Assert.Equal(new[] { 20f, 50f }, changes);

        // A plain image is stretched over the shown part instead.
        fillImage.Type = ImageType.Simple;
        bar.Direction = BarDirection.LeftToRight;
        bar.NormalizedValue = 0.25f;
        f.Run(1);
        // A quarter of the track, which covers x 100..300, from its left end.
        UiKit.AssertRect(new UiRect(100f, 190f, 50f, 20f), fillImage.RectTransform.ScreenRect);
    }
}

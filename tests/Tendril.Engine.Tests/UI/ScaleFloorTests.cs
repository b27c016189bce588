/*
 * Runs a canvas for a frame and reads the font size of the text it drew, to show that
 * MinScaleFactor holds the scale up. One test does this for an overlay scaled from the screen
 * size, the other for a world-space panel seen by a camera at two distances. Input and scene must
 * be set before Run, because the draw list is read after it.
 */
using System.Numerics;
using Tendril.Engine.Cameras;
using Tendril.Engine.UI;

namespace Tendril.Engine.Tests.UI;

/// <summary>A canvas's scale floor: text stays at least so many pixels per unit on a small window and on a distant world panel.</summary>
public class ScaleFloorTests
{
    /// <summary>
    /// Single throws unless exactly one text command was drawn, so each test scene may hold only
    /// one label.
    /// </summary>
    private static float TextPixels(EngineFixture f) => f.Host.GetSystem<UiSystem>().DrawList.Commands.ToArray().Single(c => c.Kind == UiDrawKind.Text).FontSize;

    /// <summary>
    /// On 300 x 500 the two ratios are 300/1080 = 0.278 and 500/1920 = 0.260, so the blended scale
    /// is about 0.27 and 40 units give about 10.8 pixels. A floor of 0.35 lifts that to 0.35 x 40 =
    /// 14; at the reference size the scale is 1 and the floor has no effect.
    /// </summary>
    [Theory]
    [InlineData(300f, 500f, 0.35f, 14f)]
    [InlineData(1080f, 1920f, 0.35f, 40f)]
    [InlineData(300f, 500f, 0f, 10.78f)]
    public void An_overlay_canvas_is_never_drawn_below_its_floor(float width, float height, float floor, float pixels)
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(width, height);
        var canvas = new GameObject("canvas").AddComponent(new Canvas
        {
            ScaleMode = CanvasScaleMode.ScaleWithScreenSize,
            ReferenceResolution = new Vector2(1080f, 1920f),
            MatchWidthOrHeight = 0.5f,
            MinScaleFactor = floor,
        });
        UiKit.Box(canvas, "text", 200f, 200f, 300f, 60f).GameObject.AddComponent(new Label { Text = "Storage", FontSize = 40f });

        f.Run(1);

        Assert.Equal(pixels, TextPixels(f), 1);
        // The layout has the screen divided by the scale to fill.
        Assert.Equal(width / canvas.ScaleFactor, canvas.RectTransform.Rect.Width, 2);
    }

    [Fact]
    public void A_world_canvas_far_away_keeps_its_floor_and_a_near_one_grows_past_it()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(300f, 500f);
        new GameObject("camera").AddComponent(new VirtualCamera { FieldOfView = 50f, Priority = 10 }).Transform.Position = new Vector3(0f, 0f, -30f);
        var go = new GameObject("panel");
        go.Transform.LocalScale = new Vector3(0.01f);
        var canvas = go.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, MinScaleFactor = 0.7f });
        canvas.RectTransform.SizeDelta = new Vector2(200f, 60f);
        RectTransform.Of(canvas.GameObject).CreateChild("text").GameObject.AddComponent(new Label { Text = "Base", FontSize = 20f });

        f.Run(1);
        // The floor decides here: 0.7 x 20 = 14 pixels.
        Assert.Equal(14f, TextPixels(f), 2);

        // The camera stays at z -30, so the distance drops from 30 to 2 and the panel appears 15
        // times larger, well past the floor.
        go.Transform.Position = new Vector3(0f, 0f, -28f);
        f.Run(1);
        Assert.True(TextPixels(f) > 14.5f);
    }
}

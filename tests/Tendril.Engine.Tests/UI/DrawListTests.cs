/*
 * Checks the draw commands that UiSystem makes from the canvases: their order, colours,
 * rectangles, fills, rotation and flip. A test sets the screen size, builds elements through
 * UiKit, runs a frame and reads the result, either as a whole through Commands or by name through
 * ButtonTests.Quad. Changes to an element are read after another Run. Elements are placed by their
 * centre with y up from the bottom, while command rectangles start at the top left with y down, so
 * expected values are flipped in y.
 */
using System.Numerics;
using Tendril.Engine.Cameras;
using Tendril.Engine.UI;

namespace Tendril.Engine.Tests.UI;

public class DrawListTests
{
    private static UiSystem Ui(EngineFixture f) => f.Host.GetSystem<UiSystem>();

    /// <summary>
    /// Makes a separate list that can be indexed and queried. It does not follow later frames, so
    /// it has to be taken again after each Run.
    /// </summary>
    private static List<UiDrawCommand> Commands(EngineFixture f) => Ui(f).DrawList.Commands.ToArray().ToList();

    [Fact]
    public void Canvas_group_opacity_multiplies_down_the_tree_into_images_and_text()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var outer = UiKit.Box(canvas, "outer", 200f, 200f, 300f, 300f);
        var outerGroup = outer.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = UiKit.Box(outer, "inner", 150f, 150f, 200f, 200f);
        inner.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        // The colour's 0.8 times 0.5 from each of the two groups gives 0.2.
        UiKit.ImageBox(inner, "image", 100f, 100f, 50f, 50f, new Color(1f, 0f, 0f, 0.8f));
        // Hex alpha 80 is 128 of 255. The groups multiply the alpha from the tag as well: 0.502 ×
        // 0.25 is about 0.1255.
        UiKit.Box(inner, "text", 100f, 100f, 200f, 50f).GameObject.AddComponent(new Label { Text = "<color=#00FF0080>hi</color>" });
        var fresh = UiKit.Box(inner, "fresh", 100f, 100f, 50f, 50f);
        // Ignoring the parents cuts the chain, so alpha stays 0.9 instead of 0.225, and the outer
        // group can go to 0 without hiding this branch.
        fresh.GameObject.AddComponent(new CanvasGroup { Alpha = 0.9f, IgnoreParentGroups = true });
        UiKit.ImageBox(fresh, "fresh image", 25f, 25f, 10f, 10f);

        f.Run(1);
        var c = Commands(f);
        Assert.Equal(new[] { "image", "text", "fresh image" }, c.Select(x => x.Source!.Name));
        Assert.Equal(new Color(1f, 0f, 0f, 0.2f), c[0].Color);
        Assert.Equal(128f / 255f * 0.25f, c[1].Color.A, 4);
        Assert.Equal(0.9f, c[2].Color.A, 4);

        outerGroup.Alpha = 0f; // nothing drawn below a transparent group, except where a group starts afresh
        f.Run(1);
        Assert.Equal(new[] { "fresh image" }, Commands(f).Select(x => x.Source!.Name));
    }

    [Fact]
    public void Commands_come_in_draw_order_world_canvases_then_overlays_by_sorting_order_then_tree_order()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        // Created first but drawn after hud, because the sorting order goes before the order of
        // creation.
        var top = UiKit.Overlay("top", sortingOrder: 5);
        UiKit.ImageBox(top, "top image", 10f, 10f, 10f, 10f);
        var hud = UiKit.Overlay("hud");
        var panel = UiKit.ImageBox(hud, "panel", 100f, 100f, 100f, 100f);
        UiKit.ImageBox(panel, "panel child", 10f, 10f, 10f, 10f);
        UiKit.ImageBox(hud, "later sibling", 10f, 10f, 10f, 10f);
        var popup = UiKit.Box(panel, "nested", 0f, 0f, 10f, 10f);
        // The override takes this canvas out of its place below panel: with order 9 its image
        // comes after the one of top, which has 5.
        popup.GameObject.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = 9 });
        UiKit.ImageBox(popup, "nested image", 0f, 0f, 5f, 5f);
        UiKit.Box(panel, "inline", 0f, 0f, 10f, 10f).GameObject.AddComponent<Canvas>(); // no override: part of hud
        var world = WorldCanvas(f, "world", Vector3.Zero);
        UiKit.ImageBox(world, "world image", 50f, 10f, 100f, 20f);

        f.Run(1);
        Assert.Equal(
            new[] { "world image", "panel", "panel child", "later sibling", "top image", "nested image" },
            Commands(f).Select(x => x.Source!.Name));
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top. The bottom
    /// quarter starts at 100 + 75 = 175 with a uv offset of 0.75, since both run downwards.
    /// </summary>
    public static TheoryData<FillMethod, int, UiRect, UiRect> Fills => new()
    {
        // Image at screen (100, 100) size 200 × 100, fill 0.25.
        { FillMethod.Horizontal, 0, new UiRect(100f, 100f, 50f, 100f), new UiRect(0f, 0f, 0.25f, 1f) },
        { FillMethod.Horizontal, 1, new UiRect(250f, 100f, 50f, 100f), new UiRect(0.75f, 0f, 0.25f, 1f) },
        { FillMethod.Vertical, 0, new UiRect(100f, 175f, 200f, 25f), new UiRect(0f, 0.75f, 1f, 0.25f) },
        { FillMethod.Vertical, 1, new UiRect(100f, 100f, 200f, 25f), new UiRect(0f, 0f, 1f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_bars_are_cut_to_the_filled_part_of_their_rectangle_and_sprite(FillMethod method, int origin, UiRect rect, UiRect uv)
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        // A centre 250 above the bottom is 150 below the top of the 400 pixel screen; less half
        // the height, the rectangle starts at y 100.
        var bar = UiKit.ImageBox(canvas, "bar", 200f, 250f, 200f, 100f);
        bar.SpriteId = "bar/fill";
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.25f;
        f.Run(1);
        var quad = ButtonTests.Quad(Ui(f), "bar");
        UiKit.AssertRect(rect, quad.Rect);
        UiKit.AssertRect(uv, quad.Uv);
        Assert.Equal(UiQuadStyle.Simple, quad.Style);
        Assert.Equal("bar/fill", quad.SpriteId);
    }

    [Fact]
    public void Radial_fills_pass_their_sweep_and_empty_fills_draw_nothing()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var pie = UiKit.ImageBox(canvas, "pie", 200f, 200f, 100f, 100f);
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = (int)Origin360.Top;
        pie.FillClockwise = false;
        pie.FillAmount = 0.3f;
        f.Run(1);
        var quad = ButtonTests.Quad(Ui(f), "pie");
        // A sweep cannot be expressed by cutting the rectangle, so the quad keeps its full size
        // and carries the amount, origin and direction along.
        Assert.Equal((UiQuadStyle.Radial, 0.3f, Origin360.Top, false), (quad.Style, quad.FillAmount, quad.FillOrigin, quad.FillClockwise));
        UiKit.AssertRect(new UiRect(150f, 150f, 100f, 100f), quad.Rect);

        // An empty fill has to leave the command out altogether, not send one that shows nothing.
        pie.FillAmount = 0f;
        f.Run(1);
        Assert.Empty(Commands(f));
    }

    [Fact]
    public void Rotated_mirrored_and_scaled_elements_give_a_centred_box_with_rotation_and_flip()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(540f, 960f);
        var canvas = UiKit.Overlay();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize; // scale 0.5
        // At scale 0.5 the centre lands on (270, 480) and the size becomes 100 × 50, so the corner
        // is (220, 455). The rectangle stays unrotated, with the angle given beside it.
        var arrow = UiKit.ImageBox(canvas, "arrow", 540f, 960f, 200f, 100f);
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f); // counter-clockwise
        // The centre lands 250 above the bottom, at y 710 from the top, and the box becomes 200 ×
        // 50, so its left edge is 170 and its top 685.
        var label = UiKit.Box(canvas, "label", 540f, 500f, 400f, 100f).GameObject.AddComponent(new Label { Text = "x", FontSize = 40f });
        f.Run(1);
        var quad = ButtonTests.Quad(Ui(f), "arrow");
        UiKit.AssertRect(new UiRect(220f, 455f, 100f, 50f), quad.Rect);
        // The sign changes because y points down in the draw list.
        Assert.Equal(-30f, quad.Rotation, 3);
        Assert.False(quad.FlipX);
        var text = Commands(f).Single(c => c.Kind == UiDrawKind.Text);
        Assert.Equal((20f, "x"), (text.FontSize, text.Text));
        // Top left of the label box (screen y 685), glyphs 2 pixels into their 24-pixel line, all at half size.
        Assert.Equal(new UiRect(170f, 687f, 11f, 20f), text.Rect);
        _ = label;

        // The rotation is cleared so that the mirroring is seen alone: a negative X scale has to
        // come out as FlipX, not as a half turn or a negative width.
        arrow.Transform.LocalRotation = Quaternion.Identity;
        arrow.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        f.Run(1);
        quad = ButtonTests.Quad(Ui(f), "arrow");
        Assert.Equal((0f, true), (quad.Rotation, quad.FlipX));
        UiKit.AssertRect(new UiRect(220f, 455f, 100f, 50f), quad.Rect);
    }

    [Fact]
    public void World_space_canvases_follow_their_object_on_screen_and_vanish_behind_the_camera()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(800f, 600f);
        var world = WorldCanvas(f, "hud", Vector3.Zero);
        var bar = UiKit.ImageBox(world, "bar", 50f, 10f, 100f, 20f); // fills the 100 × 20 canvas
        f.Run(1);
        // A camera 10 units back with a 60° view: 519.6 pixels per unit at depth 1, 51.96 at depth 10.
        var quad = ButtonTests.Quad(Ui(f), "bar");
        // The canvas is 1 × 0.2 world units, which at depth 10 gives 51.96 × 10.392 pixels around
        // the screen centre.
        UiKit.AssertRect(new UiRect(400f - 25.98f, 300f - 5.196f, 51.96f, 10.392f), quad.Rect, 2);

        // Depth 20 halves the scale to 25.98 pixels per unit, which is then both the shift to the
        // right and the width.
        world.Transform.Position = new Vector3(1f, 0f, 10f); // twice as far, one unit right
        f.Run(1);
        quad = ButtonTests.Quad(Ui(f), "bar");
        Assert.Equal(400f + 25.98f, quad.Rect.Center.X, 1);
        Assert.Equal(25.98f, quad.Rect.Width, 1);
        // Hit testing has to agree with drawing, so the centre of the drawn quad must lie inside
        // the element.
        Assert.True(bar.RectTransform.ContainsScreenPoint(quad.Rect.Center));

        // The camera stands at z -10 and looks towards +z, so this is 10 units behind it. Dividing
        // by the negative depth would otherwise put a mirrored canvas back on the screen.
        world.Transform.Position = new Vector3(0f, 0f, -20f);
        f.Run(1);
        Assert.Empty(Commands(f));
        Assert.Empty(UiKit.Hits(f, new Vector2(400f, 300f)));
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(720f, 1280f);
        var canvas = UiKit.Overlay();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        var list = UiKit.Box(canvas, "list", 360f, 640f, 600f, 800f);
        list.GameObject.AddComponent(new Tendril.Engine.UI.Layout.VerticalLayoutGroup { Spacing = 4f, ControlChildWidth = true, ControlChildHeight = true });
        list.GameObject.AddComponent(new CanvasGroup { Alpha = 0.9f });
        for (var i = 0; i < 20; i++)
        {
            var row = list.CreateChild($"row{i}");
            row.GameObject.AddComponent(new Image { Type = ImageType.Filled, FillAmount = 0.5f });
            row.GameObject.AddComponent<Button>();
            row.CreateChild("text").GameObject.AddComponent(new Label { Text = $"Row <color=yellow>{i}</color> of <b>20</b>", Wrap = true });
        }
        var world = WorldCanvas(f, "world", Vector3.Zero);
        UiKit.ImageBox(world, "world image", 50f, 10f, 100f, 20f);
        canvas.GameObject.AddComponent(new ScrollRect { Content = list });

        // A press dragged up and down across the rows, hovering from one button to the next.
        void Frames(int count)
        {
            // The pointer moves 3 pixels a frame from y 600 to 687, then jumps back to 600. It is
            // up in the last of every 60 frames, which ends the press.
            for (var i = 0; i < count; i++)
            {
                f.Host.Input.SetPointer(new Vector2(360f, 600f + (i % 30) * 3f), i % 60 != 59);
                f.Run(1);
            }
        }
        // One whole cycle of press, drag and release as warm-up, so that buffers have grown before
        // the count is taken. The 120 measured frames repeat that cycle twice.
        Frames(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing because nothing was drawn: 20 row images, 20 texts and the world
        // image make 41, even with a single command per text.
        Assert.True(Ui(f).DrawList.Count > 40);
    }

    /// <summary>A world canvas of 100 × 20 units at 0.01 world units each, and a camera 10 units behind the origin.</summary>
    private static Canvas WorldCanvas(EngineFixture f, string name, Vector3 position)
    {
        // Adds a camera only if there is none yet, so a second canvas shares the first one's. The
        // null check comes first, so GetSystem is called only when the system exists.
        if (f.Host.FindSystem<CameraBrain>() is null || f.Host.GetSystem<CameraBrain>().Cameras.Count == 0)
        {
            var cam = new GameObject("camera");
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent(new VirtualCamera { FieldOfView = 60f, Priority = 10 });
        }
        var go = new GameObject(name);
        go.Transform.Position = position;
        // Shrinks the 100 × 20 canvas units to 1 × 0.2 world units; the pixel sizes expected by
        // the tests follow from this scale and the 60° view.
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var canvas = go.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
        canvas.RectTransform.SizeDelta = new Vector2(100f, 20f);
        return canvas;
    }
}

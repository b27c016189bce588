/*
 * Checks how layout groups, the grid and the size fitter place and size children. A test builds a
 * parent box, adds the group and its children, runs a frame and compares screen rectangles or
 * sizes. LayoutElement supplies the minimum, preferred and flexible sizes that the groups share
 * out, while a Label supplies a preferred height that depends on its width. Changes made after the
 * first frame are followed by another run before they are checked. Rectangles are in screen pixels
 * with y down, and the canvas is at scale 1.
 */
using System.Numerics;
using Tendril.Engine.UI;
using Tendril.Engine.UI.Layout;

namespace Tendril.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// A size left at -1 counts as not given, so a test names only the sizes it cares about.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float minH = -1f, float prefH = -1f, float flexH = -1f)
    {
        var rect = parent.CreateChild(name);
        rect.GameObject.AddComponent(new LayoutElement { MinHeight = minH, PreferredHeight = prefH, FlexibleHeight = flexH });
        return rect;
    }

    [Fact]
    public void Vertical_group_stacks_active_children_from_the_top_inside_its_padding()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 600f);
        var canvas = UiKit.Overlay();
        var column = UiKit.Box(canvas, "column", 200f, 300f, 300f, 500f); // screen x 50..350, y 50..550
        // The padding is left 10, right 20, top 30, bottom 40, which leaves a width of 300 - 30 =
        // 270 starting at x 60, y 80. Forced expansion is off so that the children keep their
        // preferred heights and the spare room stays empty.
        var group = column.GameObject.AddComponent(new VerticalLayoutGroup
        {
            Padding = new RectOffset(10f, 20f, 30f, 40f),
            Spacing = 5f,
            ControlChildWidth = true,
            ControlChildHeight = true,
            ForceExpandChildHeight = false,
        });
        var a = Child(column, "a", prefH: 50f);
        // An inactive child must take neither height nor spacing: c follows a directly, at 80 + 50
        // + 5 = 135.
        Child(column, "hidden", prefH: 999f).GameObject.SetActive(false);
        var c = Child(column, "c", prefH: 80f);
        var ignored = Child(column, "ignored", prefH: 999f);
        // Takes the child out of the stacking, so its preferred height of 999 has no effect and it
        // keeps its own size at the centre of the column.
        ignored.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        ignored.SizeDelta = new Vector2(10f, 10f);
        var e = Child(column, "e", minH: 20f, prefH: 30f);

        f.Run(1);
        UiKit.AssertRect(new UiRect(60f, 80f, 270f, 50f), a.ScreenRect);
        UiKit.AssertRect(new UiRect(60f, 135f, 270f, 80f), c.ScreenRect);
        UiKit.AssertRect(new UiRect(60f, 220f, 270f, 30f), e.ScreenRect);
        UiKit.AssertRect(new UiRect(195f, 295f, 10f, 10f), ignored.ScreenRect); // left where it was

        // 240 of 500 used: centred, the block moves down by half the spare 260.
        group.ChildAlignment = Alignment.MiddleCenter;
        f.Run(1);
        // The children use 50 + 80 + 30 and two gaps of 5, 170 in all, and the padding adds 70.
        // Half the spare 260 moves a from 80 to 210 and e from 220 to 350.
        Assert.Equal(210f, a.ScreenRect.Y, 3);
        Assert.Equal(350f, e.ScreenRect.Y, 3);
    }

    [Fact]
    public void Horizontal_group_gives_spare_room_to_flexible_children_and_shrinks_towards_minimum_sizes()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var row = UiKit.Box(canvas, "row", 200f, 200f, 300f, 40f); // screen x 50..350
        row.GameObject.AddComponent(new HorizontalLayoutGroup { ControlChildWidth = true, ForceExpandChildWidth = false });
        var x = row.CreateChild("x");
        x.GameObject.AddComponent(new LayoutElement { MinWidth = 50f, PreferredWidth = 100f });
        var y = row.CreateChild("y");
        y.GameObject.AddComponent(new LayoutElement { MinWidth = 50f, PreferredWidth = 100f, FlexibleWidth = 1f });

        f.Run(1);
        // Both get their preferred 100, and the remaining 100 goes to y, which alone has a
        // flexible width. x stays at 100 because forced expansion is off.
        Assert.Equal((50f, 100f), (x.ScreenRect.X, x.ScreenRect.Width));
        Assert.Equal((150f, 200f), (y.ScreenRect.X, y.ScreenRect.Width));

        row.SizeDelta = new Vector2(150f, 40f); // half-way between the minimum 100 and the preferred 200
        f.Run(1);
        // Each child moves the same fraction from minimum to preferred: (150 - 100) / (200 - 100)
        // = 0.5, so 50 + 0.5 × 50 = 75.
        Assert.Equal(75f, x.ScreenRect.Width, 3);
        Assert.Equal(75f, y.ScreenRect.Width, 3);
    }

    [Fact]
    public void Group_that_leaves_sizes_alone_places_the_block_by_its_alignment()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var row = UiKit.Box(canvas, "row", 200f, 200f, 300f, 100f); // screen x 50..350, y 150..250
        row.GameObject.AddComponent(new HorizontalLayoutGroup { Spacing = 10f, ForceExpandChildWidth = false, ForceExpandChildHeight = false, ChildAlignment = Alignment.LowerRight });
        var a = row.CreateChild("a");
        a.SizeDelta = new Vector2(40f, 20f);
        var b = row.CreateChild("b");
        b.SizeDelta = new Vector2(60f, 30f);

        f.Run(1);
        // The block is 40 + 10 + 60 = 110 wide and ends at the row's right edge, so it starts at
        // 350 - 110 = 240. The children line up on the lower edge at 250, each by its own height.
        UiKit.AssertRect(new UiRect(240f, 230f, 40f, 20f), a.ScreenRect);
        UiKit.AssertRect(new UiRect(290f, 220f, 60f, 30f), b.ScreenRect);
    }

    /// <summary>
    /// The fifth cell is alone in the third row, so it shows both fill directions. From the upper
    /// left it is two steps of 50 + 10 down, at y 120; from the lower right it is in the right
    /// column, at x 110, and in the top row.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, 0f, 120f)]
    [InlineData(GridCorner.LowerRight, 110f, 0f)]
    public void Grid_fills_rows_of_fixed_column_count_from_its_start_corner(GridCorner corner, float lastX, float lastY)
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var grid = canvas.RectTransform.CreateChild("grid");
        grid.AnchorMin = grid.AnchorMax = grid.Pivot = new Vector2(0f, 1f); // top left of the screen
        // Exactly two columns and three rows with their gaps: 2 × 100 + 10 by 3 × 50 + 2 × 10.
        // With no spare room, alignment cannot shift the cells.
        grid.SizeDelta = new Vector2(210f, 170f);
        grid.GameObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(100f, 50f),
            Spacing = new Vector2(10f, 10f),
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 2,
            StartCorner = corner,
        });
        var cells = Enumerable.Range(0, 5).Select(i => grid.CreateChild($"cell{i}")).ToList();

        f.Run(1);
        UiKit.AssertRect(new UiRect(lastX, lastY, 100f, 50f), cells[4].ScreenRect);
        // The cells were given no size of their own; the group sets it from CellSize.
        Assert.Equal(100f, cells[1].Size.X, 3);
    }

    [Fact]
    public void Fitter_grows_a_panel_to_its_wrapped_text_and_follows_text_changes()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var panel = UiKit.Box(canvas, "guide", 200f, 200f, 220f, 10f);
        panel.Pivot = new Vector2(0.5f, 1f); // grows downward from its top edge at y = 200
        panel.GameObject.AddComponent(new VerticalLayoutGroup { Padding = RectOffset.All(10f), ControlChildWidth = true, ControlChildHeight = true, ForceExpandChildHeight = false });
        // The fitter sets the height of the same object whose group lays out the text, so the
        // height must be taken from the text wrapped at the inner width. Only the vertical
        // direction is fitted; the width stays at 220.
        panel.GameObject.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var text = panel.CreateChild("text").GameObject.AddComponent(new Label { FontSize = 20f });

        // 200 units of inner width hold 18 characters of 11 units: three lines of 24.
        text.Text = "USE JOYSTICK TO MOVE AROUND THE MAP";
        f.Run(1);
        // Three lines of 24 plus 10 of padding above and below: 72 + 20 = 92.
        Assert.Equal(92f, panel.Size.Y, 3);
        Assert.Equal(new Vector2(200f, 72f), text.RectTransform.Size);
        Assert.Equal(200f, panel.ScreenRect.Y, 3);

        text.Text = "FILL UP YOUR CAPACITY";
        f.Run(1);
        // 21 characters need two lines: 48 + 20 = 68. One frame is enough for the new text to
        // reach the panel's height.
        Assert.Equal(68f, panel.Size.Y, 3);
    }

    /// <summary>
    /// Height depends on width through two levels: the list needs the row's height, which needs the
    /// label's, which is known only once the icon's width is taken off.
    /// </summary>
    [Fact]
    public void Nested_groups_measure_wrapped_text_at_the_width_they_will_give_it()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var list = UiKit.Box(canvas, "list", 200f, 200f, 200f, 10f);
        list.GameObject.AddComponent(new VerticalLayoutGroup { ControlChildWidth = true, ControlChildHeight = true, ForceExpandChildHeight = false });
        list.GameObject.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var row = list.CreateChild("row");
        row.GameObject.AddComponent(new HorizontalLayoutGroup { ControlChildWidth = true, ControlChildHeight = true, ForceExpandChildWidth = false, ForceExpandChildHeight = false });
        var icon = row.CreateChild("icon");
        // Minimum and preferred width are equal, so the icon cannot shrink and the label alone
        // gives way when the row gets tight.
        icon.GameObject.AddComponent(new LayoutElement { MinWidth = 90f, PreferredWidth = 90f, PreferredHeight = 20f });
        var label = row.CreateChild("label").GameObject.AddComponent(new Label { FontSize = 10f, Text = "aaaa bbbb cccc dddd" });
        // Adds only a flexible width; the height still comes from the label's text.
        label.GameObject.AddComponent(new LayoutElement { FlexibleWidth = 1f });

        // The label gets 200 - 90 = 110 units: 20 characters of 5.5 fit, so the 19 stay on one line of 12.
        f.Run(1);
        Assert.Equal(new Vector2(110f, 12f), label.RectTransform.Size); // its own height; the row takes the icon's 20
        Assert.Equal(20f, list.Size.Y, 3);

        var iconSize = icon.GetComponent<LayoutElement>()!;
        iconSize.MinWidth = iconSize.PreferredWidth = 160f; // 40 units: 7 characters a line, one word each
        f.Run(1);
        Assert.Equal(40f, label.RectTransform.Size.X, 3);
        // Four words on four lines of 12 make 48, now more than the icon's 20, so the label
        // decides the height of the row and the list.
        Assert.Equal(48f, label.RectTransform.Size.Y, 3);
        Assert.Equal(48f, list.Size.Y, 3);
    }
}

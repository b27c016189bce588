/*
 * Checks how pointer input turns into clicks, button states and drags on a 400 × 400 screen. Scene
 * builds two buttons whose listeners count clicks; tests feed positions into Host.Input, run
 * frames so that the input is handled, and read the counters, the recorders or the draw list.
 * Input set between two frames is handled in the next Run, so the order of SetPointer and Run
 * calls is part of a case. The last test builds its own canvas and uses a weak reference to see
 * whether a destroyed button can be collected.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tendril.Engine.UI;

namespace Tendril.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Button a covers x 50 to 150 and b covers 250 to 350, both from y 150 to 250. The icon takes
    /// x 90 to 110 of a, so 70 misses it, and the last point lies outside both buttons.
    /// </summary>
    private static readonly Dictionary<string, Vector2> s_points = new()
    {
        ["a"] = new Vector2(70f, 200f),    // on button a, beside its icon
        ["icon"] = new Vector2(100f, 200f), // on a's icon (a raycast target without handlers)
        ["b"] = new Vector2(300f, 200f),
        ["none"] = new Vector2(200f, 50f),
    };

    private sealed class Scene
    {
        /// <summary>
        /// The screen size is set before the canvas is built, and the closing frame takes the new
        /// elements through the engine once before a test sends input.
        /// </summary>
        public Scene(EngineFixture f)
        {
            f.Host.Input.ScreenSize = new Vector2(400f, 400f);
            Canvas = UiKit.Overlay();
            A = UiKit.ButtonBox(Canvas, "a", 100f, 200f, 100f, 100f);
            UiKit.ImageBox(A, "icon", 50f, 50f, 20f, 20f);
            B = UiKit.ButtonBox(Canvas, "b", 300f, 200f, 100f, 100f);
            A.OnClick.AddListener(() => ClicksA++);
            B.OnClick.AddListener(() => ClicksB++);
            f.Run(1);
        }

        public Canvas Canvas { get; }
        public Button A { get; }
        public Button B { get; }
        public int ClicksA { get; set; }
        public int ClicksB { get; set; }
    }

    [Theory]
    [InlineData("a", "a", 1, 0)]
    [InlineData("icon", "a", 1, 0)]   // a press on a child without handlers goes to the button above it
    [InlineData("a", "b", 0, 0)]      // released on another button
    [InlineData("b", "a", 0, 0)]
    [InlineData("none", "a", 0, 0)]   // pressed outside, released on a
    [InlineData("a", "none", 0, 0)]   // dragged off before releasing
    public void Click_needs_press_and_release_on_the_same_button(string down, string up, int expectedA, int expectedB)
    {
        using var f = new EngineFixture();
        var scene = new Scene(f);
        UiKit.Tap(f, s_points[down], s_points[up]);
        Assert.Equal((expectedA, expectedB), (scene.ClicksA, scene.ClicksB));
    }

    [Fact]
    public void Press_and_release_within_one_frame_still_clicks()
    {
        using var f = new EngineFixture();
        var scene = new Scene(f);
        // Both changes arrive before the frame, so the input has to keep the press itself; the
        // latest state alone would show a pointer that was never down.
        f.Host.Input.SetPointer(s_points["a"], true);
        f.Host.Input.SetPointer(s_points["a"], false);
        f.Run(1);
        Assert.Equal(1, scene.ClicksA);
    }

    [Fact]
    public void Disabled_buttons_do_not_click_but_still_stop_the_pointer_and_other_handlers_still_hear_the_tap()
    {
        using var f = new EngineFixture();
        var scene = new Scene(f);
        // Sits on the same object as the button and hears the same click, which shows that a
        // disabled button holds back its own OnClick and not the event.
        var tapSound = scene.A.GameObject.AddComponent<TapRecorder>();
        scene.A.Interactable = false;
        UiKit.Tap(f, s_points["a"]);
        Assert.Equal(0, scene.ClicksA);
        Assert.Equal(1, tapSound.Taps);
        Assert.Equal("a", UiKit.Hits(f, s_points["a"])[0]);

        scene.A.Interactable = true;
        // The group on the canvas disables the button from above, although the button's own
        // Interactable is true again.
        scene.Canvas.GameObject.AddComponent(new CanvasGroup { Interactable = false });
        UiKit.Tap(f, s_points["a"]);
        Assert.Equal(0, scene.ClicksA);
        Assert.Equal(ButtonState.Disabled, scene.A.CurrentState);
    }

    [Fact]
    public void Listeners_run_in_order_and_changes_during_a_click_apply_from_the_next_click()
    {
        using var f = new EngineFixture();
        var scene = new Scene(f);
        var calls = new List<string>();
        void Late() => calls.Add("late");
        // Changes the listeners while they are being called. The first tap still runs the list as
        // it was, so Late is not heard; the second finds Once gone and Late at the end.
        void Once()
        {
            calls.Add("once");
            scene.B.OnClick.RemoveListener(Once);
            scene.B.OnClick.AddListener(Late);
        }
        scene.B.OnClick.AddListener(Once);
        scene.B.OnClick.AddListener(() => calls.Add("second"));
        UiKit.Tap(f, s_points["b"]);
        UiKit.Tap(f, s_points["b"]);
        Assert.Equal(new[] { "once", "second", "second", "late" }, calls);
    }

    [Fact]
    public void Target_graphic_shows_hover_press_and_disabled_states()
    {
        using var f = new EngineFixture();
        var scene = new Scene(f);
        var ui = f.Host.GetSystem<UiSystem>();
        // B shows its state by sprite instead of tint, so its colour has to stay white while the
        // sprite changes.
        scene.B.Transition = ButtonTransition.SpriteSwap;
        scene.B.PressedSprite = new Tendril.Engine.Assets.Sprite("button/pressed");
        Color ColorOf(string name) => Quad(ui, name).Color;

        f.Host.Input.SetPointer(s_points["a"], false);
        f.Run(1);
        Assert.Equal(scene.A.HighlightedColor, ColorOf("a"));

        f.Host.Input.SetPointer(s_points["a"], true);
        f.Run(1);
        Assert.Equal(scene.A.PressedColor, ColorOf("a"));
        f.Host.Input.SetPointer(s_points["none"], true); // held, but no longer over it
        f.Run(1);
        Assert.Equal(scene.A.NormalColor, ColorOf("a"));
        f.Host.Input.SetPointer(s_points["none"], false);

        // The release set just before and this press are handled in the same frame, in that order,
        // so b gets a new press and not the old hold moved over from a.
        f.Host.Input.SetPointer(s_points["b"], true);
        f.Run(1);
        Assert.Equal("button/pressed", Quad(ui, "b").SpriteId);
        Assert.Equal(Color.White, ColorOf("b"));

        scene.A.Interactable = false;
        f.Run(1);
        Assert.Equal(scene.A.DisabledColor, ColorOf("a"));
    }

    [Theory]
    [InlineData(5f, 1, false)]   // a small wobble is still a tap
    [InlineData(30f, 0, true)]   // beyond the threshold the list takes the drag and the tap is cancelled
    public void A_drag_handler_above_a_button_takes_over_presses_that_move_far_enough(float move, int clicks, bool dragged)
    {
        using var f = new EngineFixture();
        var scene = new Scene(f);
        // The canvas is an ancestor of b, so the recorder can take over b's press. At 30 pixels it
        // gets the whole movement in one delta and b loses the click; at 5 it hears nothing.
        var list = scene.Canvas.GameObject.AddComponent<DragRecorder>();
        var start = s_points["b"];
        f.Host.Input.SetPointer(start, true);
        f.Run(1);
        f.Host.Input.SetPointer(start + new Vector2(0f, move), true);
        f.Run(1);
        f.Host.Input.SetPointer(start + new Vector2(0f, move), false);
        f.Run(1);
        Assert.Equal(clicks, scene.ClicksB);
        Assert.Equal(dragged ? "begin drag(0,30) end" : "", string.Join(" ", list.Events));
        Assert.False(scene.B.IsPressed);
    }

    /// <summary>
    /// Gives the first quad in draw order whose source has this name, so names should be unique
    /// within a test; text commands are passed over. It throws when there is none, which turns a
    /// missing element into a clear failure. DrawListTests uses it too.
    /// </summary>
    internal static UiDrawCommand Quad(UiSystem ui, string name)
    {
        foreach (var c in ui.DrawList.Commands)
        {
            if (c.Kind == UiDrawKind.Quad && c.Source?.Name == name)
                return c;
        }
        throw new InvalidOperationException($"No quad for {name}.");
    }

    private sealed class TapRecorder : Component, IPointerClickHandler
    {
        public int Taps { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Taps++;
    }

    private sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        /// <summary>
        /// Rounds to whole pixels, so small float errors do not change the recorded text.
        /// </summary>
        public void OnDrag(PointerEventData eventData) => Events.Add($"drag({eventData.Delta.X:0},{eventData.Delta.Y:0})");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    /// <summary>
    /// A destroyed element must not be kept alive by the event system: not while the press that went to it is
    /// still held, and not while the event system is switched off (a cut-scene) after it was hovered.
    /// </summary>
    [Theory]
    [InlineData("press still held")]
    [InlineData("event system off")]
    public void A_destroyed_element_under_the_pointer_is_not_kept_alive(string situation)
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = new Vector2(400f, 400f);
        var canvas = UiKit.Overlay();
        var gone = PressAndDestroy(f, canvas, situation);

        // The second collection takes objects that were still waiting for their finalizers during
        // the first. The fixture is alive throughout, so a reference held by its event system
        // would keep the button and fail the test.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
    }

    /// <summary>
    /// Must not be inlined: the button local has to be gone with this stack frame before the test
    /// collects, or it could keep the object alive by itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PressAndDestroy(EngineFixture f, Canvas canvas, string situation)
    {
        var button = UiKit.ButtonBox(canvas, "doomed", 200f, 200f, 100f, 100f);
        f.Host.Input.SetPointer(new Vector2(200f, 200f), true);
        f.Run(1);
        // Here the pointer is released but still over the button when the system is switched off,
        // so the destroy happens while it is disabled. In the other case the pointer stays down.
        if (situation == "event system off")
        {
            f.Host.Input.SetPointer(new Vector2(200f, 200f), false);
            f.Run(1);
            f.Host.GetSystem<EventSystem>().Enabled = false;
        }
        EngineObject.Destroy(button.GameObject);
        f.Run(2);
        return new WeakReference(button.GameObject);
    }
}


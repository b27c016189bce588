/*
 * Checks where IndicatorHUD puts its indicators, when it shows them and what distance they write,
 * on a scene built by hand. Each stage test creates a Stage, whose constructor places the camera,
 * creature, base, canvas and three indicators and runs two steps, so a first result is ready at
 * once. A test that then moves a transform or registers a giver steps again before it reads the
 * indicators. Positions are compared in pixels from the top left, through Stage.Place. The last
 * two tests call ScreenEdge directly and need no stage.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Cameras;
using Tendril.Engine.UI;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.Indicators;

namespace Tendril.Game.Tests.Interface.Indicators;

/// <summary>
/// The direction indicators on a small stage: a camera over the creature, the base and givers where each case puts
/// them, and the indicators on a 540 x 960 screen (half a unit of the layer a pixel).
/// </summary>
public class IndicatorPlacementTests
{
    /// <summary>
    /// Half the 1080 x 1920 reference on both axes, so a layer unit is half a pixel whatever
    /// MatchWidthOrHeight says. The factor in Place and the pixel positions expected in the tests
    /// depend on this size.
    /// </summary>
    private static readonly Vector2 Screen = new(540f, 960f);

    /// <summary>Looking straight down from 20 units: world +X is right on the screen, +Z up.</summary>
    private static readonly Vector3 Overhead = new(0f, 20f, 0f);

    /// <summary>Looking down far to the east: the creature and everything near it are out of sight.</summary>
    private static readonly Vector3 Away = new(100f, 20f, 0f);

    /// <summary>
    /// The fixture is a field initializer, so it exists before the constructor makes its first
    /// GameObject. Disposing the stage disposes the fixture.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public readonly GameFixture G = new();
        public readonly Transform Creature;
        public readonly Transform BaseNode;
        public readonly GameInfo Progress = new();
        public readonly IndicatorHUD Hud;
        public readonly IndicatorUI Base;
        public readonly IndicatorUI Start;
        public readonly IndicatorUI Finish;

        public Stage(Vector3 eye, Vector3 basePosition, float pitch = 90f, bool tutorialDone = true, IndicatorArea? area = null)
        {
            G.Input.ScreenSize = Screen;
            var camera = new GameObject("Camera");
            camera.Transform.SetPositionAndRotation(eye, QuaternionEx.Euler(pitch, 0f, 0f));
            camera.AddComponent(new VirtualCamera { FieldOfView = 60f, Priority = 1 });
            Creature = new GameObject("Creature").Transform;
            BaseNode = new GameObject("Base").Transform;
            BaseNode.Position = basePosition;
            // Done before the HUD is added, so the HUD starts with the tutorial behind it. With
            // tutorialDone false, Progress stays as created and the indicators wait.
            if (tutorialDone)
                Progress.CompleteTutorial();

            var canvas = new GameObject("Screen").AddComponent(new Canvas { ScaleMode = CanvasScaleMode.ScaleWithScreenSize, ReferenceResolution = new Vector2(1080f, 1920f), MatchWidthOrHeight = 0.5f });
            var layer = canvas.RectTransform.CreateChild("Indicators");
            layer.AnchorMin = Vector2.Zero;
            layer.AnchorMax = Vector2.One;
            layer.SizeDelta = Vector2.Zero;
            Base = Indicator(layer, "Base");
            Start = Indicator(layer, "CanStart");
            Finish = Indicator(layer, "CanFinish");
            // A margin of 100 units is 50 pixels, so by default the centres stay between 50 and
            // 490 across and between 50 and 910 down.
            area ??= new IndicatorArea { Left = 100f, Top = 100f, Right = 100f, Bottom = 100f };
            Hud = layer.GameObject.AddComponent(new IndicatorHUD
            {
                Center = Creature,
                Base = Base,
                QuestCanStart = Start,
                QuestCanFinish = Finish,
                PlayerBase = BaseNode,
                GameInfo = Progress,
                Portrait = area,
                Spacing = 150f,
            });
            // Lets the HUD place its indicators before the test reads them; tests that change
            // nothing afterwards rely on this.
            G.Step(2);
        }

        private static IndicatorUI Indicator(RectTransform layer, string name)
        {
            var rect = layer.CreateChild(name);
            // Both anchors on the layer's bottom left corner make AnchoredPosition count from
            // there, which Place relies on.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.SizeDelta = new Vector2(120f, 120f);
            var pivot = rect.CreateChild("ArrowPivot");
            var label = rect.CreateChild("Distance").GameObject.AddComponent(new Label());
            // Switched off before the IndicatorUI is added, so an indicator that shows in a test
            // does so because the HUD turned it on.
            rect.GameObject.SetActive(false);
            return rect.GameObject.AddComponent(new IndicatorUI { IconTransform = pivot.Transform, DistanceText = label });
        }

        public Transform Giver(string name, Vector3 position)
        {
            var giver = new GameObject(name).Transform;
            giver.Position = position;
            return giver;
        }

        /// <summary>Where the indicator's centre is on the screen, in pixels from the top left.</summary>
        public static Vector2 Place(IndicatorUI indicator)
        {
            // Units become pixels and Y is flipped, as the layer counts from the bottom: (980,
            // 960) gives (490, 480).
            var p = indicator.Rect.AnchoredPosition * 0.5f;
            return new Vector2(p.X, Screen.Y - p.Y);
        }

        public void Dispose() => G.Dispose();
    }

    /// <summary>
    /// The creature stands at the origin, drawn at (270, 480) from overhead. For the north-west
    /// case the line runs at 45 degrees and meets the left edge, x = 50, after 220 pixels; it has
    /// climbed 220 by then, so y = 480 - 220 = 260.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, Vector2, float> Edges => new()
    {
        // camera, its pitch, the base, where its indicator sits (pixels), where its arrow points (degrees from the right, counter-clockwise)
        { "east, far off", Overhead, 90f, new Vector3(30f, 0f, 0f), new Vector2(490f, 480f), 0f },
        { "south, far off", Overhead, 90f, new Vector3(0f, 0f, -40f), new Vector2(270f, 910f), -90f },
        { "north-west", Overhead, 90f, new Vector3(-30f, 0f, 30f), new Vector2(50f, 260f), 135f },
        // A camera behind the creature, looking north and down: the base far south is behind it, with no point on the screen.
        { "behind the camera", new Vector3(0f, 10f, -10f), 45f, new Vector3(0f, 0f, -60f), new Vector2(270f, 910f), -90f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void An_indicator_sits_where_the_line_from_the_creature_to_its_target_leaves_the_screen(string place, Vector3 eye, float pitch, Vector3 target, Vector2 expected, float angle)
    {
        using var s = new Stage(eye, target, pitch);
        Assert.True(s.Base.IsShown, $"{place}: the base's indicator is hidden");
        var at = Stage.Place(s.Base);
        // Position may be off by less than a pixel; the angle is compared to one decimal.
        Assert.True(Vector2.Distance(expected, at) < 1f, $"{place}: the indicator sits at {at}, not at {expected}");
        Assert.Equal(angle, s.Base.ArrowAngle, 1);
    }

    [Fact]
    public void An_indicator_hides_while_its_target_is_in_sight_and_comes_back_as_it_leaves()
    {
        // From 20 units up with a 60 degree view, the screen reaches about 11.5 units north and
        // south and 6.5 east and west (20 x tan 30°, times 540 / 960 across). The base at (3, 2)
        // lies well inside.
        using var s = new Stage(Overhead, new Vector3(3f, 0f, 2f));
        Assert.False(s.Base.IsShown, "the base is in sight, yet its indicator shows");

        s.Creature.Position = new Vector3(-40f, 0f, 0f);
        s.G.Step(2);
        // The camera stays: the base is in sight from wherever the creature stands.
        Assert.False(s.Base.IsShown);
        // 15 units north is past the 11.5 in view, so the indicator returns, on the area's top
        // edge at 50 pixels.
        s.BaseNode.Position = new Vector3(3f, 0f, 15f);
        s.G.Step(2);
        Assert.True(s.Base.IsShown);
        Assert.Equal(50f, Stage.Place(s.Base).Y, 1);
    }

    [Theory]
    [InlineData(4.5f, true)]
    [InlineData(4.49f, false)]
    public void The_base_indicator_hides_once_the_base_is_nearer_than_its_range(float distance, bool shown)
    {
        // The camera looks elsewhere, so the base is out of sight in both cases and only its
        // distance can hide the indicator. Exactly 4.5 still shows.
        using var s = new Stage(Away, new Vector3(0f, 0f, distance));
        Assert.Equal(shown, s.Base.IsShown);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(2.99f, false)]
    public void A_givers_indicator_hides_once_the_giver_is_nearer_than_its_range(float distance, bool shown)
    {
        // The base is put 50 units off, away from the case under test. A giver's range is shorter
        // than the base's: 3 units, and exactly 3 still shows.
        using var s = new Stage(Away, new Vector3(0f, 0f, -50f));
        s.Hud.RegisterCanFinishNPC(s.Giver("Giver", new Vector3(distance, 0f, 0f)));
        s.G.Step(2);
        Assert.Equal(shown, s.Finish.IsShown);
    }

    [Theory]
    [InlineData(12.9f, "12M")]
    [InlineData(100.99f, "100M")]
    [InlineData(4.5f, "4M")]
    public void The_distance_is_written_in_whole_metres_to_the_targets_point_above_the_ground(float distance, string text)
    {
        // The fraction is cut off, not rounded: 100.99 writes 100M. At 4.5, the nearest distance
        // that still shows, the text is 4M.
        using var s = new Stage(Away, new Vector3(-distance, 0f, 0f));
        Assert.Equal(text, s.Base.DistanceText!.Text);
    }

    [Fact]
    public void A_quest_indicator_points_at_the_nearest_registered_giver_and_waits_while_that_giver_is_out_of_play()
    {
        using var s = new Stage(Away, new Vector3(0f, 0f, -50f));
        Assert.False(s.Start.IsShown);
        Assert.False(s.Finish.IsShown);

        // The two givers lie on opposite sides, so the sign of the arrow's angle tells which one
        // is pointed at: above zero is north, below is south.
        var far = s.Giver("Far", new Vector3(0f, 0f, 10f));
        var near = s.Giver("Near", new Vector3(0f, 0f, -6f));
        s.Hud.RegisterCanStartNPC(far);
        s.Hud.RegisterCanStartNPC(near);
        // Registering the same giver twice must leave one entry, and the list keeps the order of
        // registration.
        s.Hud.RegisterCanStartNPC(near);
        s.G.Step(2);
        Assert.Equal(new[] { far, near }, s.Hud.CanStartQuestNPCs);
        Assert.True(s.Start.IsShown);
        Assert.Equal("6M", s.Start.DistanceText!.Text);
        Assert.True(s.Start.ArrowAngle < 0f, "the arrow points up, at the far giver");
        Assert.False(s.Finish.IsShown, "the claim indicator shows with no giver to claim at");

        // Out of play, the nearest giver leaves the indicator as it was.
        near.GameObject.SetActive(false);
        // The creature's step north would make the near giver 7 away and the far one 9. The text
        // still reads 6M, so the indicator neither updates nor falls back to the far giver.
        s.Creature.Position = new Vector3(0f, 0f, 1f);
        s.G.Step(2);
        Assert.Equal("6M", s.Start.DistanceText.Text);

        s.Hud.DeregisterCanStartNPC(near);
        // Removing a giver that was never registered must leave the list as it is.
        s.Hud.DeregisterCanStartNPC(s.Giver("Stranger", Vector3.Zero));
        s.G.Step(2);
        // With the near giver gone the far one counts, at 10 - 1 = 9 units from the moved
        // creature.
        Assert.Equal("9M", s.Start.DistanceText.Text);
        Assert.True(s.Start.ArrowAngle > 0f, "the arrow does not turn to the far giver");

        // Rebuilds the lists; the far giver, registered by hand, does not survive it, and with an
        // empty list the indicator hides.
        s.Hud.PopulateQuestNPCs();
        s.G.Step(2);
        Assert.Empty(s.Hud.CanStartQuestNPCs);
        Assert.False(s.Start.IsShown);
    }

    [Fact]
    public void Of_two_givers_at_the_same_distance_the_one_registered_first_is_pointed_at()
    {
        using var s = new Stage(Away, new Vector3(0f, 0f, -50f));
        var north = s.Giver("North", new Vector3(0f, 0f, 10f));
        var south = s.Giver("South", new Vector3(0f, 0f, -10f));
        // South is registered first although it is created second, so neither creation order nor a
        // preference for north can pass the test.
        s.Hud.RegisterCanFinishNPC(south);
        s.Hud.RegisterCanFinishNPC(north);
        s.G.Step(2);
        Assert.True(s.Finish.ArrowAngle < 0f, $"the arrow points at {s.Finish.ArrowAngle:0}°, not down toward the giver registered first");
    }

    [Fact]
    public void Indicators_pointing_the_same_way_keep_apart_along_the_edge()
    {
        // Alone, the two would sit under 3 pixels apart: half a unit over 40 units is 0.5 / 40 x
        // 220 = 2.75 pixels at the right edge.
        using var s = new Stage(Overhead, new Vector3(40f, 0f, 0f));
        s.Hud.RegisterCanStartNPC(s.Giver("Giver", new Vector3(40f, 0f, 0.5f)));
        s.G.Step(2);
        var a = Stage.Place(s.Base);
        var b = Stage.Place(s.Start);
        Assert.Equal(490f, a.X, 1);
        Assert.Equal(490f, b.X, 1);
        // Spacing of 150 units is 75 pixels between centres. Both keep x = 490, so they part along
        // the edge and not away from it.
        Assert.True(Vector2.Distance(a, b) >= 75f - 0.01f, $"the indicators at {a} and {b} overlap");
    }

    [Fact]
    public void An_indicator_keeps_out_of_the_huds_panels_and_a_target_on_the_screen_behind_one_needs_none()
    {
        // A block over the screen's top left corner, 200 pixels square.
        var area = new IndicatorArea
        {
            Left = 100f, Top = 100f, Right = 100f, Bottom = 100f,
            KeepOuts = new[] { new KeepOut { Anchor = new Vector2(0f, 1f), Size = new Vector2(400f, 400f) } },
        };
        // Off the screen to the north-west: the line toward it leaves the area inside the block.
        using var s = new Stage(Overhead, new Vector3(-8f, 0f, 14f), area: area);
        Assert.True(s.Base.IsShown);
        var at = Stage.Place(s.Base);
        // The line climbs 14 for every 8 to the left, so it meets x = 50 near y = 480 - 385 = 95,
        // inside the block. The indicator slides down the left edge to the block's lower side at
        // 200.
        Assert.True(Vector2.Distance(new Vector2(50f, 200f), at) < 1f, $"the indicator sits at {at}, not just under the block");
        Assert.True(s.Base.ArrowAngle is > 90f and < 180f, $"the arrow points at {s.Base.ArrowAngle:0}°, not up and left");

        // Now drawn near (124, 127), under the block yet on the screen. Sight is judged against
        // the whole screen, not against what the panels leave free.
        s.BaseNode.Position = new Vector3(-3.5f, 0f, 8.5f);
        s.G.Step(2);
        Assert.False(s.Base.IsShown, "the base is on the screen under the panel, yet gets an indicator");
    }

    [Fact]
    public void During_the_tutorial_the_indicators_wait_for_its_third_step()
    {
        using var s = new Stage(Away, new Vector3(0f, 0f, -50f), tutorialDone: false);
        s.Hud.RegisterCanStartNPC(s.Giver("Giver", new Vector3(0f, 0f, 20f)));
        s.G.Step(2);
        Assert.False(s.Hud.CanFunction);
        Assert.False(s.Base.IsShown);
        Assert.False(s.Start.IsShown);

        // Built only after the first checks. It shares the stage's GameInfo; step 2 must change
        // nothing and step 3 must release the indicators.
        var manager = new GameObject("LocalUIManager").AddComponent(new LocalUIManager { GameInfo = s.Progress });
        manager.OnTutorialStepStart(2);
        s.G.Step(2);
        Assert.False(s.Hud.CanFunction);
        manager.OnTutorialStepStart(3);
        s.G.Step(2);
        Assert.True(s.Hud.CanFunction);
        Assert.True(s.Base.IsShown);
        Assert.True(s.Start.IsShown);
    }

    /// <summary>
    /// Columns are the start, the direction and the expected exit, with y growing downward. From
    /// (200, 200) along (-1, -1) both edges are 150 away, so the ray ends in the corner (50, 50).
    /// </summary>
    [Theory]
    [InlineData(200f, 200f, 10f, 0f, 490f, 200f)]
    [InlineData(200f, 200f, 0f, 5f, 200f, 910f)]
    [InlineData(200f, 200f, -1f, -1f, 50f, 50f)]
    [InlineData(200f, 200f, 0f, 0f, 200f, 200f)]
    public void A_ray_from_inside_the_area_leaves_it_on_its_edge(float x, float y, float dx, float dy, float ex, float ey)
    {
        var area = new UiRect(50f, 50f, 440f, 860f);
        // Normalizing a zero vector gives NaN, so a zero direction is passed as it is; Exit then
        // returns the start point.
        var exit = ScreenEdge.Exit(area, new Vector2(x, y), dx == 0f && dy == 0f ? Vector2.Zero : Vector2.Normalize(new Vector2(dx, dy)));
        Assert.Equal(ex, exit.X, 2);
        Assert.Equal(ey, exit.Y, 2);
    }

    [Fact]
    public void A_camera_view_places_a_point_in_sight_where_the_renderer_draws_it()
    {
        var view = new CameraState(Overhead, QuaternionEx.Euler(90f, 0f, 0f), 60f);
        var area = new UiRect(50f, 50f, 440f, 860f);
        var point = ScreenEdge.Place(view, Screen, new UiRect(0f, 0f, Screen.X, Screen.Y), area, Vector3.Zero, new Vector3(2f, 0f, 3f));
        Assert.True(point.InSight);
        var drawn = ScreenProjection.WorldToScreen(view, Screen, new Vector3(2f, 0f, 3f));
        // Compared exactly, without tolerance: for a point in sight, Place must return the very
        // position WorldToScreen computes.
        Assert.Equal(new Vector2(drawn.X, drawn.Y), point.Position);
    }
}

/*
 * Checks the conversion between world points and screen pixels, first on ScreenProjection with
 * hand-made camera states, then through the UI system with a real camera. Screen results hold x
 * and y in pixels from the top left, and in Z the depth along the view direction. A negative Z
 * marks a point that cannot be shown, so callers must look at it before they use x and y.
 */
using System.Numerics;
using Tendril.Engine.Cameras;
using Tendril.Engine.UI;

namespace Tendril.Engine.Tests.UI;

public class ProjectionTests
{
    private static readonly Vector2 Screen = new(800f, 600f);

    /// <summary>
    /// Columns: camera position, camera rotation, world point, expected pixel and depth. In the
    /// first row 300 / 2 = 150 pixels per unit gives 400 + 150 and 300 - 150.
    /// </summary>
    public static TheoryData<Vector3, Quaternion, Vector3, Vector3> Points => new()
    {
        // Looking along +Z with a 90° view: 300 pixels per unit at depth 1; +X right, +Y up on screen.
        { Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 2f), new Vector3(550f, 150f, 2f) },
        { Vector3.Zero, Quaternion.Identity, new Vector3(0f, 0f, 5f), new Vector3(400f, 300f, 5f) },
        // Turned 90° about Y the camera looks along +X, and world -Z is on its right.
        { new Vector3(0f, 0f, 0f), QuaternionEx.Euler(0f, 90f, 0f), new Vector3(4f, 0f, -4f), new Vector3(700f, 300f, 4f) },
        // Looking down from above (pitched 90°), world +Z is the top of the screen.
        { new Vector3(0f, 10f, 0f), QuaternionEx.Euler(90f, 0f, 0f), new Vector3(0f, 0f, 5f), new Vector3(400f, 150f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Points_in_front_of_the_camera_land_where_the_renderer_draws_them(Vector3 eye, Quaternion rotation, Vector3 world, Vector3 expected)
    {
        var camera = new CameraState(eye, rotation, 90f);
        var screen = ScreenProjection.WorldToScreen(camera, Screen, world);
        Assert.Equal(expected.X, screen.X, 2);
        Assert.Equal(expected.Y, screen.Y, 2);
        Assert.Equal(expected.Z, screen.Z, 3);

        var (origin, direction) = ScreenProjection.ScreenToRay(camera, Screen, new Vector2(screen.X, screen.Y));
        // The pixel alone has lost the depth, so the true distance is put back in. This works only
        // if the ray's direction has length 1.
        var back = origin + direction * Vector3.Distance(origin, world);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"ray misses by {Vector3.Distance(world, back)}");
    }

    [Fact]
    public void Points_behind_the_camera_report_negative_depth()
    {
        var camera = new CameraState(Vector3.Zero, Quaternion.Identity, 60f);
        Assert.True(ScreenProjection.WorldToScreen(camera, Screen, new Vector3(1f, 0f, -3f)).Z < 0f);
    }

    [Fact]
    public void Ui_system_projects_through_the_camera_brains_output()
    {
        using var f = new EngineFixture();
        f.Host.Input.ScreenSize = Screen;
        var ui = f.Host.GetSystem<UiSystem>();
        // Having no camera is reported like a point behind it, so one test of Z covers both.
        Assert.True(ui.WorldToScreenPoint(Vector3.Zero).Z < 0f); // no camera yet

        var cam = new GameObject("camera");
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent(new VirtualCamera { FieldOfView = 90f, Priority = 1 });
        // The camera must go through a frame before the UI system projects with it.
        f.Run(1);
        var p = ui.WorldToScreenPoint(new Vector3(5f, 0f, 0f));
        // At depth 10 a unit is 30 pixels, so 5 units to the right give 400 + 150.
        Assert.Equal(new Vector3(550f, 300f, 10f), p);
    }
}

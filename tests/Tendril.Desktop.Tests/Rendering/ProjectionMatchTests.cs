using System.Numerics;
using Raylib_cs;
using Tendril.Desktop.Rendering;
using Tendril.Engine;
using Tendril.Engine.Cameras;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Tests.Rendering;

public class ProjectionMatchTests
{
    /// <summary>
    /// World-space canvases, markers over monsters and screen rays use the engine's projection; the picture uses
    /// raylib's through the mirror. Both must put a world point on the same pixel, whatever the camera's turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 60f)]
    [InlineData(50f, 30f, 0f, 45f)]
    [InlineData(35f, -120f, 15f, 70f)]
    [InlineData(-20f, 200f, -30f, 30f)]
    public void The_engine_projection_and_the_drawn_picture_agree(float pitch, float yaw, float roll, float fov)
    {
        var screen = new Vector2(540f, 960f);
        var view = new CameraState(new Vector3(3f, 12f, -9f), QuaternionEx.Euler(pitch, yaw, roll), fov);
        var camera = Mirror.Camera(view.Position, view.Rotation, view.FieldOfView);
        var forward = view.Forward;
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = view.Up;
        foreach (var (x, y, z) in new[] { (0f, 0f, 10f), (2f, 1f, 8f), (-3f, 2.5f, 20f), (1.5f, -2f, 5f) })
        {
            var world = view.Position + forward * z + right * x + up * y;
            var engine = ScreenProjection.WorldToScreen(view, screen, world);
            var drawn = Raylib.GetWorldToScreenEx(Mirror.Apply(world), camera, (int)screen.X, (int)screen.Y);
            Assert.True(Vector2.Distance(new Vector2(engine.X, engine.Y), drawn) < 0.05f,
                $"point {world}: engine {engine.X:F2},{engine.Y:F2}, picture {drawn.X:F2},{drawn.Y:F2}");
        }
    }
}

using System.Numerics;
using Raylib_cs;
using Tendril.Desktop.App;
using Tendril.Engine;

namespace Tendril.Desktop.Rendering;

/// <summary>Draws the engine's scene. For now: the sandbox's sky and ground under its camera.</summary>
public sealed class SceneRenderer : IDisposable
{
    private const float NearPlane = 0.3f;
    private const float FarPlane = 400f;

    private readonly GameHost _host;
    private readonly LitShader _shader;
    private readonly InterimLook _look;
    private Mesh _ground;
    private RenderStats _stats;

    public SceneRenderer(GameHost host, DesktopSettings settings, string contentDir)
    {
        _host = host;
        _shader = new LitShader();
        _look = InterimLook.Load(Path.Combine(contentDir, "scenes", "Sandbox.json"));
        _ground = GpuMesh.Upload(ShapeGeometry.Quad(24));
        _ = settings;
    }

    public RenderStats Stats => _stats;

    public void Shake(float amplitude, float seconds)
    {
        _ = amplitude;
        _ = seconds;
    }

    public void Draw()
    {
        _stats.Clear();
        Raylib.ClearBackground(ToRaylib(_look.Sky));
        var target = Vector3.Zero;
        var eye = target + _look.CameraOffset;
        var rotation = QuaternionEx.LookRotation(target - eye, Vector3.UnitY);
        var camera = Mirror.Camera(eye, rotation, _look.FieldOfView);
        _shader.Apply(_look.Look, eye);

        Mirror.BeginMode3D(camera, NearPlane, FarPlane);
        _shader.SetPlainColor(ToRaylib(_look.Ground));
        var model = Matrix4x4.CreateScale(_look.GroundSize.X, 1f, _look.GroundSize.Y);
        Raylib.DrawMesh(_ground, _shader.PlainMaterial, Matrix4x4.Transpose(model));
        _stats.DrawCalls++;
        Mirror.EndMode3D();
    }

    internal static Raylib_cs.Color ToRaylib(Engine.Color c)
        => new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    public void Dispose()
    {
        Raylib.UnloadMesh(_ground);
        _shader.Dispose();
    }
}

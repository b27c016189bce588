using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tendril.Desktop.Rendering;
using Tendril.Engine.Cameras;

namespace Tendril.RenderBench;

/// <summary>One kind of frame the race times: everything from the start of the drawing to the picture on the screen.</summary>
internal interface IFrameLoop
{
    string Name { get; }

    void Frame();
}

/// <summary>Clears the window and shows it: the floor no renderer gets below.</summary>
internal sealed class EmptyLoop : IFrameLoop
{
    public string Name => "empty loop";

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
    }
}

/// <summary>
/// What a first try at the game's picture would be: 300 unit cubes with raylib's own DrawCube and its default
/// shader, laid out in a grid around the point the game's camera looks at, seen from that camera.
/// </summary>
internal sealed class NaiveCubeLoop : IFrameLoop
{
    public const int Cubes = 300;
    private const int Columns = 20;
    private const float Spacing = 1.6f;

    private static readonly Color[] s_colours = [Color.Beige, Color.DarkGreen, Color.Gray, Color.Purple, Color.Brown];
    private readonly Vector3[] _positions = new Vector3[Cubes];
    private Camera3D _camera;

    public string Name => $"naive {Cubes} DrawCube";

    /// <summary>Places the camera and the grid for the game's current view (engine space).</summary>
    public void Aim(CameraState view)
    {
        _camera = Mirror.Camera(view.Position, view.Rotation, view.FieldOfView);
        var forward = view.Forward;
        var centre = forward.Y < -1e-3f ? view.Position + forward * (-view.Position.Y / forward.Y) : view.Position + forward * 10f;
        var rows = Cubes / Columns;
        for (var i = 0; i < Cubes; i++)
        {
            var x = (i % Columns - (Columns - 1) * 0.5f) * Spacing;
            var z = (i / Columns - (rows - 1) * 0.5f) * Spacing;
            _positions[i] = Mirror.Apply(new Vector3(centre.X + x, 0.5f, centre.Z + z));
        }
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(_camera);
        for (var i = 0; i < Cubes; i++)
            Raylib.DrawCube(_positions[i], 1f, 1f, 1f, s_colours[i % s_colours.Length]);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}

/// <summary>The game's frame without its interface: one simulation step of 1/60 s and the scene renderer's 3D pass.</summary>
internal sealed class SceneLoop : IFrameLoop
{
    private readonly GameScene _scene;

    public SceneLoop(GameScene scene) => _scene = scene;

    public string Name => "game scene";

    public List<double> OwnMs { get; } = new();

    public List<double> DrawMs { get; } = new();

    public List<double> TickMs { get; } = new();

    public void Frame()
    {
        var started = Stopwatch.GetTimestamp();
        _scene.Tick();
        TickMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        Raylib.BeginDrawing();
        _scene.Renderer.Draw();
        Raylib.EndDrawing();
        var stats = _scene.Renderer.Stats;
        OwnMs.Add(stats.OwnMs);
        DrawMs.Add(stats.DrawMs);
    }
}

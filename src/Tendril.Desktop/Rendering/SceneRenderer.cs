/*
 * Draws one frame of the engine's world through raylib and records what it cost. Draw has the
 * planner cull and fill its layers, then submits opaque shapes, opaque line strips and the ground
 * with depth writes on, see-through layers and strips with them off, and finally the world texts
 * in screen space. DrawLayer joins the planner's moving shapes with the visible cells' static
 * meshes, while DrawStrip builds a tube on the CPU and uploads it to a pooled mesh. Scratch
 * arrays, the tube pool and the timing counters are shared across these steps, so Draw is not
 * reentrant.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tendril.Desktop.App;
using Tendril.Engine;
using Tendril.Engine.Animation;
using Tendril.Engine.Cameras;
using Tendril.Engine.Platform;
using Tendril.Engine.Rendering;
using EngineColor = Tendril.Engine.Color;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// Draws what the engine's render descriptions say, nothing more. <see cref="ScenePlanner"/> does the CPU half
/// (culling by bounding balls, posing, the standing scenery's cells); this draws its result: the moving
/// shapes merged into a few large meshes, the scenery's meshes uploaded once, nearest first, the ground last
/// with its cheaper program (so the hidden part of it is rejected before it is shaded), then the see-through
/// layers; line strips as reused tube meshes; world texts over the picture. Its buffers grow once and are reused.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GameHost _host;
    private readonly Fonts _fonts;
    private readonly LitShader _shader = new();
    private readonly ShapeBatcher _batches = new();
    private readonly StaticMeshes _staticMeshes = new();
    private readonly NoiseTexture _noise = new();
    private readonly ScenePlanner _planner;
    private readonly TubeGeometry _tube = new();
    /// <summary>
    /// A pool indexed by the order in which strips come up within a frame, not by strip, so a strip
    /// may land in a different mesh from one frame to the next.
    /// </summary>
    private readonly List<TubeMesh> _tubes = new();
    private readonly Dictionary<WorldText, (string Source, string Plain)> _plainText = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// These three arrays share one length and grow together in DrawStrip. Entries past the current
    /// strip's point count are leftovers, so they are read through spans cut to that count.
    /// </summary>
    private Vector3[] _points = new Vector3[32];
    private float[] _radii = new float[32];
    private uint[] _colours = new uint[32];
    private float[] _vertexPositions = new float[4096 * 3];
    private float[] _vertexNormals = new float[4096 * 3];
    private byte[] _vertexColours = new byte[4096 * 4];
    private readonly List<LineStrip> _seeThroughStrips = new();
    private RenderStats _stats;
    /// <summary>
    /// Raw stopwatch ticks spent in graphics calls made here; the batcher keeps its own count, and
    /// Draw adds the two at the end.
    /// </summary>
    private long _submitTicks;

    public SceneRenderer(GameHost host, Fonts fonts)
    {
        _host = host;
        _fonts = fonts;
        _planner = new ScenePlanner(_staticMeshes);
    }

    public RenderStats Stats => _stats;

    /// <summary>What the last frame kept and culled.</summary>
    public CullStats Culling => _planner.Stats;

    internal StaticScenery Scenery => _planner.Scenery;

    internal int DynamicTriangles => _batches.Triangles;

    /// <summary>Where the camera was last frame, in engine space.</summary>
    public CameraState View { get; private set; }

    public void Draw()
    {
        var started = Stopwatch.GetTimestamp();
        _submitTicks = 0;
        _stats.Clear();
        _batches.BeginFrame();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        _planner.Plan(_host, height > 0 ? width / (float)height : 1f);
        var view = _planner.View;
        View = view;
        var camera = Mirror.Camera(view.Position, view.Rotation, view.FieldOfView);
        var world = _host.FindSystem<RenderWorld>();

        var submit = Stopwatch.GetTimestamp();
        var look = _planner.Look;
        var scenery = _planner.Scenery;
        // Needs the extent that Plan has just settled, and runs before the 3D mode begins because
        // a bake switches render target and matrices. A strength of 0 is passed on as scale 0,
        // which drops the texture; Update then also returns true, so the shader is told of the
        // change.
        if (_noise.Update(scenery.ExtentMin, scenery.ExtentMax, look.GroundNoiseStrength > 0f ? look.GroundNoiseScale : 0f))
            _shader.SetNoise(_noise.Texture, _noise.Area);
        Raylib.ClearBackground(ToRaylib(_planner.Sky));
        _shader.Apply(_planner.Look, view.Position, _planner.PointPositions, _planner.PointColors);
        Mirror.BeginMode3D(camera, ScenePlanner.NearPlane, ScenePlanner.FarPlane);
        _submitTicks += Stopwatch.GetTimestamp() - submit;

        var dynamic = _planner.Dynamic;
        _seeThroughStrips.Clear();
        DrawLayer(ShapeLayer.Opaque, _shader.FlatMaterial, dynamicFirst: true);
        var tubeIndex = 0;
        if (world is not null)
            tubeIndex = DrawStrips(world, tubeIndex, seeThrough: false);
        DrawLayer(ShapeLayer.Ground, _shader.GroundMaterial, dynamicFirst: false);

        submit = Stopwatch.GetTimestamp();
        // Flushes what raylib has batched so far; otherwise it would be drawn later, under the
        // changed depth state. With depth writes off, see-through surfaces are still hidden by
        // opaque ones but do not hide each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _submitTicks += Stopwatch.GetTimestamp() - submit;
        DrawLayer(ShapeLayer.SeeThroughModels, _shader.FlatMaterial, dynamicFirst: false);
        DrawLayer(ShapeLayer.SeeThroughShapes, _shader.FlatMaterial, dynamicFirst: false);
        // The index runs on from the opaque strips, so these tubes do not overwrite meshes already
        // used this frame.
        for (var i = 0; i < _seeThroughStrips.Count; i++)
            DrawStrip(_seeThroughStrips[i], tubeIndex++);
        submit = Stopwatch.GetTimestamp();
        Rlgl.DrawRenderBatchActive();
        // Must be restored before the frame ends: OpenGL's depth clear obeys this mask, so the
        // next frame would otherwise start with stale depth.
        Rlgl.EnableDepthMask();
        Mirror.EndMode3D();
        _submitTicks += Stopwatch.GetTimestamp() - submit;

        DrawTexts(camera, view);
        var culling = _planner.Stats;
        _stats.MovingShapes = dynamic.Shapes;
        _stats.Particles = culling.Particles;
        _stats.Cells = culling.Cells;
        // Added, not assigned, because DrawLayer has already counted the static meshes' triangles
        // here.
        _stats.Triangles += _batches.Triangles;
        _stats.SubmitMs = Stopwatch.GetElapsedTime(0, _submitTicks + _batches.SubmitTicks).TotalMilliseconds;
        _stats.DrawMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>One layer: the frame's moving shapes and the visible cells' meshes of it, the cells nearest first.</summary>
    private void DrawLayer(ShapeLayer layer, Material material, bool dynamicFirst)
    {
        // The moving shapes go first in the opaque layer and after the cells in the others. The
        // batcher times itself, so the stopwatch below covers the cells alone.
        if (dynamicFirst)
            _stats.DrawCalls += _batches.Draw(_planner.Dynamic[layer], material);
        var started = Stopwatch.GetTimestamp();
        var cells = _planner.VisibleCells;
        for (var i = 0; i < cells.Count; i++)
        {
            foreach (var handle in cells[i].Meshes[(int)layer])
            {
                _stats.Triangles += _staticMeshes.Draw(handle, material);
                _stats.DrawCalls++;
            }
        }
        _submitTicks += Stopwatch.GetTimestamp() - started;
        if (!dynamicFirst)
            _stats.DrawCalls += _batches.Draw(_planner.Dynamic[layer], material);
    }

    // ---- line strips ---------------------------------------------------------------------------------

    private int DrawStrips(RenderWorld world, int tubeIndex, bool seeThrough)
    {
        foreach (var strip in world.Lines)
        {
            if (!strip.Visible || strip.PositionCount < 2)
                continue;
            // Decided by the two end colours: alpha 1 at the start and 0.5 at the end makes the
            // whole strip see-through, and the opaque pass puts it aside for later.
            var clear = strip.StartColor.A < 0.999f || strip.EndColor.A < 0.999f;
            if (clear != seeThrough)
            {
                if (clear)
                    _seeThroughStrips.Add(strip);
                continue;
            }
            DrawStrip(strip, tubeIndex++);
        }
        return tubeIndex;
    }

    private void DrawStrip(LineStrip strip, int tubeIndex)
    {
        var n = strip.PositionCount;
        // At least doubles, so slowly growing strips do not reallocate each time: from 32, a strip
        // of 40 points gives 64 and one of 100 gives 100. Nothing is copied over, since the arrays
        // are refilled below.
        if (_points.Length < n)
        {
            var size = Math.Max(n, _points.Length * 2);
            _points = new Vector3[size];
            _radii = new float[size];
            _colours = new uint[size];
        }
        var source = strip.Positions;
        if (strip.UseWorldSpace)
        {
            source.CopyTo(_points);
        }
        else
        {
            var m = strip.Transform.LocalToWorldMatrix;
            for (var i = 0; i < n; i++)
                _points[i] = Vector3.Transform(source[i], m);
        }
        // Width is measured across the tube; the object's scale does not thicken a world-space strip.
        for (var i = 0; i < n; i++)
        {
            var t = strip.ParameterOf(i);
            _radii[i] = strip.WidthAt(t) * 0.5f;
            _colours[i] = PackColor(strip.ColorAt(t));
        }
        // Tested after the points are in world space, which the bounds need. The caller has
        // already advanced the index, so a culled strip leaves its pool slot unused this frame.
        if (!_planner.Frustum.Intersects(TubeGeometry.Bounds(_points.AsSpan(0, n), _radii.AsSpan(0, n))))
            return;
        var sides = Math.Clamp(strip.Sides, TubeGeometry.MinSides, TubeGeometry.MaxSides);
        var vertices = TubeGeometry.VertexCount(n, sides);
        // The positions' length stands for all three buffers, which must therefore be resized
        // together: 5000 vertices need 15000 floats for positions, as many for normals, and 20000
        // colour bytes.
        if (_vertexPositions.Length < vertices * 3)
        {
            _vertexPositions = new float[vertices * 3];
            _vertexNormals = new float[vertices * 3];
            _vertexColours = new byte[vertices * 4];
        }
        var written = _tube.Build(_points.AsSpan(0, n), _radii.AsSpan(0, n), _colours.AsSpan(0, n), sides, strip.RoundCaps,
            _vertexPositions, _vertexNormals, _vertexColours);
        if (written == 0)
            return;

        // Culled strips skip indexes, so several meshes may be missing at once: if 0 and 1 were
        // culled, index 2 adds three.
        while (_tubes.Count <= tubeIndex)
            _tubes.Add(new TubeMesh());
        var started = Stopwatch.GetTimestamp();
        var mesh = _tubes[tubeIndex].Upload(_vertexPositions.AsSpan(0, written * 3), _vertexNormals.AsSpan(0, written * 3), _vertexColours.AsSpan(0, written * 4), written);
        _shader.SetPlainColor(Raylib_cs.Color.White);
        // The identity matrix is right because the points were already moved to world space above.
        Raylib.DrawMesh(mesh, _shader.PlainMaterial, Matrix4x4.Identity);
        _submitTicks += Stopwatch.GetTimestamp() - started;
        _stats.DrawCalls++;
        _stats.Tubes++;
    }

    // ---- world text ----------------------------------------------------------------------------------

    /// <summary>The texts whose ball meets the view, where they really land on the screen.</summary>
    private void DrawTexts(Camera3D camera, CameraState view)
    {
        var forward = view.Forward;
        var up = view.Up;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var font = _fonts.Text;
        var texts = _planner.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            var anchor = text.WorldPosition;
            // Both the anchor and the point one text size above it must lie in front of the
            // camera, since their distance on screen becomes the font size in pixels.
            if (!Mirror.WorldToScreen(anchor, camera, view.Position, forward, out var screen)
                || !Mirror.WorldToScreen(anchor + up * text.Size, camera, view.Position, forward, out var top))
                continue;
            var pixels = Vector2.Distance(screen, top);
            if (pixels < 4f)
                continue;
            var plain = Plain(text);
            var spacing = pixels * 0.04f;
            var measured = Raylib.MeasureTextEx(font, plain, pixels, spacing);
            // For a screen x of 300 and a measured width of 100, the text starts at 300 for left,
            // 200 for right and 250 for anything else.
            var x = text.Anchor switch
            {
                TextAnchor.Left => screen.X,
                TextAnchor.Right => screen.X - measured.X,
                _ => screen.X - measured.X * 0.5f,
            };
            var position = new Vector2(x, screen.Y - measured.Y * 0.5f);
            // The planner's ball is loose, so the measured rectangle is checked against the window
            // once more.
            if (position.X > width || position.Y > height || position.X + measured.X < 0 || position.Y + measured.Y < 0)
                continue;
            var color = ToRaylib(text.Color);
            var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
            // Six per cent of the text height, but at least one pixel: 50 pixels give 3, and 10
            // give 1 instead of 0.6.
            var offset = MathF.Max(1f, pixels * 0.06f);
            var started = Stopwatch.GetTimestamp();
            Raylib.DrawTextEx(font, plain, position + new Vector2(offset, offset), pixels, spacing, shadow);
            Raylib.DrawTextEx(font, plain, position, pixels, spacing, color);
            _submitTicks += Stopwatch.GetTimestamp() - started;
            _stats.Labels++;
        }
    }

    /// <summary>The text without rich-text tags, stripped once per change of the text.</summary>
    private string Plain(WorldText text)
    {
        var source = text.Text;
        // Compares the string by reference, which costs nothing for long texts; an equal but new
        // string is merely stripped again.
        if (_plainText.TryGetValue(text, out var cached) && ReferenceEquals(cached.Source, source))
            return cached.Plain;
        var plain = RichText.Strip(source);
        _plainText[text] = (source, plain);
        // The keys hold their texts in memory, so the whole cache is dropped past this size. The
        // result just made is still returned, and the others are stripped again on demand.
        if (_plainText.Count > 4096)
            _plainText.Clear();
        return plain;
    }

    // ---- helpers -------------------------------------------------------------------------------------

    /// <summary>Called by the program when a vibration asks for a camera shake.</summary>
    public void Shake(float amplitude, float seconds) => _host.GetSystem<CameraBrain>().AddShake(amplitude, seconds);

    /// <summary>
    /// Adding 0.5 before the cast rounds instead of truncating, and the clamp keeps bright colours
    /// from wrapping: 0.5 becomes 128 and 1.2 becomes 255.
    /// </summary>
    internal static Raylib_cs.Color ToRaylib(EngineColor c)
        => new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    /// <summary>A colour as RGBA bytes, red in the lowest.</summary>
    internal static uint PackColor(EngineColor c)
    {
        var r = ToRaylib(c);
        return r.R | ((uint)r.G << 8) | ((uint)r.B << 16) | ((uint)r.A << 24);
    }

    public void Dispose()
    {
        foreach (var t in _tubes)
            t.Dispose();
        _tubes.Clear();
        _batches.Dispose();
        // The planner's scenery was built on the static mesh store, so it is disposed while that
        // store still exists.
        _planner.Dispose();
        _staticMeshes.Dispose();
        _noise.Dispose();
        _shader.Dispose();
    }

    /// <summary>A dynamic mesh that one line strip is written into each frame; it grows when a strip needs more room.</summary>
    private sealed class TubeMesh : IDisposable
    {
        private Mesh _mesh;
        /// <summary>
        /// Room in vertices; 0 means that no mesh exists, which guards both unload calls.
        /// </summary>
        private int _capacity;

        public Mesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colours, int vertices)
        {
            if (vertices > _capacity)
            {
                if (_capacity > 0)
                    Raylib.UnloadMesh(_mesh);
                // Doubles from a floor of 1024: 1500 vertices after 1024 give 2048, while 5000
                // give exactly 5000.
                _capacity = Math.Max(vertices, Math.Max(_capacity * 2, 1024));
                _mesh = GpuMesh.CreateDynamic(_capacity, withColors: true);
            }
            Raylib.UpdateMeshBuffer(_mesh, 0, positions, 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, normals, 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, colours, 0);
            // Mesh is a struct, so the counts are set on a copy: the draw covers this frame's
            // vertices only, three to a triangle, while the stored mesh keeps its full size.
            var drawn = _mesh;
            drawn.VertexCount = vertices;
            drawn.TriangleCount = vertices / 3;
            return drawn;
        }

        public void Dispose()
        {
            if (_capacity > 0)
                Raylib.UnloadMesh(_mesh);
            _capacity = 0;
        }
    }
}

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
/// Draws what the engine's render descriptions say, nothing more: it walks the render world's lists once a
/// frame, poses models from their animators, turns every shape into a copy of a cached unit mesh (merged into a
/// few large draws), builds each line strip into a reused tube mesh, and writes world texts over the
/// picture. Its cost grows with the number of shapes and points; its buffers grow once and are reused.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const float NearPlane = 0.3f;
    private const float FarPlane = 400f;
    private const float ShadowThickness = 0.01f;

    /// <summary>Parts whose largest side is below this (in world units) get the coarse mesh.</summary>
    private const float SmallPart = 0.16f;

    private static readonly UnitMeshKey s_shadowKey = UnitMeshKey.For(ShapeKind.Cylinder, 2, 0f);
    private static readonly UnitMeshKey s_particleKey = UnitMeshKey.For(ShapeKind.Sphere, UnitMeshKey.MinDetail, 0f);

    private readonly GameHost _host;
    private readonly Fonts _fonts;
    private readonly LitShader _shader = new();
    private readonly ShapeBatcher _batches = new();
    private readonly TubeGeometry _tube = new();
    private readonly List<TubeMesh> _tubes = new();
    private readonly Dictionary<ModelDescription, float> _footprints = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<WorldText, (string Source, string Plain)> _plainText = new(ReferenceEqualityComparer.Instance);
    private PartPose[] _poses = new PartPose[32];
    private Matrix4x4[] _pivots = new Matrix4x4[32];
    private Vector3[] _points = new Vector3[32];
    private float[] _radii = new float[32];
    private uint[] _colours = new uint[32];
    private float[] _vertexPositions = new float[4096 * 3];
    private float[] _vertexNormals = new float[4096 * 3];
    private byte[] _vertexColours = new byte[4096 * 4];
    private readonly List<LineStrip> _seeThroughStrips = new();
    private RenderStats _stats;
    private long _submitTicks;
    private Look _look;
    private Raylib_cs.Color _sky;
    private float _shadowOpacity;
    private float _shadowHeight;

    public SceneRenderer(GameHost host, Fonts fonts)
    {
        _host = host;
        _fonts = fonts;
    }

    public RenderStats Stats => _stats;

    /// <summary>Where the camera was last frame, in engine space.</summary>
    public CameraState View { get; private set; }

    public void Draw()
    {
        var started = Stopwatch.GetTimestamp();
        _submitTicks = 0;
        _stats.Clear();
        var world = _host.FindSystem<RenderWorld>();
        ReadEnvironment(world);
        Raylib.ClearBackground(_sky);

        var view = CurrentView();
        View = view;
        var camera = Mirror.Camera(view.Position, view.Rotation, view.FieldOfView);
        _shader.Apply(_look, view.Position);

        _batches.Clear();
        _seeThroughStrips.Clear();
        if (world is not null)
        {
            CollectModels(world);
            CollectShapes(world);
            CollectParticles(world);
        }

        Mirror.BeginMode3D(camera, NearPlane, FarPlane);
        var (calls, instances) = _batches.Draw(_shader.FlatMaterial, seeThrough: false);
        _stats.DrawCalls += calls;
        _stats.Instances += instances;
        var tubeIndex = 0;
        if (world is not null)
            tubeIndex = DrawStrips(world, tubeIndex, seeThrough: false);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        (calls, instances) = _batches.Draw(_shader.FlatMaterial, seeThrough: true);
        _stats.DrawCalls += calls;
        _stats.Instances += instances;
        for (var i = 0; i < _seeThroughStrips.Count; i++)
            DrawStrip(_seeThroughStrips[i], tubeIndex++);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Mirror.EndMode3D();

        if (world is not null)
            DrawTexts(world, camera, view);
        _stats.SubmitMs = Stopwatch.GetElapsedTime(0, _submitTicks + _batches.SubmitTicks).TotalMilliseconds;
        _stats.DrawMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    // ---- environment and camera ----------------------------------------------------------------------

    private void ReadEnvironment(RenderWorld? world)
    {
        var env = world is not null && world.Environments.Count > 0 ? world.Environments[0] : null;
        var sky = env?.SkyColor ?? EngineColor.Gray;
        _sky = ToRaylib(sky);
        var look = new Look
        {
            FogColor = Rgb(env?.FogColor ?? sky),
            FogStart = env?.FogStart ?? FarPlane,
            FogEnd = env is not null && env.FogEnd > env.FogStart ? env.FogEnd : FarPlane * 2f,
            GroundNoiseScale = env?.GroundVariationScale ?? 0f,
            GroundNoiseStrength = env?.GroundVariation ?? 0f,
            RimStrength = env?.RimLight ?? 0f,
            LightDirection = -Vector3.UnitY,
        };
        _shadowOpacity = env?.ShadowOpacity ?? 0f;
        _shadowHeight = env?.ShadowHeight ?? 0f;

        var ambient = Vector3.Zero;
        var brightest = -1f;
        var points = 0;
        if (world is not null)
        {
            foreach (var light in world.Lights)
            {
                var c = Rgb(light.Color) * light.Intensity;
                switch (light.Kind)
                {
                    case LightKind.Ambient:
                        ambient += c;
                        break;
                    case LightKind.Directional:
                        var strength = c.X + c.Y + c.Z;
                        if (strength > brightest)
                        {
                            brightest = strength;
                            look.LightDirection = light.Direction;
                            look.LightColor = c;
                        }
                        break;
                    case LightKind.Point:
                        if (points < LitShader.MaxPointLights)
                        {
                            var p = light.Transform.Position;
                            _shader.PointPositions[points] = new Vector4(p, light.Range);
                            _shader.PointColors[points] = c;
                            points++;
                        }
                        break;
                }
            }
        }
        look.PointCount = points;
        look.AmbientSky = ambient;
        look.AmbientGround = ambient * (env?.AmbientGroundShare ?? 0.6f);
        _look = look;
    }

    private CameraState CurrentView()
    {
        var brain = _host.FindSystem<CameraBrain>();
        if (brain is not null && brain.HasOutput)
            return brain.Output;
        // No camera in the scene: look down at the origin so that something shows.
        var eye = new Vector3(0f, 10f, -10f);
        return new CameraState(eye, QuaternionEx.LookRotation(-eye, Vector3.UnitY), 45f);
    }

    // ---- shapes --------------------------------------------------------------------------------------

    private void CollectModels(RenderWorld world)
    {
        foreach (var model in world.Models)
        {
            var description = model.Description;
            if (!model.Visible || description is null || description.PartCount == 0)
                continue;
            var count = description.PartCount;
            if (_poses.Length < count)
            {
                _poses = new PartPose[Math.Max(count, _poses.Length * 2)];
                _pivots = new Matrix4x4[_poses.Length];
            }
            var poses = _poses.AsSpan(0, count);
            var pivots = _pivots.AsSpan(0, count);
            ModelPoser.Evaluate(description, model.GetComponent<Animator>(), poses);
            ModelPoser.ComputePivotMatrices(description, poses, pivots);
            var toWorld = model.Transform.LocalToWorldMatrix;
            var tint = model.Tint;
            var parts = description.Parts;
            for (var i = 0; i < count; i++)
            {
                if (!model.IsPartVisible(i))
                    continue;
                var part = parts[i];
                var shapeBase = Matrix4x4.CreateTranslation(part.ShapeOffset) * pivots[i] * toWorld;
                AddShape(part.Shape, part.Detail, part.Ratio, part.Size, shapeBase, part.Color * tint);
            }
            AddShadow(model, description, toWorld, tint.A);
        }
    }

    private void CollectShapes(RenderWorld world)
    {
        foreach (var shape in world.Shapes)
        {
            if (!shape.Visible)
                continue;
            var local = Matrix4x4.CreateFromQuaternion(shape.Rotation) * Matrix4x4.CreateTranslation(shape.Offset);
            if (shape.PartName.Length > 0)
            {
                var animator = shape.GetComponentInParent<Animator>();
                var poses = animator?.GetComponent<ProceduralModel>()?.Description?.Poses;
                var pose = ModelPoser.EvaluatePart(poses, animator, shape.PartName);
                local = Matrix4x4.CreateScale(pose.Scale)
                    * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(shape.Rotation * pose.Rotation))
                    * Matrix4x4.CreateTranslation(shape.Offset + pose.Translation);
            }
            AddShape(shape.Shape, shape.Detail, shape.Ratio, shape.Size, local * shape.Transform.LocalToWorldMatrix, shape.Color);
        }
    }

    /// <summary>Every live particle as a small low-poly ball of its size and colour.</summary>
    private void CollectParticles(RenderWorld world)
    {
        foreach (var emitter in world.Particles)
        {
            var particles = emitter.Particles;
            if (particles.Length == 0)
                continue;
            var local = emitter.Space == ParticleSpace.Local;
            var toWorld = local ? emitter.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Size <= 0f || p.Color.A <= 0.01f)
                    continue;
                var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                _batches.Add(s_particleKey, Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(position), p.Color);
                _stats.Particles++;
            }
        }
    }

    /// <summary>Adds one shape of the given full size at <paramref name="shapeToWorld"/> (its centre frame, unscaled).</summary>
    private void AddShape(ShapeKind kind, int detail, float ratio, Vector3 size, in Matrix4x4 shapeToWorld, EngineColor color)
    {
        if (color.A <= 0.001f)
            return;
        // Level of detail by size on screen is overkill here; size in the world is enough to spare the eyes and buttons.
        var scale = MaxAxisScale(shapeToWorld);
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * scale < SmallPart)
            detail--;
        if (kind != ShapeKind.Capsule)
        {
            _batches.Add(UnitMeshKey.For(kind, detail, ratio), Matrix4x4.CreateScale(size) * shapeToWorld, color);
            return;
        }
        // A capsule: two half-ellipsoid ends as deep as the capsule is thin, and an open cylinder between them.
        var cap = MathF.Min(MathF.Min(size.X, size.Z), size.Y);
        var body = size.Y - cap;
        if (body <= 1e-4f)
        {
            _batches.Add(UnitMeshKey.For(ShapeKind.Sphere, detail, 0f), Matrix4x4.CreateScale(size) * shapeToWorld, color);
            return;
        }
        var half = body * 0.5f;
        var end = UnitMeshKey.For(ShapeKind.Capsule, detail, 0f, UnitPiece.CapsuleEnd);
        var capScale = Matrix4x4.CreateScale(size.X, cap, size.Z);
        _batches.Add(end, capScale * Matrix4x4.CreateTranslation(0f, half, 0f) * shapeToWorld, color);
        // The lower end is the upper one turned over.
        _batches.Add(end, capScale * Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, -half, 0f) * shapeToWorld, color);
        _batches.Add(UnitMeshKey.For(ShapeKind.Capsule, detail, 0f, UnitPiece.CapsuleBody), Matrix4x4.CreateScale(size.X, body, size.Z) * shapeToWorld, color);
    }

    private static float MaxAxisScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>A soft dark disc on the ground under a model, shrinking as the model rises.</summary>
    private void AddShadow(ProceduralModel model, ModelDescription description, in Matrix4x4 toWorld, float alpha)
    {
        if (_shadowOpacity <= 0f)
            return;
        var radius = Footprint(description);
        if (radius <= 0f)
            return;
        var position = toWorld.Translation;
        var scale = model.Transform.LossyScale;
        var lift = MathF.Max(position.Y - _shadowHeight, 0f);
        var shrink = Math.Clamp(1f - lift * 0.12f, 0.45f, 1f);
        var d = 2f * radius * shrink;
        var m = Matrix4x4.CreateScale(d * MathF.Abs(scale.X), ShadowThickness, d * MathF.Abs(scale.Z))
            * Matrix4x4.CreateTranslation(position.X, _shadowHeight, position.Z);
        _batches.Add(s_shadowKey, m, new EngineColor(0f, 0f, 0f, _shadowOpacity * shrink * Mathf.Clamp01(alpha)));
    }

    /// <summary>Horizontal reach of a model's parts at rest, measured once per description.</summary>
    private float Footprint(ModelDescription description)
    {
        if (_footprints.TryGetValue(description, out var radius))
            return radius;
        var count = description.PartCount;
        var poses = new PartPose[count];
        var pivots = new Matrix4x4[count];
        ModelPoser.Evaluate(description, null, poses);
        ModelPoser.ComputePivotMatrices(description, poses, pivots);
        var sum = 0f;
        var weight = 0f;
        for (var i = 0; i < count; i++)
        {
            var part = description.Parts[i];
            var centre = Vector3.Transform(part.ShapeOffset, pivots[i]);
            var extent = MathF.Max(part.Size.X, part.Size.Z) * 0.5f;
            var reach = new Vector2(centre.X, centre.Z).Length() + extent;
            // Big parts decide the shadow; antennae and tails should not blow it up.
            var w = part.Size.X * part.Size.Z;
            sum += reach * w;
            weight += w;
        }
        radius = weight > 0f ? sum / weight : 0f;
        _footprints[description] = radius;
        return radius;
    }

    // ---- line strips ---------------------------------------------------------------------------------

    private int DrawStrips(RenderWorld world, int tubeIndex, bool seeThrough)
    {
        foreach (var strip in world.Lines)
        {
            if (!strip.Visible || strip.PositionCount < 2)
                continue;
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
        var sides = Math.Clamp(strip.Sides, TubeGeometry.MinSides, TubeGeometry.MaxSides);
        var vertices = TubeGeometry.VertexCount(n, sides);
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

        while (_tubes.Count <= tubeIndex)
            _tubes.Add(new TubeMesh());
        var started = Stopwatch.GetTimestamp();
        var mesh = _tubes[tubeIndex].Upload(_vertexPositions.AsSpan(0, written * 3), _vertexNormals.AsSpan(0, written * 3), _vertexColours.AsSpan(0, written * 4), written);
        _shader.SetPlainColor(Raylib_cs.Color.White);
        Raylib.DrawMesh(mesh, _shader.PlainMaterial, Matrix4x4.Identity);
        _submitTicks += Stopwatch.GetTimestamp() - started;
        _stats.DrawCalls++;
        _stats.Tubes++;
    }

    // ---- world text ----------------------------------------------------------------------------------

    private void DrawTexts(RenderWorld world, Camera3D camera, CameraState view)
    {
        var forward = view.Forward;
        var up = view.Up;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var font = _fonts.Text;
        foreach (var text in world.Texts)
        {
            if (!text.Visible || text.Text.Length == 0 || text.Color.A <= 0.01f)
                continue;
            var anchor = text.WorldPosition;
            if (!Mirror.WorldToScreen(anchor, camera, view.Position, forward, out var screen)
                || !Mirror.WorldToScreen(anchor + up * text.Size, camera, view.Position, forward, out var top))
                continue;
            var pixels = Vector2.Distance(screen, top);
            if (pixels < 4f)
                continue;
            var plain = Plain(text);
            var spacing = pixels * 0.04f;
            var measured = Raylib.MeasureTextEx(font, plain, pixels, spacing);
            var x = text.Anchor switch
            {
                TextAnchor.Left => screen.X,
                TextAnchor.Right => screen.X - measured.X,
                _ => screen.X - measured.X * 0.5f,
            };
            var position = new Vector2(x, screen.Y - measured.Y * 0.5f);
            if (position.X > width || position.Y > height || position.X + measured.X < 0 || position.Y + measured.Y < 0)
                continue;
            var color = ToRaylib(text.Color);
            var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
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
        if (_plainText.TryGetValue(text, out var cached) && ReferenceEquals(cached.Source, source))
            return cached.Plain;
        var plain = RichText.Strip(source);
        _plainText[text] = (source, plain);
        if (_plainText.Count > 4096)
            _plainText.Clear();
        return plain;
    }

    // ---- helpers -------------------------------------------------------------------------------------

    /// <summary>Called by the program when a vibration asks for a camera shake.</summary>
    public void Shake(float amplitude, float seconds) => _host.GetSystem<CameraBrain>().AddShake(amplitude, seconds);

    internal static Raylib_cs.Color ToRaylib(EngineColor c)
        => new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));

    /// <summary>A colour as RGBA bytes, red in the lowest.</summary>
    internal static uint PackColor(EngineColor c)
    {
        var r = ToRaylib(c);
        return r.R | ((uint)r.G << 8) | ((uint)r.B << 16) | ((uint)r.A << 24);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var t in _tubes)
            t.Dispose();
        _tubes.Clear();
        _batches.Dispose();
        _shader.Dispose();
    }

    /// <summary>A dynamic mesh that one line strip is written into each frame; it grows when a strip needs more room.</summary>
    private sealed class TubeMesh : IDisposable
    {
        private Mesh _mesh;
        private int _capacity;

        public Mesh Upload(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<byte> colours, int vertices)
        {
            if (vertices > _capacity)
            {
                if (_capacity > 0)
                    Raylib.UnloadMesh(_mesh);
                _capacity = Math.Max(vertices, Math.Max(_capacity * 2, 1024));
                _mesh = GpuMesh.CreateDynamic(_capacity, withColors: true);
            }
            Raylib.UpdateMeshBuffer(_mesh, 0, positions, 0);
            Raylib.UpdateMeshBuffer(_mesh, 2, normals, 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, colours, 0);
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

/*
 * Turns the engine's render world into what one frame of the 3D pass has to draw. Plan is the
 * entry point: it empties the previous results, reads light and fog, settles the camera and its
 * frustum, then walks models, shapes, particles, cells and texts in turn. Models and shapes may be
 * offered to the standing scenery first, and what it declines is culled and emitted into the
 * dynamic layers. The results stay in properties that the next Plan overwrites, so a reader must
 * take them between two calls.
 */
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Animation;
using Tendril.Engine.Cameras;
using Tendril.Engine.Rendering;
using EngineColor = Tendril.Engine.Color;

namespace Tendril.Desktop.Rendering;

/// <summary>What the planner kept and left out in its last frame.</summary>
public struct CullStats
{
    /// <summary>
    /// Models emitted into the dynamic layers. One that the standing scenery accepted counts
    /// neither here nor as culled, so the two need not add up to the models in the world.
    /// </summary>
    public int Models;
    public int ModelsCulled;
    /// <summary>Parts of the models drawn that lay outside the view once posed.</summary>
    public int PartsCulled;
    public int Shapes;
    public int ShapesCulled;
    public int Particles;
    public int ParticlesCulled;
    public int Cells;
    public int CellsCulled;
    public int TextsCulled;

    public void Clear() => this = default;
}

/// <summary>
/// The CPU half of the 3D pass, free of graphics calls: reads the scene's light and air, finds the camera's view
/// volume, hands what stands still to <see cref="StaticScenery"/>, and fills this frame's layers with the
/// moving things that can be seen — a model is posed only when the ball its poses stay in meets the view.
/// It ends with the scenery's visible cells, nearest first.
/// </summary>
internal sealed class ScenePlanner : IDisposable
{
    /// <summary>
    /// The renderer hands these same two planes to the 3D pass. If they differed, culling would
    /// drop things the projection still shows, or keep things it clips.
    /// </summary>
    public const float NearPlane = 0.3f;
    public const float FarPlane = 400f;

    private readonly UnitMeshCache _meshes = new();
    private readonly ModelBounds _bounds = new();
    private readonly ShapeEmitter _emitter;
    private readonly StaticScenery _scenery;
    private readonly List<SceneryCell> _visibleCells = new();
    private readonly List<WorldText> _texts = new();
    private static readonly Comparison<SceneryCell> s_nearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private CullStats _stats;

    public ScenePlanner(IStaticMeshStore store)
    {
        // The scenery is built on this same emitter, so the emitter comes first. The store belongs
        // to the caller: SceneRenderer disposes it after the planner.
        _emitter = new ShapeEmitter(_meshes);
        _scenery = new StaticScenery(_emitter, _bounds, store);
    }

    /// <summary>This frame's moving shapes.</summary>
    public ShapeLayers Dynamic { get; } = new();

    /// <summary>Cells of standing scenery that meet the view, nearest first.</summary>
    public IReadOnlyList<SceneryCell> VisibleCells => _visibleCells;

    /// <summary>World texts whose ball meets the view.</summary>
    public IReadOnlyList<WorldText> Texts => _texts;

    public StaticScenery Scenery => _scenery;

    public CullStats Stats => _stats;

    public Look Look { get; private set; }

    public EngineColor Sky { get; private set; }

    /// <summary>Point lights as position and reach, and colour times intensity; the look says how many are used.</summary>
    public Vector4[] PointPositions { get; } = new Vector4[LitShader.MaxPointLights];

    public Vector3[] PointColors { get; } = new Vector3[LitShader.MaxPointLights];

    public CameraState View { get; private set; }

    public Frustum Frustum { get; private set; }

    /// <param name="aspect">width over height of the picture</param>
    public void Plan(GameHost host, float aspect)
    {
        // Cleared before the early return below, so a frame without a render world leaves empty
        // lists and zero counts instead of the last frame's.
        _stats.Clear();
        Dynamic.Clear();
        _visibleCells.Clear();
        _texts.Clear();
        var world = host.FindSystem<RenderWorld>();
        // Has to come before the models, because it sets the emitter's shadow opacity and height.
        // It accepts a null world and then uses default light and fog.
        ReadEnvironment(world);
        View = CurrentView(host);
        Frustum = Frustum.FromView(View, aspect, NearPlane, FarPlane);
        if (world is null)
            return;
        // Offers are made between BeginFrame and EndFrame; the cells are read only afterwards,
        // when the scenery has received the whole frame's offers.
        _scenery.BeginFrame();
        CollectModels(world);
        CollectShapes(world);
        _scenery.EndFrame();
        CollectParticles(world);
        CollectCells();
        CollectTexts(world);
    }

    private void CollectModels(RenderWorld world)
    {
        var frustum = Frustum;
        foreach (var model in world.Models)
        {
            var description = model.Description;
            if (!model.Visible || description is null || description.PartCount == 0)
                continue;
            var animator = model.GetComponent<Animator>();
            var posed = description.Poses is not null && animator is not null;
            var toWorld = model.Transform.LocalToWorldMatrix;
            // A true answer means the scenery takes the model over, so its parts and its shadow
            // are both skipped here. A posed model is not offered, since its parts move.
            if (!posed && _scenery.Offer(model, description, toWorld))
                continue;
            if (frustum.Intersects(ModelBounds.Place(_bounds.Of(description, posed), toWorld)))
            {
                _stats.PartsCulled += _emitter.ModelParts(model, description, posed ? animator : null, toWorld, Dynamic, frustum);
                _stats.Models++;
            }
            else
            {
                _stats.ModelsCulled++;
            }
            // Tested apart from the model, since a shadow can lie in view while its caster is
            // outside it.
            if (_emitter.ShadowSphere(model, description, toWorld, out var shadow) && frustum.Intersects(shadow))
                _emitter.Shadow(model, description, toWorld, Dynamic);
        }
    }

    private void CollectShapes(RenderWorld world)
    {
        var frustum = Frustum;
        foreach (var shape in world.Shapes)
        {
            if (!shape.Visible)
                continue;
            var frame = ShapeEmitter.ShapeFrame(shape);
            if (shape.PartName.Length == 0 && _scenery.Offer(shape, frame))
                continue;
            if (!frustum.Intersects(ShapeEmitter.ShapeSphere(shape, frame)))
            {
                _stats.ShapesCulled++;
                continue;
            }
            _emitter.Shape(shape, frame, Dynamic);
            _stats.Shapes++;
        }
    }

    private void CollectParticles(RenderWorld world)
    {
        var frustum = Frustum;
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
                // The emitter's matrix moves a local particle but does not scale its size; the
                // cull ball's radius is half that unscaled size.
                var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                if (!frustum.Intersects(position, p.Size * 0.5f))
                {
                    _stats.ParticlesCulled++;
                    continue;
                }
                _emitter.Particle(position, p.Size, p.Color, Dynamic);
                _stats.Particles++;
            }
        }
    }

    private void CollectCells()
    {
        var frustum = Frustum;
        var eye = View.Position;
        foreach (var cell in _scenery.Cells)
        {
            if (!frustum.Intersects(cell.Bounds))
            {
                _stats.CellsCulled++;
                continue;
            }
            // Measured to the near side of the ball: a centre 10 units away with radius 4 gives 6,
            // and with radius 12 gives -2, because the eye is inside, which sorts it ahead. A
            // culled cell keeps its old value.
            cell.Distance = Vector3.Distance(eye, cell.Bounds.Centre) - cell.Bounds.Radius;
            _visibleCells.Add(cell);
        }
        _visibleCells.Sort(s_nearFirst);
        _stats.Cells = _visibleCells.Count;
    }

    /// <summary>Texts whose ball (a line high, as wide as every character a line high) meets the view; the renderer measures the rest.</summary>
    private void CollectTexts(RenderWorld world)
    {
        var frustum = Frustum;
        foreach (var text in world.Texts)
        {
            if (!text.Visible || text.Text.Length == 0 || text.Color.A <= 0.01f)
                continue;
            // A loose radius: size 0.5 and 9 characters give 5 units. Rich-text tags are counted
            // as characters too, which only widens the ball.
            if (!frustum.Intersects(text.WorldPosition, text.Size * (text.Text.Length + 1)))
            {
                _stats.TextsCulled++;
                continue;
            }
            _texts.Add(text);
        }
    }

    private void ReadEnvironment(RenderWorld? world)
    {
        var env = world is not null && world.Environments.Count > 0 ? world.Environments[0] : null;
        var sky = env?.SkyColor ?? EngineColor.Gray;
        Sky = sky;
        // The fog must end beyond its start: start 50 and end 50 would give an end of 800, twice
        // the far plane. The light points straight down unless a directional light replaces it
        // below.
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
        _emitter.ShadowOpacity = env?.ShadowOpacity ?? 0f;
        _emitter.ShadowHeight = env?.ShadowHeight ?? 0f;

        var ambient = Vector3.Zero;
        // Starts below zero so that even a black directional light, of strength 0, is taken. The
        // comparison is strict, so the first of two equally bright lights wins.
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
                        // Sum of the channels after intensity: (1, 0.5, 0.5) at intensity 1 gives
                        // 2 and beats white at 0.5, which gives 1.5.
                        var strength = c.X + c.Y + c.Z;
                        if (strength > brightest)
                        {
                            brightest = strength;
                            look.LightDirection = light.Direction;
                            look.LightColor = c;
                        }
                        break;
                    case LightKind.Point:
                        // Lights past the limit are dropped in world order, not by distance or
                        // brightness. Slots beyond the count keep values from earlier frames, so a
                        // reader must stop at PointCount.
                        if (points < LitShader.MaxPointLights)
                        {
                            PointPositions[points] = new Vector4(light.Transform.Position, light.Range);
                            PointColors[points] = c;
                            points++;
                        }
                        break;
                }
            }
        }
        look.PointCount = points;
        look.AmbientSky = ambient;
        look.AmbientGround = ambient * (env?.AmbientGroundShare ?? 0.6f);
        Look = look;
    }

    private static CameraState CurrentView(GameHost host)
    {
        var brain = host.FindSystem<CameraBrain>();
        if (brain is not null && brain.HasOutput)
            return brain.Output;
        // No camera in the scene: look down at the origin so that something shows.
        var eye = new Vector3(0f, 10f, -10f);
        return new CameraState(eye, QuaternionEx.LookRotation(-eye, Vector3.UnitY), 45f);
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose() => _scenery.Dispose();
}

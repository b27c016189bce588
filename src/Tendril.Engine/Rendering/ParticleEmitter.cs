using System.Numerics;

namespace Tendril.Engine.Rendering;

public enum ParticleSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World = 0,

    /// <summary>Particles move with the emitter; positions are in its frame.</summary>
    Local = 1,
}

/// <summary>One live particle as the renderer reads it.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public Color Color;
    public float Size;

    /// <summary>Share of its life gone, in [0, 1].</summary>
    public readonly float Progress => Lifetime <= 0f ? 1f : Mathf.Clamp01(Age / Lifetime);
}

/// <summary>A number of particles emitted at a time (seconds into each cycle of the emitter).</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A particle effect simulated in the engine, so that "the effect has finished" is known headless. While
/// playing it emits at <see cref="Rate"/> per second and its <see cref="Bursts"/>; a non-looping emitter
/// stops emitting after <see cref="Duration"/> seconds. Once it has stopped and its last particle has died,
/// <see cref="Stopped"/> is raised (pooled effects go back to their pool then). Particles start at the
/// emitter (within <see cref="Radius"/>), fly along <see cref="Direction"/> within <see cref="Spread"/>
/// degrees, fall with <see cref="Gravity"/> and fade from the start to the end colour and size.
/// Deactivating the object clears the particles without raising <see cref="Stopped"/>.
/// Simulated after LateUpdate on game time; nothing is allocated per frame.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private double _rateCarry;
    private bool _emitting;
    private bool _stopPending;
    private uint _random;
    private ulong _firedBursts;

    internal int SystemIndex = -1;

    /// <summary>Seconds of one cycle of emission.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Start when the object becomes active (pooled effects play when taken).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; }

    public List<ParticleBurst> Bursts { get; set; } = new();

    public float MinLifetime { get; set; } = 1f;

    public float MaxLifetime { get; set; } = 1f;

    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 1f;

    /// <summary>Direction of emission in the emitter's frame.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone particles fly in (180 = every direction).</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Particles start within this distance of the emitter.</summary>
    public float Radius { get; set; }

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.2f;

    public int MaxParticles { get; set; } = 100;

    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Seed of the emitter's own random numbers; 0 picks one from the component's id.</summary>
    public uint Seed { get; set; }

    /// <summary>Emitting now.</summary>
    public bool IsPlaying => _emitting;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsBusy => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Raised once when emission has stopped and the last particle has died.</summary>
    public event Action<ParticleEmitter>? Stopped;

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        if (_emitting)
            return;
        EnsureCapacity();
        _emitting = true;
        _stopPending = true;
        _time = 0f;
        _rateCarry = 0d;
        _firedBursts = 0;
    }

    /// <summary>Stops emitting; the flying particles live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
            _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        if (count <= 0)
            return;
        _stopPending = true;
        SpawnMany(count);
    }

    protected override void Awake() => EnsureCapacity();

    protected override void OnEnable()
    {
        Host.GetSystem<ParticleSimulation>().Add(this);
        Host.GetSystem<RenderWorld>().Particles.Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        Host.GetSystem<ParticleSimulation>().Remove(this);
        Host.GetSystem<RenderWorld>().Particles.Remove(this);
        _emitting = false;
        _stopPending = false;
        _count = 0;
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        Age(dt);
        if (_emitting)
            EmitOver(dt);
        if (!_emitting && _count == 0 && _stopPending)
        {
            _stopPending = false;
            var handlers = Stopped;
            if (handlers is null)
                return;
            try
            {
                handlers(this);
            }
            catch (Exception e) when (!Host.PropagateExceptions)
            {
                Log.Error($"{e.GetType().Name} in a stopped handler of {this}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    private void Age(float dt)
    {
        var gravity = Gravity;
        var halfGravityStep = gravity * (0.5f * dt * dt);
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            // Exact for constant acceleration, whatever the frame step.
            p.Position += p.Velocity * dt + halfGravityStep;
            p.Velocity += gravity * dt;
            Shade(ref p);
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        var duration = MathF.Max(Duration, 1e-4f);
        var end = _time + dt;
        if (!Looping)
            end = MathF.Min(end, duration);
        if (Rate > 0f)
        {
            // The fraction carries over; a hair below a whole particle counts as one so that rounding of
            // the frame steps never loses a particle.
            _rateCarry += (double)Rate * (end - _time);
            var whole = (int)Math.Floor(_rateCarry + 1e-4);
            if (whole > 0)
            {
                _rateCarry -= whole;
                SpawnMany(whole);
            }
        }
        FireBursts(end);
        // A looping emitter starts its next cycle; a long step may pass several.
        for (var guard = 0; Looping && end >= duration && guard < 64; guard++)
        {
            end -= duration;
            _firedBursts = 0;
            FireBursts(end);
        }
        _time = end;
        if (!Looping && _time >= duration)
            _emitting = false;
    }

    // Each burst fires once per cycle, the first step whose time reaches it.
    private void FireBursts(float upTo)
    {
        for (var b = 0; b < Bursts.Count && b < 64; b++)
        {
            var bit = 1ul << b;
            if ((_firedBursts & bit) != 0 || Bursts[b].Time > upTo)
                continue;
            _firedBursts |= bit;
            SpawnMany(Bursts[b].Count);
        }
    }

    private void SpawnMany(int count)
    {
        for (var i = 0; i < count && _count < _particles.Length; i++)
            Spawn();
    }

    private void Spawn()
    {
        ref var p = ref _particles[_count++];
        var world = Space == ParticleSpace.World;
        var axis = Direction.Normalized();
        var direction = RandomInCone(axis == Vector3.Zero ? Vector3.UnitY : axis, Spread);
        var offset = Radius > 0f ? RandomInCone(Vector3.UnitY, 180f) * (Radius * MathF.Cbrt(NextFloat())) : Vector3.Zero;
        if (world)
        {
            var rotation = Transform.Rotation;
            direction = Vector3.Transform(direction, rotation);
            offset = Vector3.Transform(offset, rotation);
        }
        p.Position = (world ? Transform.Position : Vector3.Zero) + offset;
        p.Velocity = direction * Range(MinSpeed, MaxSpeed);
        p.Age = 0f;
        p.Lifetime = MathF.Max(Range(MinLifetime, MaxLifetime), 1e-4f);
        Shade(ref p);
    }

    private void Shade(ref Particle p)
    {
        var t = p.Progress;
        p.Color = Color.Lerp(StartColor, EndColor, t);
        p.Size = StartSize + (EndSize - StartSize) * t;
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees)
    {
        var cosMax = MathF.Cos(Mathf.Clamp(halfAngleDegrees, 0f, 180f) * Mathf.Deg2Rad);
        var cos = 1f - NextFloat() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = NextFloat() * 2f * MathF.PI;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(side, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }

    private float Range(float min, float max) => min + (max - min) * NextFloat();

    private float NextFloat()
    {
        if (_random == 0)
            _random = Seed != 0 ? Seed : (uint)InstanceId * 2654435761u | 1u;
        // xorshift32: small, fast and the same on every machine.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(MaxParticles, 0);
        if (_particles.Length != max)
        {
            var next = new Particle[max];
            _count = Math.Min(_count, max);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
    }
}

/// <summary>Steps every live particle emitter after LateUpdate.</summary>
public sealed class ParticleSimulation : IHostSystem
{
    private readonly ComponentList _emitters = new(
        static c => ((ParticleEmitter)c).SystemIndex,
        static (c, i) => ((ParticleEmitter)c).SystemIndex = i);

    int IHostSystem.Order => 50;

    void IHostSystem.AfterLateUpdate(float deltaTime, float unscaledDeltaTime)
    {
        var count = _emitters.Count;
        for (var i = 0; i < count; i++)
        {
            if (_emitters[i] is ParticleEmitter e)
                e.Simulate(deltaTime);
        }
        _emitters.Compact();
    }

    internal void Add(ParticleEmitter emitter) => _emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter) => _emitters.Remove(emitter);
}

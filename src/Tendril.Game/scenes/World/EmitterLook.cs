namespace Tendril.Game.Scenes.World;

/// <summary>
/// How a looping particle emitter of a scene looks: how many motes a second, the ranges of their lifetimes and
/// speeds, the cone they fly in, and how they fade from their start to their end colour and size.
/// </summary>
public record EmitterLook
{
    public float Rate { get; init; }

    /// <summary>Shortest and longest life of a mote, in seconds.</summary>
    public Vector2 Lifetime { get; init; }

    /// <summary>Slowest and fastest start speed of a mote.</summary>
    public Vector2 Speed { get; init; }

    /// <summary>Half-angle in degrees of the cone the motes fly in.</summary>
    public float Spread { get; init; }

    public Color StartColor { get; init; } = Color.White;

    public Color EndColor { get; init; } = Color.White;

    public float StartSize { get; init; }

    public float EndSize { get; init; }

    public int MaxParticles { get; init; } = 1;

    /// <summary>An emitter that plays this look for as long as its object is active.</summary>
    public ParticleEmitter Looping(Vector3 direction, float radius, Vector3 gravity) => new()
    {
        Looping = true,
        PlayOnEnable = true,
        Rate = Rate,
        MinLifetime = Lifetime.X,
        MaxLifetime = Lifetime.Y,
        MinSpeed = Speed.X,
        MaxSpeed = Speed.Y,
        Direction = direction,
        Spread = Spread,
        Radius = radius,
        Gravity = gravity,
        StartColor = StartColor,
        EndColor = EndColor,
        StartSize = StartSize,
        EndSize = EndSize,
        MaxParticles = MaxParticles,
    };
}

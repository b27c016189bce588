namespace Tendril.Engine.Rendering;

public enum LightKind
{
    /// <summary>Parallel light along the object's forward (+Z) direction.</summary>
    Directional = 0,

    /// <summary>Light from the object's position, fading to nothing at <see cref="LightHint.Range"/>.</summary>
    Point = 1,

    /// <summary>Light from everywhere (the shader's ambient term).</summary>
    Ambient = 2,
}

/// <summary>
/// A light for the simple lit shader. The renderer takes the brightest few of each kind it supports; the
/// game only says what kind of light goes where.
/// </summary>
public sealed class LightHint : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Direction the light travels (directional lights).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => Host.GetSystem<RenderWorld>().Lights.Add(this);

    protected override void OnDisable() => Host.GetSystem<RenderWorld>().Lights.Remove(this);
}

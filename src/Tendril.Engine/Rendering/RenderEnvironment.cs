namespace Tendril.Engine.Rendering;

/// <summary>
/// The air of a scene: the sky colour behind everything, distance fog toward the horizon, the soft blob
/// shadows under models, and the small touches of the lit shader (colour variation of the ground, a rim
/// light on silhouettes). The scene builder sets it from content; a scene has one (with none, the renderer
/// shows a plain grey sky and no fog).
/// </summary>
public sealed class RenderEnvironment : Component
{
    public Color SkyColor { get; set; } = Color.Gray;

    public Color FogColor { get; set; } = Color.Gray;

    /// <summary>Distance from the eye where fog begins; no fog when <see cref="FogEnd"/> is not beyond it.</summary>
    public float FogStart { get; set; }

    /// <summary>Distance from the eye where everything has the fog colour.</summary>
    public float FogEnd { get; set; }

    /// <summary>World scale of the colour variation on upward faces (the ground); larger is finer.</summary>
    public float GroundVariationScale { get; set; } = 0.3f;

    /// <summary>Strength of that variation, 0 for none (0.1 is gentle).</summary>
    public float GroundVariation { get; set; }

    /// <summary>Strength of the light on the edges of shapes seen side-on, 0 for none.</summary>
    public float RimLight { get; set; }

    /// <summary>Opacity of the blob shadow drawn under each model, 0 for none.</summary>
    public float ShadowOpacity { get; set; }

    /// <summary>Height of the ground the blob shadows lie on.</summary>
    public float ShadowHeight { get; set; }

    /// <summary>Part of the ambient light that reaches faces turned down (the rest comes from the sky side).</summary>
    public float AmbientGroundShare { get; set; } = 0.6f;

    protected override void OnEnable() => Host.GetSystem<RenderWorld>().Environments.Add(this);

    protected override void OnDisable() => Host.GetSystem<RenderWorld>().Environments.Remove(this);
}

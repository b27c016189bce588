
namespace Tendril.Game.Scenes.World;

/// <summary>The light and air of one area: sky, fog, sun and ambient light.</summary>
public readonly record struct AmbienceLook(Color Sky, Color Fog, Color Sun, float SunIntensity, Color Ambient, float AmbientIntensity)
{
    public static AmbienceLook Lerp(AmbienceLook a, AmbienceLook b, float t) => new(
        Color.Lerp(a.Sky, b.Sky, t),
        Color.Lerp(a.Fog, b.Fog, t),
        Color.Lerp(a.Sun, b.Sun, t),
        a.SunIntensity + (b.SunIntensity - a.SunIntensity) * t,
        Color.Lerp(a.Ambient, b.Ambient, t),
        a.AmbientIntensity + (b.AmbientIntensity - a.AmbientIntensity) * t);
}

/// <summary>An area as the light sees it: its name, its pens and its look (none: the scene's own).</summary>
public sealed record AmbienceArea(string Name, IReadOnlyList<PenFile> Pens, AmbienceLook? Look);

/// <summary>
/// Turns the scene's light and air toward those of the area the creature stands in, easing over about
/// <see cref="Blend"/> seconds, so that each area has its own light and walking through a gate changes it
/// softly. Outside every pen, or in an area without a light of its own, the scene's environment holds. The
/// first frame takes the light of the starting place at once.
/// </summary>
public sealed class AreaAmbience : Component
{
    private AmbienceLook _current;
    private bool _started;

    /// <summary>Whose place picks the light: the creature.</summary>
    public Transform? Target { get; set; }

    public RenderEnvironment? Environment { get; init; }

    public LightHint? Sun { get; init; }

    public LightHint? Ambient { get; init; }

    public IReadOnlyList<AmbienceArea> Areas { get; init; } = [];

    /// <summary>The scene's own light, for places outside every area with a light.</summary>
    public AmbienceLook Default { get; init; }

    public float Blend { get; init; } = 1.5f;

    public AmbienceLook Current => _current;

    /// <summary>The area the target stood in at the latest frame; empty outside every pen.</summary>
    public string CurrentArea { get; private set; } = "";

    protected override void LateUpdate()
    {
        var goal = Default;
        CurrentArea = "";
        if (Target is { } target && AreaAt(target.Position) is { } area)
        {
            CurrentArea = area.Name;
            goal = area.Look ?? Default;
        }

        if (!_started || Blend <= 0f)
            _current = goal;
        else
            _current = AmbienceLook.Lerp(_current, goal, 1f - MathF.Exp(-Time.DeltaTime / Blend));
        _started = true;
        Apply();
    }

    /// <summary>The first area with a pen holding the point; none outside every pen. Called every frame: no allocation.</summary>
    private AmbienceArea? AreaAt(Vector3 p)
    {
        var at = new Vector2(p.X, p.Z);
        for (var a = 0; a < Areas.Count; a++)
        {
            var pens = Areas[a].Pens;
            for (var i = 0; i < pens.Count; i++)
            {
                if (pens[i].Contains(at))
                    return Areas[a];
            }
        }
        return null;
    }

    private void Apply()
    {
        if (Environment is { } env)
        {
            env.SkyColor = _current.Sky;
            env.FogColor = _current.Fog;
        }
        if (Sun is { } sun)
        {
            sun.Color = _current.Sun;
            sun.Intensity = _current.SunIntensity;
        }
        if (Ambient is { } ambient)
        {
            ambient.Color = _current.Ambient;
            ambient.Intensity = _current.AmbientIntensity;
        }
    }
}

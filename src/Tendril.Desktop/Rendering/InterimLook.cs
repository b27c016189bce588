/*
 * Parses a scene's JSON into the lighting, colours, ground size and camera values held in its
 * public fields. Load walks the environment, ground and camera sections in turn, using C, V3 and
 * Rgb to convert elements. Each property it reads is required: GetProperty throws on a missing
 * one, so the field defaults matter only to an instance made without Load.
 */
using System.Numerics;
using System.Text.Json;
using Tendril.Engine;

namespace Tendril.Desktop.Rendering;

/// <summary>Reads the sandbox's environment, ground and camera straight from its scene file.</summary>
internal sealed class InterimLook
{
    public Look Look;
    public Engine.Color Sky = Engine.Color.Gray;
    public Engine.Color Ground = Engine.Color.Gray;
    public Vector2 GroundSize = new(10, 10);
    public Vector3 CameraOffset = new(0, 10, -10);
    public float FieldOfView = 45;

    public static InterimLook Load(string path)
    {
        var l = new InterimLook();
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        var env = root.GetProperty("environment");
        l.Sky = C(env.GetProperty("sky"));
        var fog = env.GetProperty("fog");
        var sun = env.GetProperty("sun");
        var amb = env.GetProperty("ambient");
        // Intensities are multiplied into the colours below, so components may exceed 1.
        var sunI = sun.GetProperty("intensity").GetSingle();
        var ambI = amb.GetProperty("intensity").GetSingle();
        // PointCount is not set and stays 0, which makes LitShader choose its programs without
        // point lights until a caller changes it.
        l.Look = new Look
        {
            LightDirection = V3(sun.GetProperty("direction")),
            LightColor = Rgb(C(sun.GetProperty("color"))) * sunI,
            AmbientSky = Rgb(C(amb.GetProperty("sky"))) * ambI,
            AmbientGround = Rgb(C(amb.GetProperty("ground"))) * ambI,
            FogColor = Rgb(C(fog.GetProperty("color"))),
            FogStart = fog.GetProperty("start").GetSingle(),
            FogEnd = fog.GetProperty("end").GetSingle(),
            GroundNoiseScale = env.GetProperty("groundNoise").GetProperty("scale").GetSingle(),
            GroundNoiseStrength = env.GetProperty("groundNoise").GetProperty("strength").GetSingle(),
            RimStrength = env.GetProperty("rim").GetSingle(),
        };
        var ground = root.GetProperty("ground");
        l.Ground = C(ground.GetProperty("color"));
        var size = ground.GetProperty("size");
        l.GroundSize = new Vector2(size[0].GetSingle(), size[1].GetSingle());
        var cam = root.GetProperty("camera");
        l.CameraOffset = V3(cam.GetProperty("offset"));
        l.FieldOfView = cam.GetProperty("fieldOfView").GetSingle();
        return l;
    }

    /// <summary>
    /// Text that does not parse as a colour becomes gray, but a JSON number or object makes
    /// GetString throw.
    /// </summary>
    private static Engine.Color C(JsonElement e) => Engine.Color.TryParseHex(e.GetString(), out var c) ? c : Engine.Color.Gray;

    private static Vector3 V3(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());

    /// <summary>
    /// Drops alpha.
    /// </summary>
    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);
}

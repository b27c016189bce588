using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>What the shader needs to know about the scene's light and air, in the engine's world space.</summary>
public struct Look
{
    public Vector3 LightDirection;
    public Vector3 LightColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;
    public float GroundNoiseScale;
    public float GroundNoiseStrength;
    public float RimStrength;
    public int PointCount;
}

/// <summary>The two programs of the lit shader (flat for shapes, smooth for tubes) and the material each draws with.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    private readonly Shader _flat;
    private readonly Shader _plain;
    private readonly int[] _flatLocs;
    private readonly int[] _plainLocs;

    private static readonly string[] s_uniforms =
        ["lightDir", "lightColor", "ambientSky", "ambientGround", "viewPos", "fogColor", "fogRange", "groundNoise", "rimStrength", "pointCount", "pointLights", "pointColors"];

    public LitShader()
    {
        _flat = Raylib.LoadShaderFromMemory(ShaderSource.FlatVertex, ShaderSource.Fragment(faceNormals: true));
        _plain = Raylib.LoadShaderFromMemory(ShaderSource.PlainVertex, ShaderSource.Fragment(faceNormals: false));
        if (!Raylib.IsShaderValid(_flat) || !Raylib.IsShaderValid(_plain))
            throw new InvalidOperationException("The lit shader did not compile (GLSL 330 is needed).");
        _flatLocs = s_uniforms.Select(n => Raylib.GetShaderLocation(_flat, n)).ToArray();
        _plainLocs = s_uniforms.Select(n => Raylib.GetShaderLocation(_plain, n)).ToArray();

        FlatMaterial = Raylib.LoadMaterialDefault();
        FlatMaterial.Shader = _flat;
        PlainMaterial = Raylib.LoadMaterialDefault();
        PlainMaterial.Shader = _plain;
    }

    public Material FlatMaterial;

    public Material PlainMaterial;

    /// <summary>Sets the colour the smooth program multiplies with the mesh's vertex colours.</summary>
    public void SetPlainColor(Color color) => PlainMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = color;

    /// <summary>Point lights as position and reach, and colour times intensity; the look says how many are used.</summary>
    public readonly Vector4[] PointPositions = new Vector4[MaxPointLights];

    public readonly Vector3[] PointColors = new Vector3[MaxPointLights];

    public void Apply(in Look look, Vector3 eye)
    {
        Apply(_flat, _flatLocs, look, eye);
        Apply(_plain, _plainLocs, look, eye);
    }

    private void Apply(Shader shader, int[] locs, in Look look, Vector3 eye)
    {
        var dir = look.LightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(look.LightDirection) : -Vector3.UnitY;
        Set(shader, locs[0], dir);
        Set(shader, locs[1], look.LightColor);
        Set(shader, locs[2], look.AmbientSky);
        Set(shader, locs[3], look.AmbientGround);
        Set(shader, locs[4], eye);
        Set(shader, locs[5], look.FogColor);
        Set(shader, locs[6], new Vector2(look.FogStart, MathF.Max(look.FogEnd, look.FogStart + 0.01f)));
        Set(shader, locs[7], new Vector2(look.GroundNoiseScale, look.GroundNoiseStrength));
        if (locs[8] >= 0)
            Raylib.SetShaderValue(shader, locs[8], look.RimStrength, ShaderUniformDataType.Float);
        var count = Math.Clamp(look.PointCount, 0, MaxPointLights);
        if (locs[9] >= 0)
            Raylib.SetShaderValue(shader, locs[9], count, ShaderUniformDataType.Int);
        if (count > 0 && locs[10] >= 0 && locs[11] >= 0)
        {
            Raylib.SetShaderValueV(shader, locs[10], PointPositions.AsSpan(), ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(shader, locs[11], PointColors.AsSpan(), ShaderUniformDataType.Vec3, count);
        }
    }

    private static void Set(Shader shader, int loc, Vector3 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private static void Set(Shader shader, int loc, Vector2 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        // The materials' shaders are ours; unload the programs, then the default maps.
        Raylib.UnloadShader(_flat);
        Raylib.UnloadShader(_plain);
        Raylib.MemFree(FlatMaterial.Maps);
        Raylib.MemFree(PlainMaterial.Maps);
    }
}

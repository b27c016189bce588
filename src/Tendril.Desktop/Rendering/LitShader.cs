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
}

/// <summary>The two programs of the lit shader and the material each one draws with.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _instanced;
    private readonly Shader _plain;
    private readonly int[] _instancedLocs;
    private readonly int[] _plainLocs;

    private static readonly string[] s_uniforms =
        ["lightDir", "lightColor", "ambientSky", "ambientGround", "viewPos", "fogColor", "fogRange", "groundNoise", "rimStrength"];

    public LitShader()
    {
        _instanced = Raylib.LoadShaderFromMemory(ShaderSource.InstancedVertex, ShaderSource.Fragment);
        _plain = Raylib.LoadShaderFromMemory(ShaderSource.PlainVertex, ShaderSource.Fragment);
        if (!Raylib.IsShaderValid(_instanced) || !Raylib.IsShaderValid(_plain))
            throw new InvalidOperationException("The lit shader did not compile (GLSL 330 is needed).");
        // The instance transform is an attribute; raylib looks for it under the model-matrix slot.
        _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanced, "instanceTransform");
        _instancedLocs = s_uniforms.Select(n => Raylib.GetShaderLocation(_instanced, n)).ToArray();
        _plainLocs = s_uniforms.Select(n => Raylib.GetShaderLocation(_plain, n)).ToArray();

        InstancedMaterial = Raylib.LoadMaterialDefault();
        InstancedMaterial.Shader = _instanced;
        PlainMaterial = Raylib.LoadMaterialDefault();
        PlainMaterial.Shader = _plain;
    }

    public Material InstancedMaterial;

    public Material PlainMaterial;

    /// <summary>Sets the colour the plain program multiplies with the mesh's vertex colours.</summary>
    public void SetPlainColor(Color color) => PlainMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = color;

    public void Apply(in Look look, Vector3 eye)
    {
        Apply(_instanced, _instancedLocs, look, eye);
        Apply(_plain, _plainLocs, look, eye);
    }

    private static void Apply(Shader shader, int[] locs, in Look look, Vector3 eye)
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
        Raylib.UnloadShader(_instanced);
        Raylib.UnloadShader(_plain);
        Raylib.MemFree(InstancedMaterial.Maps);
        Raylib.MemFree(PlainMaterial.Maps);
    }
}

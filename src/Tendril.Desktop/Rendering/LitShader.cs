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

/// <summary>
/// The lit shader's programs — flat for shapes, ground for faces looking up, smooth for tubes — each compiled
/// for the number of point lights the scene has (0 to <see cref="MaxPointLights"/>: a loop of known length
/// is unrolled, and with no lights it costs nothing, where a loop up to a uniform count cost every fragment
/// dearly on a software rasteriser), and for the ground noise worked out or read from its baked texture. Each is
/// compiled when a frame first needs it (the first frame already reads the baked noise); one that does not
/// compile stops the game there.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 4;

    private readonly LitProgram?[,,] _programs = new LitProgram?[3, MaxPointLights + 1, 2];
    private int _points;
    private Texture2D _noise;
    private Vector4 _noiseArea;


    private static readonly FragmentNormal[] s_normals = [FragmentNormal.Facet, FragmentNormal.Up, FragmentNormal.Smooth];

    /// <summary>The materials for the look last applied.</summary>
    public Material FlatMaterial => Program(FragmentNormal.Facet, _points).Material;

    public Material GroundMaterial => Program(FragmentNormal.Up, _points).Material;

    public Material PlainMaterial => Program(FragmentNormal.Smooth, _points).Material;

    /// <summary>Sets the colour the smooth program multiplies with the mesh's vertex colours.</summary>
    public void SetPlainColor(Color color) => Program(FragmentNormal.Smooth, _points).Material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;

    /// <param name="pointPositions">point lights as position and reach; the look says how many are used</param>
    /// <param name="pointColors">their colours times intensity</param>
    public void Apply(in Look look, Vector3 eye, Vector4[] pointPositions, Vector3[] pointColors)
    {
        _points = Math.Clamp(look.PointCount, 0, MaxPointLights);
        foreach (var normal in s_normals)
            Program(normal, _points).Apply(look, eye, pointPositions, pointColors, _points);
    }

    /// <summary>From now on the programs read the ground noise from <paramref name="texture"/> (see <see cref="NoiseTexture"/>); id 0 works it out again.</summary>
    public void SetNoise(Texture2D texture, Vector4 area)
    {
        _noise = texture;
        _noiseArea = area;
        foreach (var program in _programs)
            program?.SetNoise(texture, area);
    }

    private LitProgram Program(FragmentNormal normal, int points)
    {
        var baked = _noise.Id != 0 ? 1 : 0;
        var program = _programs[(int)normal, points, baked];
        if (program is null)
        {
            program = new LitProgram(normal, points, baked == 1);
            _programs[(int)normal, points, baked] = program;
        }
        if (baked == 1)
            program.SetNoise(_noise, _noiseArea);
        return program;
    }

    public void Dispose()
    {
        foreach (var program in _programs)
            program?.Dispose();
        Array.Clear(_programs);
    }
}

/// <summary>One compiled variant of the lit shader, the locations of its uniforms and the material it draws with.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private static readonly string[] s_uniforms =
        ["lightDir", "lightColor", "ambientSky", "ambientGround", "viewPos", "fogColor", "fogRange", "groundNoise", "rimStrength", "pointLights", "pointColors", "noiseArea"];

    private readonly Shader _shader;
    private readonly int[] _locs;

    private Texture2D _noise;
    private Vector4 _noiseArea;

    public LitProgram(FragmentNormal normal, int pointLights, bool bakedNoise)
    {
        var vertex = normal == FragmentNormal.Smooth ? ShaderSource.PlainVertex : ShaderSource.FlatVertex;
        _shader = Raylib.LoadShaderFromMemory(vertex, ShaderSource.Fragment(normal, pointLights, bakedNoise));
        if (!Raylib.IsShaderValid(_shader))
            throw new InvalidOperationException("The lit shader did not compile (GLSL 330 is needed).");
        _locs = s_uniforms.Select(n => Raylib.GetShaderLocation(_shader, n)).ToArray();
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = _shader;
    }

    public Material Material;

    public void Apply(in Look look, Vector3 eye, Vector4[] pointPositions, Vector3[] pointColors, int points)
    {
        var dir = look.LightDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(look.LightDirection) : -Vector3.UnitY;
        Set(_locs[0], dir);
        Set(_locs[1], look.LightColor);
        Set(_locs[2], look.AmbientSky);
        Set(_locs[3], look.AmbientGround);
        Set(_locs[4], eye);
        Set(_locs[5], look.FogColor);
        Set(_locs[6], new Vector2(look.FogStart, MathF.Max(look.FogEnd, look.FogStart + 0.01f)));
        Set(_locs[7], new Vector2(look.GroundNoiseScale, look.GroundNoiseStrength));
        if (_locs[8] >= 0)
            Raylib.SetShaderValue(_shader, _locs[8], look.RimStrength, ShaderUniformDataType.Float);
        if (points > 0 && _locs[9] >= 0 && _locs[10] >= 0)
        {
            Raylib.SetShaderValueV(_shader, _locs[9], pointPositions.AsSpan(0, points), ShaderUniformDataType.Vec4, points);
            Raylib.SetShaderValueV(_shader, _locs[10], pointColors.AsSpan(0, points), ShaderUniformDataType.Vec3, points);
        }
    }

    /// <summary>The baked ground noise and where it lies (for a program that reads it).</summary>
    public void SetNoise(Texture2D texture, Vector4 area)
    {
        if (texture.Id == _noise.Id && area == _noiseArea)
            return;
        _noise = texture;
        _noiseArea = area;
        if (texture.Id != 0)
            Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
        if (_locs[11] >= 0)
            Raylib.SetShaderValue(_shader, _locs[11], area, ShaderUniformDataType.Vec4);
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private void Set(int loc, Vector2 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        // The material's shader is ours; unload the program, then the default maps.
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(Material.Maps);
    }
}

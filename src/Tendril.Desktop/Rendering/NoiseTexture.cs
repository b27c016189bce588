using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The ground's colour variation baked once into a texture over the scenery's extent (four texels per world
/// unit), so that a pixel reads one filtered value instead of working out eight sines, which a software
/// rasteriser pays for on every pixel it shades (a branch does not spare it: both sides run). The bake runs
/// the lit programs' own noise, so the picture moves by less than a level of colour; it is baked again when
/// the extent or the noise's scale changes. Upward faces beyond the extent (there is no ground there) read
/// the nearest edge.
/// </summary>
internal sealed class NoiseTexture : IDisposable
{
    public const float TexelsPerUnit = 8f;
    public const int MaxSide = 2048;

    private Shader _bake;
    private int _areaLoc;
    private RenderTexture2D _target;
    private (Vector2 Min, Vector2 Max, float Scale) _baked = (Vector2.Zero, Vector2.Zero, 0f);

    /// <summary>The baked noise; id 0 when there is none.</summary>
    public Texture2D Texture => _target.Texture;

    /// <summary>World x and z of the texture's corner, and one over its width and depth in world units.</summary>
    public Vector4 Area { get; private set; }

    /// <summary>Bakes when the extent or the scale differs from the baked one; true when the texture changed.</summary>
    /// <param name="scale">the noise's world scale; 0 for no noise (no texture)</param>
    public bool Update(Vector2 min, Vector2 max, float scale)
    {
        (Vector2 Min, Vector2 Max, float Scale) wanted = scale > 0f && max.X > min.X && max.Y > min.Y ? (min, max, scale) : (Vector2.Zero, Vector2.Zero, 0f);
        if (wanted == _baked)
            return false;
        _baked = wanted;
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        _target = default;
        Area = default;
        if (wanted.Scale > 0f)
            Bake(wanted.Min, wanted.Max, wanted.Scale);
        return true;
    }

    private void Bake(Vector2 min, Vector2 max, float scale)
    {
        var size = max - min;
        var texel = MathF.Max(1f / TexelsPerUnit, MathF.Max(size.X, size.Y) / MaxSide);
        var width = Math.Max(1, (int)MathF.Ceiling(size.X / texel));
        var height = Math.Max(1, (int)MathF.Ceiling(size.Y / texel));
        if (_bake.Id == 0)
        {
            _bake = Raylib.LoadShaderFromMemory(null, ShaderSource.NoiseBake);
            _areaLoc = Raylib.GetShaderLocation(_bake, "noiseArea");
        }
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        Raylib.SetShaderValue(_bake, _areaLoc, new Vector4(min.X, min.Y, texel, scale), ShaderUniformDataType.Vec4);
        Raylib.BeginTextureMode(_target);
        Raylib.BeginShaderMode(_bake);
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Area = new Vector4(min.X, min.Y, 1f / (width * texel), 1f / (height * texel));
    }

    public void Dispose()
    {
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (_bake.Id != 0)
            Raylib.UnloadShader(_bake);
        _bake = default;
    }
}

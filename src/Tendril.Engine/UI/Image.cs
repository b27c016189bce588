using Tendril.Engine.Assets;

namespace Tendril.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (a plain colour rectangle without a sprite).</summary>
    Simple = 0,

    /// <summary>A panel whose corners keep their size (<see cref="Image.SliceBorder"/>) while the middle stretches.</summary>
    Sliced = 1,

    /// <summary>Only a part of the rectangle is shown, as set by the fill method, origin and amount.</summary>
    Filled = 2,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 2,
}

/// <summary>Where a horizontal fill starts.</summary>
public enum OriginHorizontal
{
    Left = 0,
    Right = 1,
}

/// <summary>Where a vertical fill starts.</summary>
public enum OriginVertical
{
    Bottom = 0,
    Top = 1,
}

/// <summary>Where a radial fill starts.</summary>
public enum Origin360
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}

/// <summary>
/// A rectangle drawn with a sprite (an id the renderer turns into a procedural icon) or, without one, in plain
/// colour. Filled images show a bar or a pie: horizontal fills start at <see cref="FillOrigin"/> 0 = left or
/// 1 = right, vertical ones at 0 = bottom or 1 = top, radial ones at 0 = bottom, 1 = right, 2 = top, 3 = left.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>The sprite's id, or null; setting an id makes a sprite of it.</summary>
    public string? SpriteId
    {
        get => Sprite?.Id;
        set => Sprite = string.IsNullOrWhiteSpace(value) ? null : new Sprite(value);
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public int FillOrigin { get; set; }

    /// <summary>Shown part of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Direction of a radial fill as seen on the screen.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fit the sprite inside the rectangle at <see cref="AspectRatio"/> instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Width over height of the sprite, used by <see cref="PreserveAspect"/> (the procedural icons are square).</summary>
    public float AspectRatio { get; set; } = 1f;

    /// <summary>Corner size of a sliced image, in canvas units.</summary>
    public float SliceBorder { get; set; } = 16f;
}

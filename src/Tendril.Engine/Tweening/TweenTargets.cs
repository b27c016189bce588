namespace Tendril.Engine.Tweening;

/// <summary>Something with a colour that colour tweens can drive (shapes, models, texts, interface images).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Something with an opacity in [0, 1] that fade tweens can drive (interface groups, texts).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

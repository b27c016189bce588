using System.Numerics;
using Tendril.Engine.Tweening;

namespace Tendril.Engine.Rendering;

public enum TextAnchor
{
    Center = 0,
    Left = 1,
    Right = 2,
}

/// <summary>Text drawn in the world at its object's position (damage numbers, labels over characters).</summary>
public sealed class WorldText : Component, IColorTarget, IAlphaTarget
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Turn to face the camera (otherwise the text lies in the object's XY plane).</summary>
    public bool Billboard { get; set; } = true;

    public TextAnchor Anchor { get; set; } = TextAnchor.Center;

    /// <summary>Position relative to the object, in world axes.</summary>
    public Vector3 Offset { get; set; }

    public bool Visible { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public Vector3 WorldPosition => Transform.Position + Offset;

    protected override void OnEnable() => Host.GetSystem<RenderWorld>().Texts.Add(this);

    protected override void OnDisable() => Host.GetSystem<RenderWorld>().Texts.Remove(this);
}


namespace Tendril.Game.Interface.PopupSystem;

/// <summary>
/// A popup's show or hide clip: its name and length in the popup's animation controller, and the pose it plays,
/// the panel's scale and the popup's opacity from one value to another along their easings.
/// </summary>
public sealed class PopupClip
{
    public string Name { get; set; } = "";

    /// <summary>Seconds (real time).</summary>
    public float Length { get; set; } = 0.25f;

    public float FromScale { get; set; } = 1f;

    public float ToScale { get; set; } = 1f;

    public Ease ScaleEase { get; set; } = Ease.OutBack;

    public float FromAlpha { get; set; } = 1f;

    public float ToAlpha { get; set; } = 1f;

    public Ease AlphaEase { get; set; } = Ease.OutQuad;

    public float ScaleAt(float t) => FromScale + (ToScale - FromScale) * Easing.Evaluate(ScaleEase, t);

    public float AlphaAt(float t) => FromAlpha + (ToAlpha - FromAlpha) * Easing.Evaluate(AlphaEase, t);
}

using Tendril.Engine.Tweening;

namespace Tendril.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its opacity multiplies down the tree (a group at 0.5 under a group at 0.5
/// draws at 0.25), <see cref="Interactable"/> false disables every button below, and
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through everything below.
/// <see cref="IgnoreParentGroups"/> starts afresh from this group.
/// </summary>
public sealed class CanvasGroup : UiBehaviour, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips the drawing and the hit tests of its descendants to its own (screen-aligned) rectangle.</summary>
public sealed class RectMask : UiBehaviour
{
}

using Tendril.Engine.Tweening;

namespace Tendril.Engine.Rendering;

/// <summary>
/// Draws a <see cref="ModelDescription"/> at its object's transform. The instance adds a tint (multiplied
/// with every part's colour, which is what colour and fade tweens drive), a visible flag and per-part hiding.
/// An <see cref="Animation.Animator"/> on the same object poses the named parts.
/// </summary>
public sealed class ProceduralModel : Component, IColorTarget, IAlphaTarget
{
    private ModelDescription? _description;
    private bool[] _hidden = Array.Empty<bool>();

    public ModelDescription? Description
    {
        get => _description;
        set
        {
            _description = value;
            _hidden = value is null ? Array.Empty<bool>() : new bool[value.PartCount];
        }
    }

    /// <summary>Multiplied with every part's colour; white leaves the authored colours.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool Visible { get; set; } = true;

    Color IColorTarget.Color
    {
        get => Tint;
        set => Tint = value;
    }

    public float Alpha
    {
        get => Tint.A;
        set => Tint = Tint.WithAlpha(value);
    }

    /// <summary>Hides or shows one part of this instance by name; unknown names are ignored.</summary>
    public void SetPartVisible(string name, bool visible)
    {
        var index = _description?.IndexOf(name) ?? -1;
        if (index >= 0)
            SetPartVisible(index, visible);
    }

    public void SetPartVisible(int index, bool visible)
    {
        if (_description is not null && _hidden.Length != _description.PartCount)
            Array.Resize(ref _hidden, _description.PartCount);
        if ((uint)index < (uint)_hidden.Length)
            _hidden[index] = !visible;
    }

    /// <summary>Whether the part is drawn: authored visible and not hidden on this instance (a hidden parent hides its children).</summary>
    public bool IsPartVisible(int index)
    {
        var description = _description;
        if (description is null || (uint)index >= (uint)description.PartCount)
            return false;
        for (var i = index; i >= 0; i = description.Parts[i].Parent)
        {
            if (!description.Parts[i].Visible || (i < _hidden.Length && _hidden[i]))
                return false;
        }
        return true;
    }

    protected override void OnEnable() => Host.GetSystem<RenderWorld>().Models.Add(this);

    protected override void OnDisable() => Host.GetSystem<RenderWorld>().Models.Remove(this);
}


namespace Tendril.Game.Interface.Upgrades;

/// <summary>One requirement of the next evolution: a currency's icon and its amount, or the clock and the duration.</summary>
public sealed class RequirementInfoUI : Component
{
    public Image? Icon { get; init; }

    public Label? ValueText { get; init; }

    public void Init(Sprite? icon, string content)
    {
        if (Icon is not null)
            Icon.Sprite = icon;
        if (ValueText is not null)
            ValueText.Text = content;
    }
}


namespace Tendril.Game.Interface.SequenceLayer;

/// <summary>An entry of the level-up panel: it starts at scale 0 and pops up when it is given its icon and text.</summary>
public sealed class NewContentUI : Component
{
    public const float PopDuration = 0.25f;

    public Image? Icon { get; init; }

    public Label? Info { get; init; }

    protected override void Awake() => Transform.LocalScale = new Vector3(0f, 0f, 1f);

    public void Create(Sprite? icon, string info)
    {
        if (Icon is not null)
            Icon.Sprite = icon;
        if (Info is not null)
            Info.Text = info;
        Transform.TweenScale(new Vector3(1f, 1f, 1f), PopDuration);
    }
}

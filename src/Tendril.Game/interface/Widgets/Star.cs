namespace Tendril.Game.Interface.Widgets;

/// <summary>One star of a star row: its lit image shows when it is on.</summary>
public sealed class Star : Component
{
    /// <summary>The lit image, shown over the star's empty one.</summary>
    public GameObject? Active { get; init; }

    public bool IsOn => Active is { ActiveSelf: true };

    public void TurnOn() => Active?.SetActive(true);

    public void TurnOff() => Active?.SetActive(false);
}

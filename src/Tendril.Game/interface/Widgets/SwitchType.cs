namespace Tendril.Game.Interface.Widgets;

/// <summary>Which setting a settings switch turns on and off.</summary>
public enum SwitchType
{
    SOUND = 0,
    MUSIC = 1,
    HAPTIC = 2,
    NOTIFICATIONS = 3,
}

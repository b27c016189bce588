namespace Tendril.Game.Interface.PopupSystem;

/// <summary>
/// What every popup takes from its frame and the popups' look: the close button, the button Enter presses, the
/// names of the show and hide clips, and whether a tap on the overlay closes it.
/// </summary>
public readonly record struct PopupChrome(Button? Close, Button? Default, string? ShowClip, string? HideClip, bool ClosesWithOverlay);

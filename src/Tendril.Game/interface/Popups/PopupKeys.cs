using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.SequenceLayer;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// The keys and gamepad buttons of the popups. Esc (or the gamepad's east or start button) is the back step: it
/// closes the top popup with its hide clip, and with no popup open it opens the settings, which pause the game.
/// Enter, Space and the gamepad's south button press the top popup's default button, and with no popup open the
/// sequence layer's skip button while it shows (so a gamepad alone can go on after a camera sequence). Tab (or the
/// gamepad's north button) opens the upgrades when no popup is open and no camera sequence plays.
/// </summary>
public sealed class PopupKeys : Component
{
    /// <summary>The sequence layer, whose skip button is the default one when no popup is open.</summary>
    public SequenceCanvas? Sequence { get; init; }

    protected override void Update()
    {
        var input = Input.State;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East) || input.GetButtonDown(GamepadButton.Start))
            Back();
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South))
            PressDefault(Sequence);
        else if ((input.GetKeyDown(Key.Tab) || input.GetButtonDown(GamepadButton.North)) && Sequence is not { IsActiveAndEnabled: true })
            OpenUpgrades();
    }

    /// <summary>Opens the upgrades when no popup is open.</summary>
    public static void OpenUpgrades()
    {
        if (!AnyOpen(PopupManager.Instance))
            PopupUpgrades.Instance?.Show();
    }

    /// <summary>Closes the top open popup, or opens the settings when none is open.</summary>
    public static void Back()
    {
        var manager = PopupManager.Instance;
        if (AnyOpen(manager))
            manager.SequenceHidePopup();
        else
            PopupSettings.Instance?.Show();
    }

    /// <summary>
    /// Presses the default button of the top popup when it is open; with no popup open, the sequence layer's skip
    /// button when it shows. A button that cannot be pressed now (not interactable) is not pressed.
    /// </summary>
    public static void PressDefault(SequenceCanvas? sequence = null)
    {
        var manager = PopupManager.Instance;
        if (manager.TopPopup is { IsShowed: true, DefaultButton: { } button })
        {
            button.Press();
            return;
        }
        if (!AnyOpen(manager) && sequence is { IsActiveAndEnabled: true, IsSkipShown: true, SkipButton: { } skip })
            skip.Press();
    }

    private static bool AnyOpen(PopupManager manager)
    {
        foreach (var entry in manager.PopupStacks.Entries)
        {
            if (entry.Popup is { IsShowed: true })
                return true;
        }
        return false;
    }
}

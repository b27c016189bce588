using Tendril.Game.Interface.Tutorial;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// The tutorial's parts of the in-game layer, hidden until the tutorial shows them: the joystick hint (a finger
/// tracing a figure of eight) and the overlay at the base, a copy of the upgrade button with a pulsing finger
/// and its call, standing where the upgrade button stands while that one is hidden.
/// </summary>
public static class TutorialHudBuilder
{
    public readonly record struct Parts(GameObject Hint, GameObject Overlay);

    public static Parts Build(GameContext context, RectTransform screen, HudLook look, RectTransform upgradeButton)
    {
        var t = look.Tutorial;
        return new Parts(BuildHint(context, screen, t), BuildOverlay(screen, look, t, upgradeButton));
    }

    private static GameObject BuildHint(GameContext context, RectTransform screen, TutorialLook t)
    {
        var hint = UiParts.FromBottom(screen, "JoystickHint", t.HintBottom, new Vector2((t.Reach.X + t.FingerSize) * 2f, (t.Reach.Y + t.FingerSize) * 2f));
        // The figure's two loops, each as wide as the reach and twice as tall, the path the fingertip takes.
        var track = UiParts.Child(hint, "Track", Vector2.Zero, new Vector2(t.Reach.X * 2f, t.Reach.Y * 2f) * 1.08f);
        track.GameObject.AddComponent(new Image { SpriteId = t.TrackSprite, Color = t.TrackColor, RaycastTarget = false });
        var finger = UiParts.Child(hint, "Finger", Vector2.Zero, new Vector2(t.FingerSize, t.FingerSize));
        // The fingertip, not the hand's middle, traces the figure.
        finger.Pivot = new Vector2(0.5f, 0.95f);
        UiParts.Picture(finger, t.FingerSprite, Color.White);
        hint.GameObject.AddComponent(new InfinityUI
        {
            Steering = context.Creature?.InputVector,
            Finger = finger,
            Reach = t.Reach,
            LoopSeconds = t.LoopSeconds,
        });
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }

    private static GameObject BuildOverlay(RectTransform screen, HudLook look, TutorialLook t, RectTransform upgradeButton)
    {
        var overlay = UiParts.Stretch(screen, "TutorialPanel");
        var rect = UiParts.Pinned(overlay, "Upgrades", upgradeButton.AnchorMin, upgradeButton.AnchoredPosition, upgradeButton.SizeDelta);
        rect.Pivot = upgradeButton.Pivot;
        var button = HudParts.RoundButton(rect, look.Buttons, look, look.Buttons.MainFace, look.Buttons.UpgradeIcon, look.Buttons.UpgradeText);

        var size = upgradeButton.SizeDelta;
        var call = UiParts.Anchored(overlay, "Call", upgradeButton.AnchorMin, upgradeButton.AnchoredPosition + new Vector2(0f, size.Y + t.FingerSize + t.UpgradeTextSize.Y * 0.5f), t.UpgradeTextSize);
        UiParts.Sliced(call, null, look.PanelColor, t.UpgradeTextSize.Y * 0.5f, raycast: false);
        UiParts.Text(call, t.UpgradeText, t.UpgradeFontSize, look.TextColor, bold: true);

        // Pointing down at the button.
        var finger = UiParts.Anchored(overlay, "Finger", upgradeButton.AnchorMin, upgradeButton.AnchoredPosition + new Vector2(0f, size.Y + t.FingerSize * 0.5f), new Vector2(t.FingerSize, t.FingerSize));
        UiParts.Picture(finger, t.PointerSprite, Color.White);
        var pulse = finger.GameObject.AddComponent(new PunchScaleUI { ScaleFactor = new Vector3(t.Pulse, t.Pulse, 0f), ScaleDuration = t.PulseSeconds });

        overlay.GameObject.AddComponent(new TutorialCanvas { UpgradeButton = button, Pointer = pulse });
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }
}

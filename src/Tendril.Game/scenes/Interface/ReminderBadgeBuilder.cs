using Tendril.Game.Interface.Notices;
using Tendril.Game.World;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// The reminder badge on the HUD's upgrade button and the watcher that shows it while the meat pays an upgrade.
/// The watcher sits on an object of its own, so that it keeps listening while the HUD is hidden.
/// </summary>
public static class ReminderBadgeBuilder
{
    public static LocalNotificationManager Build(GameContext context, Button upgradeButton)
    {
        var look = ReminderBadgeLook.From(context.Database);
        var button = upgradeButton.GetComponent<RectTransform>()!;
        var badge = UiParts.Anchored(button, "ReminderBadge", Vector2.One, look.Offset, new Vector2(look.Size));
        UiParts.Picture(badge, look.Sprite, Color.White);
        badge.GameObject.SetActive(false);
        var interval = button.GameObject.CreateChild("ReminderInterval");
        var timer = interval.AddComponent(new Timer { WaitTime = look.IntervalSeconds, OneShot = false });
        var tilt = new Vector3(0f, 0f, look.TiltDegrees);
        var notifier = button.GameObject.AddComponent(new NotiIcon
        {
            Icon = badge.Transform,
            TweenIntervalTimer = timer,
            ScaleUp = look.ScaleUp,
            ScaleDuration = look.ScaleSeconds,
            LeftRotation = tilt,
            RightRotation = -tilt,
            TiltDuration = look.TiltSeconds,
            TiltCount = look.TiltCount,
        });
        return new GameObject("LocalNotificationManager").AddComponent(new LocalNotificationManager
        {
            Upgrades = context.Stats?.Upgrades.ToList() ?? new List<Tendril.Game.Economy.Growth.BaseUpgrade>(),
            UpgradeNotifier = notifier,
            // The listing, read directly: the registry maps its assets before its first frame, after the builders.
            Meat = context.Listing?.CurrencyList.Find(c => c?.Tag == CurrencyTag.Meat),
        });
    }
}

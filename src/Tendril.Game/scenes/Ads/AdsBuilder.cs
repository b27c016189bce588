using Tendril.Game.Ads;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Scenes.Interface;

namespace Tendril.Game.Scenes.Ads;

/// <summary>
/// The game scene's ad services: the remote configuration's fetch (once per run), the ad manager with its two
/// networks and the ad record on an object that survives scene changes, the interstitial pacing, and the
/// announcement's countdown panel on its own canvas.
/// </summary>
public static class AdsBuilder
{
    public static void Build(GameContext context)
    {
        var settings = context.Database.GetOrStandIn<AdSettings>(AdSettings.AssetName,
            $"The ad settings <color=red>{AdSettings.AssetName}</color> are missing; the game runs without ads");
        var progress = context.Progress;

        // First, so the pacing below reads the fetched intervals.
        new GameObject("CloudServicesManager").AddComponent(new CloudServicesManager { GameInfo = progress });

        var global = new GameObject("GlobalSetting");
        global.AddComponent<GlobalSetting>();
        var primary = global.AddComponent(new PrimaryAdNetworkManager { AppKeyAndroid = settings.AppKeyAndroid, Audience = settings.Audience });
        var backup = global.AddComponent(new BackupAdNetworkManager { AndroidInterstitialID = settings.AndroidInterstitialID, AndroidrewardID = settings.AndroidrewardID });
        global.AddComponent<PlayerDataAd>();
        global.AddComponent(new AdsManager { PrimaryNetwork = primary, BackupNetwork = backup, GameInfo = progress });

        new GameObject("CheckShowInter").AddComponent(new CheckShowInter { GameInfo = progress });
        BuildCountdown(settings, progress);
    }

    private static void BuildCountdown(AdSettings settings, GameInfo? progress)
    {
        var look = settings.Countdown;
        var canvas = new GameObject("InterAdCanvas").AddComponent(new Canvas
        {
            SortingOrder = look.SortingOrder,
            ScaleMode = CanvasScaleMode.ScaleWithScreenSize,
            ReferenceResolution = look.ReferenceResolution,
            MatchWidthOrHeight = look.MatchWidthOrHeight,
        });
        var panel = UiParts.Pinned(canvas.RectTransform, "InterAdPanel", new Vector2(0.5f, 1f), new Vector2(0f, -look.Top), look.Size);
        panel.GameObject.AddComponent(new Image { Color = look.Backdrop, RaycastTarget = false });
        var text = UiParts.Stretch(panel, "TxtTime");
        var label = UiParts.Text(text, "", look.FontSize, look.Color, wrap: true);
        canvas.GameObject.AddComponent(new InterAdShow { TxtTime = label, Panel = panel.GameObject, GameInfo = progress, CountdownTime = settings.InterCountdown });
    }
}

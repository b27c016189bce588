using Tendril.Game.Scenes.Creature;
using Tendril.Game.Ads;
using Tendril.Game.Scenes.Interface;
using Tendril.Game.World;

namespace Tendril.Game.Scenes;

/// <summary>
/// The scene the game opens with: the title, a bar that fills over a fixed time and the "Loading" label, then the
/// game scene. The remote configuration is fetched here, once per start.
/// </summary>
public static class LoadingScene
{
    public const string SceneName = SceneNames.Loading;

    public static void Build(GameContext context)
    {
        // The game scene that follows reads its files meanwhile.
        context.PrepareGameScene(InGamePreparation.Start(context.ContentDir));
        var look = context.Database.Get<LoadingLook>(LoadingLook.AssetName);
        if (look is null)
        {
            Log.Error($"The loading look <color=red>{LoadingLook.AssetName}</color> is missing; a plain one stands in");
            look = new LoadingLook();
        }
        var scaling = InterfaceScaling.From(context.Database);

        // The renderer draws from a camera; this one looks at an empty sky behind the interface.
        new GameObject("Loading Camera").AddComponent(new VirtualCamera { FollowOffset = new Vector3(0f, 10f, -10f), Priority = 10 });
        new GameObject("CloudServicesManager").AddComponent(new CloudServicesManager { GameInfo = context.Progress });

        var root = new GameObject("LoadingCanvas") { Layer = context.Database.Get<CreatureSettings>("Creature")?.InterfaceLayer ?? 5 };
        var canvas = root.AddComponent(scaling.Apply(new Canvas()));
        var screen = canvas.RectTransform;
        UiParts.Stretch(screen, "Backdrop").GameObject.AddComponent(new Image { Color = look.Backdrop, RaycastTarget = false });

        UiParts.Picture(UiParts.Child(screen, "Emblem", new Vector2(0f, look.EmblemHeight), new Vector2(look.EmblemSize)), look.Emblem, look.EmblemColor);
        UiParts.Text(UiParts.Child(screen, "Title", new Vector2(0f, look.TitleHeight), new Vector2(1000f, look.TitleFontSize * 1.3f)),
            look.Title, look.TitleFontSize, look.TitleColor, bold: true);

        var frame = UiParts.Child(screen, "Bar", new Vector2(0f, -look.BarDepth), look.BarSize);
        UiParts.Sliced(frame, look.BarSprite, look.BarBack, look.BarSliceBorder, raycast: false);
        var fillArea = UiParts.Stretch(frame, "FillArea");
        fillArea.SizeDelta = new Vector2(-2f * look.BarInset, -2f * look.BarInset);
        var fill = UiParts.Stretch(fillArea, "Fill").GameObject.AddComponent(new Image { Color = look.BarFill, RaycastTarget = false });
        var bar = frame.GameObject.AddComponent(new ProgressBar { Fill = fill });

        var label = UiParts.Text(UiParts.Child(screen, "Label", new Vector2(0f, -look.BarDepth - look.LabelDepth), new Vector2(600f, look.LabelFontSize * 1.4f)),
            Loading.LabelText, look.LabelFontSize, look.LabelColor);

        root.AddComponent(new Loading { LoadingText = label, Slider = bar, waitTime = look.WaitTime });
    }
}

using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.SequenceLayer;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// Builds the popup manager (its layer over the HUD, the dimming overlay, the keys of the popups), the templates
/// of every popup it makes, and hands the popups to the hooks of the black market and the quest givers. Each popup
/// carries an animation controller with the show and hide clips, played on real time, and the pose that shows them.
/// </summary>
public static class PopupsBuilder
{
    public const string IdleState = "Idle";

    /// <param name="sequence">the sequence layer, whose skip button Enter presses when no popup is open</param>
    public static PopupManager Build(GameContext context, InterfaceScaling scaling, int layer, SequenceCanvas? sequence = null)
    {
        var look = PopupLook.From(context.Database);
        var kit = new PopupKit(look, GamePopupsLook.From(context.Database), CurrencyPalette.From(context.Database), scaling, ClipController(look), layer);

        var root = new GameObject("PopupManager") { Layer = layer };
        var canvas = root.AddComponent(scaling.Apply(new Canvas { SortingOrder = look.SortingOrder }));
        var parent = UiParts.Stretch(canvas.RectTransform, "Popups");
        var overlayRect = UiParts.Stretch(parent, "Overlay");
        var overlay = overlayRect.GameObject.AddComponent(new Image { Color = look.OverlayColor });
        overlayRect.GameObject.AddComponent(new Button { Transition = ButtonTransition.None });

        var manager = root.AddComponent(new PopupManager
        {
            Canvas = canvas,
            Parent = parent.Transform,
            Transparent = overlay,
            TransparentAmount = look.TransparentAmount,
            FadeTweenTime = look.FadeTweenTime,
            FadeInTweenType = look.FadeInTweenType,
            FadeOutTweenType = look.FadeOutTweenType,
            Templates = new[]
            {
                PopupTemplate.Of(SettingsPopupBuilder.Template(kit, context.Progress)),
                PopupTemplate.Of(QuestionTemplate(kit)),
                PopupTemplate.Of(UpgradesPopupBuilder.Template(kit, context)),
                PopupTemplate.Of(StatsPopupBuilder.Stats(kit, context)),
                PopupTemplate.Of(StatsPopupBuilder.OneStat(kit, context)),
                PopupTemplate.Of(QuestPopupsBuilder.NormalQuest(kit)),
                PopupTemplate.Of(QuestPopupsBuilder.Info<PopupQuest>(kit, kit.Game.QuestInfo, "PopupQuest")),
                PopupTemplate.Of(QuestPopupsBuilder.Info<PopupPortalQuest>(kit, kit.Game.PortalInfo, "PopupPortalQuest")),
                PopupTemplate.Of(QuestPopupsBuilder.Info<PopupDragonQuest>(kit, kit.Game.DragonInfo, "PopupDragonQuest")),
                PopupTemplate.Of(MarketPopupsBuilder.BlackMarket(kit, context)),
                PopupTemplate.Of(MarketPopupsBuilder.Shop(kit, context)),
                PopupTemplate.Of(ExchangePopupsBuilder.Confirm(kit)),
                PopupTemplate.Of(ExchangePopupsBuilder.NotEnough(kit)),
                PopupTemplate.Of(ExchangePopupsBuilder.Reward(kit)),
                PopupTemplate.Of(AdOfferBuilder.Popup(kit, context)),
            },
        });
        root.AddComponent(new PopupKeys { Sequence = sequence });
        GamePopupLinks.Install();
        return manager;
    }

    /// <summary>The controller every popup plays its clips with: a resting state, then the show and hide clips.</summary>
    private static AnimatorController ClipController(PopupLook look)
    {
        var controller = new AnimatorController { Name = "Popup" };
        controller.AddLayer("Base", 1f)
            .AddState(IdleState, 0f, loop: false)
            .AddState(look.ShowClip.Name, look.ShowClip.Length, loop: false)
            .AddState(look.HideClip.Name, look.HideClip.Length, loop: false);
        return controller;
    }

    private static Prefab<PopupQuestion> QuestionTemplate(PopupKit kit) => kit.Popup("PopupQuestion", kit.Look.Question, "", (frame, file) =>
    {
        var look = kit.Look;
        var p = look.Panel;
        var top = kit.ContentTop;
        var messageHeight = file.Size.Y - top - file.ButtonSize.Y - 140f;
        var message = UiParts.Strip(frame.Panel, "Message", top + 30f, messageHeight, 45f, 45f);
        var messageText = UiParts.Text(message, "", p.BodyFontSize, p.BodyColor, wrap: true);

        var offset = (file.ButtonSize.X + file.ButtonGap) * 0.5f;
        var cancel = kit.BottomButton(frame.Panel, "Cancel", look.CancelButton, false, "", file.ButtonSize, -offset);
        var confirm = kit.BottomButton(frame.Panel, "Confirm", look.ConfirmButton, true, "", file.ButtonSize, offset);
        return new PopupQuestion
        {
            Chrome = kit.Chrome(frame, confirm, closesWithOverlay: false),
            CancelButton = cancel,
            TitleText = frame.Title,
            MessageText = messageText,
            ConfirmText = confirm.GetComponentInChildren<Label>(),
            CancelText = cancel.GetComponentInChildren<Label>(),
        };
    });
}

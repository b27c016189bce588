using Tendril.Engine.Animation;
using Tendril.Engine.UI;
using Tendril.Game.Interface.Popups;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.SequenceLayer;

namespace Tendril.Game.Scenes.Interface;

/// <summary>
/// Builds the popup manager (its layer over the HUD, the dimming overlay, the keys of the popups) and the templates
/// of the popups it makes: the settings and the question. Each popup carries an animation controller with the show
/// and hide clips, played on real time, and the pose that shows them.
/// </summary>
public static class PopupsBuilder
{
    public const string IdleState = "Idle";

    /// <param name="sequence">the sequence layer, whose skip button Enter presses when no popup is open</param>
    public static PopupManager Build(GameContext context, InterfaceScaling scaling, int layer, SequenceCanvas? sequence = null)
    {
        var look = context.Database.Get<PopupLook>(PopupLook.AssetName);
        if (look is null)
        {
            Log.Error($"The popup look <color=red>{PopupLook.AssetName}</color> is missing; popups take the built-in look");
            look = new PopupLook();
        }
        var controller = ClipController(look);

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
                PopupTemplate.Of(SettingsTemplate(look, controller, layer)),
                PopupTemplate.Of(QuestionTemplate(look, controller, layer)),
            },
        });
        root.AddComponent(new PopupKeys { Sequence = sequence });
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

    // ---- the templates -----------------------------------------------------------------------------

    private static Prefab<PopupSettings> SettingsTemplate(PopupLook look, AnimatorController controller, int layer) => new("PopupSettings", root =>
    {
        var file = look.Settings;
        var frame = Frame(root, look, controller, layer, file.Size, file.Title, out var close);
        var panel = frame.Panel;
        var p = look.Panel;
        var top = p.RibbonSize.Y * 0.5f + p.RibbonDrop;
        UiParts.Text(UiParts.FromTop(panel, "Subtitle", top + 46f, new Vector2(file.Size.X - 80f, 56f)), file.Subtitle, p.BodyFontSize, p.BodyColor, bold: true);

        var lineHeight = p.SmallFontSize * 1.45f;
        var boxHeight = lineHeight * (file.Controls.Count + 1) + 40f;
        var box = UiParts.FromTop(panel, "Controls", top + 110f + boxHeight * 0.5f, new Vector2(file.Size.X - 100f, boxHeight));
        UiParts.Sliced(box, null, new Color(0.9f, 0.85f, 0.96f), 28f, raycast: false);
        UiParts.Text(UiParts.FromTop(box, "Heading", 20f + lineHeight * 0.5f, new Vector2(file.Size.X - 140f, lineHeight)), file.ControlsTitle, p.SmallFontSize, p.BodyColor, bold: true);
        for (var i = 0; i < file.Controls.Count; i++)
        {
            var line = UiParts.FromTop(box, "Line" + i, 20f + lineHeight * (i + 1.5f), new Vector2(file.Size.X - 140f, lineHeight));
            UiParts.Text(line, file.Controls[i], p.SmallFontSize, p.SmallColor);
        }

        var resume = PressButton(panel, "Resume", look.ConfirmButton, look.FocusRing, file.Resume, file.ButtonSize, 0f, OnPanel(file.ButtonSize));
        return root.AddComponent(new PopupSettings
        {
            CloseBtn = close,
            DefaultButton = resume,
            ShowAnimationClip = look.ShowClip.Name,
            HideAnimationClip = look.HideClip.Name,
            CanCloseWithOverlay = true,
            PausesGame = true,
        });
    });

    private static Prefab<PopupQuestion> QuestionTemplate(PopupLook look, AnimatorController controller, int layer) => new("PopupQuestion", root =>
    {
        var file = look.Question;
        var frame = Frame(root, look, controller, layer, file.Size, "", out var close);
        var p = look.Panel;
        var top = p.RibbonSize.Y * 0.5f + p.RibbonDrop;
        var messageHeight = file.Size.Y - top - file.ButtonSize.Y - 140f;
        var message = UiParts.FromTop(frame.Panel, "Message", top + 30f + messageHeight * 0.5f, new Vector2(file.Size.X - 90f, messageHeight));
        var messageText = UiParts.Text(message, "", p.BodyFontSize, p.BodyColor, wrap: true);

        var offset = (file.ButtonSize.X + file.ButtonGap) * 0.5f;
        var cancel = PressButton(frame.Panel, "Cancel", look.CancelButton, null, "", file.ButtonSize, -offset, OnPanel(file.ButtonSize));
        var confirm = PressButton(frame.Panel, "Confirm", look.ConfirmButton, look.FocusRing, "", file.ButtonSize, offset, OnPanel(file.ButtonSize));
        return root.AddComponent(new PopupQuestion
        {
            CloseBtn = close,
            DefaultButton = confirm,
            CancelButton = cancel,
            TitleText = frame.Title,
            MessageText = messageText,
            ConfirmText = confirm.GetComponentInChildren<Label>(),
            CancelText = cancel.GetComponentInChildren<Label>(),
            ShowAnimationClip = look.ShowClip.Name,
            HideAnimationClip = look.HideClip.Name,
        });
    });

    private readonly record struct PopupFrame(RectTransform Panel, Label Title);

    /// <summary>
    /// What every popup has: a root over the whole layer with its opacity group, the clip animator and its pose; the
    /// panel with the title ribbon; and the close button on the panel's corner.
    /// </summary>
    private static PopupFrame Frame(GameObject root, PopupLook look, AnimatorController controller, int layer, Vector2 size, string title, out Button close)
    {
        root.Layer = layer;
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var group = root.AddComponent(new CanvasGroup());
        root.AddComponent(new Animator { Controller = controller, UseRealTime = true });

        var p = look.Panel;
        var panel = UiParts.Child(rect, "Panel", new Vector2(0f, -p.RibbonSize.Y * 0.2f), size);
        UiParts.Sliced(panel, p.Sprite, p.Color, p.SliceBorder);
        var ribbon = UiParts.FromTop(panel, "Ribbon", p.RibbonDrop, p.RibbonSize);
        UiParts.Sliced(ribbon, p.RibbonSprite, p.RibbonColor, p.RibbonSlice, raycast: false);
        var titleRect = UiParts.Stretch(ribbon, "Title");
        titleRect.SizeDelta = new Vector2(-60f, -24f);
        var titleLabel = UiParts.Text(titleRect, title, p.TitleFontSize, p.TitleColor, bold: true);

        var c = look.Close;
        var closeRect = panel.CreateChild("Close");
        closeRect.GameObject.Layer = layer;
        closeRect.AnchorMin = closeRect.AnchorMax = Vector2.One;
        closeRect.AnchoredPosition = new Vector2(-c.Inset.X, -c.Inset.Y);
        closeRect.SizeDelta = new Vector2(c.Size, c.Size);
        closeRect.GameObject.AddComponent(new Image { SpriteId = c.Sprite });
        close = closeRect.GameObject.AddComponent(new Button { PressedColor = look.ConfirmButton.PressedColor });

        root.AddComponent(new PopupClipPose { Panel = panel.Transform, Group = group, Clips = new[] { look.ShowClip, look.HideClip } });
        return new PopupFrame(panel, titleLabel);
    }

    /// <summary>How high a button's centre stands above the bottom edge of a popup's panel.</summary>
    private static float OnPanel(Vector2 size) => 56f + size.Y * 0.5f;

    /// <summary>
    /// A pressable button standing on its parent's bottom edge (its centre <paramref name="up"/> above it), with its
    /// caption and, for a default button (one given a <paramref name="ring"/>), the pulsing ring around it.
    /// </summary>
    public static Button PressButton(RectTransform parent, string name, ButtonLook look, RingLook? ring, string caption, Vector2 size, float x, float up)
    {
        var rect = UiParts.FromBottom(parent, name, up, size, x);
        UiParts.Sliced(rect, look.Sprite, Color.White, look.SliceBorder);
        var button = rect.GameObject.AddComponent(new Button { PressedColor = look.PressedColor, HighlightedColor = look.HighlightedColor });
        if (ring is not null)
        {
            // Around the button, outside its edge: it shows and hides with it.
            var ringRect = UiParts.Stretch(rect, "Ring");
            ringRect.SizeDelta = new Vector2(ring.Margin * 2f);
            var ringImage = UiParts.Sliced(ringRect, ring.Sprite, ring.Color, ring.SliceBorder, raycast: false);
            ringRect.GameObject.AddComponent(new FocusRing { Ring = ringImage, MinAlpha = ring.MinAlpha, MaxAlpha = ring.MaxAlpha, Period = ring.Period });
        }
        var text = UiParts.Stretch(rect, "Caption");
        // The caption sits a little high, on the button's face above its rim.
        text.AnchoredPosition = new Vector2(0f, size.Y * 0.04f);
        UiParts.Text(text, caption, look.FontSize, look.TextColor, bold: true);
        return button;
    }
}

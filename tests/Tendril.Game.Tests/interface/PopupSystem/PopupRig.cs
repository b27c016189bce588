using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Animation;
using Tendril.Engine.UI;
using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Tests.Interface.PopupSystem;

/// <summary>A test popup: opened with the protected show's arguments.</summary>
public abstract class TestPopup<T> : SingletonPopup<T> where T : TestPopup<T>
{
    public void Open(Action? shown = null, bool overlay = true, Action? hidden = null) => Show(shown, overlay, hidden);
}

public sealed class PopupA : TestPopup<PopupA>;

public sealed class PopupB : TestPopup<PopupB>;

public sealed class PopupC : TestPopup<PopupC>;

/// <summary>Shows for 0.3 s and hides for 0.5 s of real time.</summary>
public sealed class ClipPopup : TestPopup<ClipPopup>;

/// <summary>Closes on a tap on the overlay.</summary>
public sealed class TapPopup : TestPopup<TapPopup>;

/// <summary>The shop of the exchange flow: it plays a hide clip.</summary>
public sealed class ShopPopup : TestPopup<ShopPopup>;

/// <summary>The reward of the exchange flow: it closes the popup behind it, then shows.</summary>
public sealed class RewardPopup : TestPopup<RewardPopup>
{
    public void ShowReward()
    {
        PopupManager.Instance.ClosePopupBack();
        Open();
    }
}

/// <summary>The confirmation of the exchange flow: confirming closes it at once, hides the shop and opens the reward.</summary>
public sealed class ConfirmPopup : TestPopup<ConfirmPopup>
{
    public void Confirm()
    {
        PopupManager.Instance.ClosePopupBack();
        ShopPopup.Instance!.Hide();
        RewardPopup.Instance!.ShowReward();
    }
}

/// <summary>
/// A popup manager of its own on a 720 x 1280 screen, with templates of the test popups: a 400 x 300 panel in the
/// middle of the screen (the overlay shows around it); the clip popups play "Show" (0.3 s) and "Hide" (0.5 s).
/// </summary>
public sealed class PopupRig : IDisposable
{
    public const float ShowLength = 0.3f;
    public const float HideLength = 0.5f;

    public PopupRig(bool usingDefaultTransparent = true)
    {
        G = new HeadlessGame();
        G.Input.ScreenSize = new Vector2(720f, 1280f);
        var controller = new AnimatorController();
        controller.AddLayer("Base", 1f).AddState("Idle", 0f, loop: false).AddState("Show", ShowLength, loop: false).AddState("Hide", HideLength, loop: false);
        var root = new GameObject("PopupLayer");
        var canvas = root.AddComponent(new Canvas { ScaleMode = CanvasScaleMode.ConstantPixelSize });
        var parent = Stretch(canvas.RectTransform, "Popups");
        var overlay = Stretch(parent, "Overlay").GameObject.AddComponent(new Image { Color = Color.Black });
        Manager = root.AddComponent(new PopupManager
        {
            Canvas = canvas,
            Parent = parent.Transform,
            Transparent = overlay,
            TransparentAmount = 0.6f,
            FadeTweenTime = 0.2f,
            UsingDefaultTransparent = usingDefaultTransparent,
            Templates = new[]
            {
                PopupTemplate.Of(Template<PopupA>(null)),
                PopupTemplate.Of(Template<PopupB>(null)),
                PopupTemplate.Of(Template<PopupC>(null)),
                PopupTemplate.Of(Template<ClipPopup>(controller)),
                PopupTemplate.Of(Template<TapPopup>(null, tap: true)),
                PopupTemplate.Of(Template<ShopPopup>(controller)),
                PopupTemplate.Of(Template<ConfirmPopup>(null)),
                PopupTemplate.Of(Template<RewardPopup>(null, tap: true)),
            },
        });
        Overlay = overlay;
        Parent = parent.Transform;
        G.Step();
    }

    public HeadlessGame G { get; }

    public PopupManager Manager { get; }

    public Image Overlay { get; }

    public Transform Parent { get; }

    /// <summary>The names of the popups' layer's children, back to front ("Overlay" among them).</summary>
    public string[] Order => Enumerable.Range(0, Parent.ChildCount).Select(i => Parent.GetChild(i).GameObject.Name).ToArray();

    /// <summary>The stack from the bottom up: popup names, "-" for an empty entry.</summary>
    public string[] Stack => Manager.PopupStacks.Entries.Select(e => e.Popup?.GameObject.Name ?? "-").ToArray();

    public void RealSeconds(float seconds) => G.Step((int)MathF.Ceiling(seconds * 60f) + 1);

    private static Prefab<T> Template<T>(AnimatorController? clips, bool tap = false) where T : TestPopup<T>, new() => new(typeof(T).Name, root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var panel = rect.CreateChild("Panel");
        panel.SizeDelta = new Vector2(400f, 300f);
        panel.GameObject.AddComponent(new Image());
        if (clips is not null)
            root.AddComponent(new Animator { Controller = clips, UseRealTime = true });
        return root.AddComponent(new T
        {
            ShowAnimationClip = clips is null ? null : "Show",
            HideAnimationClip = clips is null ? null : "Hide",
            CanCloseWithOverlay = tap,
        });
    });

    private static RectTransform Stretch(RectTransform parent, string name)
    {
        var rect = parent.CreateChild(name);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    public void Dispose() => G.Dispose();
}

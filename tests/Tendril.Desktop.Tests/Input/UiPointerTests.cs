using System.Numerics;
using Tendril.Desktop.Input;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Tests.Input;

/// <summary>
/// The mouse as the desktop feeds it reaches interface buttons at the pixels the draw list shows them, and a
/// touch that lands on one is known to be over the interface in the same frame, so a joystick can leave it.
/// </summary>
public sealed class UiPointerTests : IDisposable
{
    private readonly GameHost _host = new(PlatformServices.CreateInMemory()) { PropagateExceptions = true };
    private readonly TouchTracker _tracker = new();
    private readonly StickProbe _stick;
    private int _clicks;

    public UiPointerTests()
    {
        _host.Input.ScreenSize = new Vector2(540f, 960f);
        var canvas = new GameObject("Hud").AddComponent(new Canvas
        {
            ScaleMode = CanvasScaleMode.ScaleWithScreenSize,
            ReferenceResolution = new Vector2(1080f, 1920f),
        });
        var rect = canvas.RectTransform.CreateChild("Buy");
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 300f);
        rect.SizeDelta = new Vector2(400f, 140f);
        rect.GameObject.AddComponent(new Image { SpriteId = "button/PurchaseActive", Type = ImageType.Sliced });
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(() => _clicks++);
        _stick = new GameObject("Stick").AddComponent<StickProbe>();
        Frame(new Vector2(-1f, -1f), false);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>One frame of the desktop's input feed with the mouse at a window point, then the tick.</summary>
    private void Frame(Vector2 mouse, bool down)
    {
        _tracker.Update(ReadOnlySpan<RawTouch>.Empty, mouse, down);
        _tracker.WriteTo(_host.Input, mouse, down);
        _host.Tick(1f / 60f);
    }

    private Vector2 ButtonCentre()
    {
        foreach (var c in _host.GetSystem<UiSystem>().DrawList.Commands)
        {
            if (c.Source?.Name == "Buy")
                return c.Rect.Center;
        }
        throw new InvalidOperationException("the button is not drawn");
    }

    [Fact]
    public void A_press_on_a_drawn_button_is_over_the_interface_and_clicks_it_one_beside_it_is_the_sticks()
    {
        var centre = ButtonCentre();
        Assert.Equal(new Vector2(270f, 960f - 150f), centre); // 300 canvas units up at half scale

        Frame(centre, true);
        Assert.Equal(new[] { true }, _stick.Began);
        Frame(centre, false);
        Assert.Equal(1, _clicks);

        var beside = centre + new Vector2(0f, -45f); // just above the 70-pixel-high button
        Frame(beside, true);
        Frame(beside + new Vector2(30f, 0f), true);
        Frame(beside, false);
        Assert.Equal(new[] { true, false }, _stick.Began);
        Assert.Equal(1, _clicks);
    }

    /// <summary>Stands in for the joystick: notes, for every touch that begins, whether it began over the interface.</summary>
    private sealed class StickProbe : Component
    {
        public List<bool> Began { get; } = new();

        protected override void Update()
        {
            var input = Host.Input;
            for (var i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                if (touch.Phase == TouchPhase.Began)
                    Began.Add(Host.GetSystem<EventSystem>().IsOverUI(touch.Position, ~0));
            }
        }
    }
}

using System.Globalization;
using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.UI;

namespace Tendril.Desktop.Platform;

/// <summary>
/// One house ad on screen: a canvas of its own over the game with a dimmed backdrop (which keeps presses from
/// reaching the game) and a card with a tip and a countdown on real time. An interstitial can be closed once the
/// countdown ends. A rewarded card can be skipped during it, which earns nothing; watched to the end it earns its
/// reward, then closes like the other.
/// </summary>
public sealed class HouseAdCard : Component
{
    public const string ObjectName = "House Ad";
    public const string ButtonName = "House Ad Button";

    private readonly HouseAdLook _look;
    private readonly bool _rewarded;
    private readonly string _servedBy;
    private readonly string _tip;
    private readonly Action? _earned;
    private readonly Action _closed;
    private float _remaining;
    private Label? _countdown;
    private Label? _buttonText;
    private GameObject? _button;
    private bool _closing;

    private HouseAdCard(HouseAdLook look, bool rewarded, string servedBy, string tip, Action? earned, Action closed)
    {
        _look = look;
        _rewarded = rewarded;
        _servedBy = servedBy;
        _tip = tip;
        _earned = earned;
        _closed = closed;
        _remaining = rewarded ? look.RewardedSeconds : look.InterstitialSeconds;
    }

    public bool IsRewarded => _rewarded;

    /// <summary>The countdown has ended (a rewarded card has earned its reward).</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Whether the button is there to press: during a rewarded countdown (skip) and after every countdown (close).</summary>
    public bool CanClose => _button is { ActiveSelf: true };

    public string CountdownText => _countdown?.Text ?? "";

    /// <param name="servedBy">which network the card stands in for, shown under its title</param>
    /// <param name="earned">called once when a rewarded card has been watched to the end</param>
    /// <param name="closed">called once when the card goes</param>
    public static HouseAdCard Show(HouseAdLook look, bool rewarded, string servedBy, string tip, Action? earned, Action closed)
    {
        var root = new GameObject(ObjectName) { Layer = look.InterfaceLayer };
        GameObject.DontDestroyOnLoad(root);
        return root.AddComponent(new HouseAdCard(look, rewarded, servedBy, tip, earned, closed));
    }

    /// <summary>Presses the card's button: a skip while a rewarded card counts, a close after any countdown.</summary>
    public void Close()
    {
        if (_closing || !CanClose)
            return;
        _closing = true;
        Destroy(GameObject);
        _closed();
    }

    protected override void Awake()
    {
        Host.GetSystem<EventSystem>();
        var look = _look;
        var canvas = GameObject.AddComponent(new Canvas
        {
            SortingOrder = look.SortingOrder,
            ScaleMode = CanvasScaleMode.ScaleWithScreenSize,
            ReferenceResolution = look.ReferenceResolution,
            MatchWidthOrHeight = look.Match,
        });
        var backdrop = Child(canvas.RectTransform, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero);
        backdrop.GameObject.AddComponent(new Image { Color = look.Backdrop });

        var half = new Vector2(0.5f, 0.5f);
        var card = Child(canvas.RectTransform, "Card", half, half, look.CardSize);
        card.GameObject.AddComponent(new Image { Color = look.Card, Type = ImageType.Sliced, SliceBorder = look.Radius });

        var inner = look.CardSize.X - 2f * look.Padding;
        var title = Child(card, "Title", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(look.CardSize.X, look.TitleHeight));
        title.Pivot = new Vector2(0.5f, 1f);
        title.GameObject.AddComponent(new Image { Color = look.Accent, Type = ImageType.Sliced, SliceBorder = look.Radius, RaycastTarget = false });
        Text(title, _rewarded ? "Rewarded ad" : "Ad", look.TitleSize, look.TitleColor, bold: true);

        var servedBy = Child(card, "Served By", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(inner, look.TipSize * 1.4f));
        servedBy.Pivot = new Vector2(0.5f, 1f);
        servedBy.AnchoredPosition = new Vector2(0f, -look.TitleHeight - look.Padding * 0.5f);
        Text(servedBy, $"<i>A house ad of the {_servedBy}</i>", look.TipSize * 0.75f, look.TextColor, bold: false);

        var tip = Child(card, "Tip", half, half, new Vector2(inner, look.CardSize.Y * 0.4f));
        tip.AnchoredPosition = new Vector2(0f, look.CardSize.Y * 0.05f);
        var tipLabel = Text(tip, _tip, look.TipSize, look.TextColor, bold: false);
        tipLabel.Wrap = true;

        var countdown = Child(card, "Countdown", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(inner, look.CountdownSize * 1.5f));
        countdown.AnchoredPosition = new Vector2(0f, look.Padding + look.ButtonSize.Y + look.Padding * 0.5f + look.CountdownSize * 0.75f);
        _countdown = Text(countdown, "", look.CountdownSize, look.TextColor, bold: true);

        var button = Child(card, ButtonName, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), look.ButtonSize);
        button.Pivot = new Vector2(0.5f, 0f);
        button.AnchoredPosition = new Vector2(0f, look.Padding);
        var face = button.GameObject.AddComponent(new Image { Color = look.Accent, Type = ImageType.Sliced, SliceBorder = look.ButtonSize.Y * 0.5f });
        button.GameObject.AddComponent(new Button { TargetGraphic = face }).OnClick.AddListener(Close);
        _buttonText = Text(button, "Skip", look.ButtonTextSize, look.TitleColor, bold: true);
        _button = button.GameObject;
        _button.SetActive(_rewarded);
        ShowCountdown();
    }

    protected override void Update()
    {
        if (IsFinished)
            return;
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining > 0f)
        {
            ShowCountdown();
            return;
        }
        IsFinished = true;
        if (_rewarded)
            _earned?.Invoke();
        if (_countdown is not null)
            _countdown.Text = _rewarded ? "Reward earned" : "";
        if (_buttonText is not null)
            _buttonText.Text = "Close";
        _button?.SetActive(true);
    }

    private void ShowCountdown()
    {
        if (_countdown is null)
            return;
        var seconds = (int)MathF.Ceiling(MathF.Max(_remaining, 0f));
        _countdown.Text = string.Format(CultureInfo.InvariantCulture, _rewarded ? "Reward in {0}s" : "Close in {0}s", seconds);
    }

    /// <summary>A child element on the card's layer; equal anchors give it a fixed size, spread anchors a stretch.</summary>
    private RectTransform Child(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var rect = parent.CreateChild(name);
        rect.GameObject.Layer = _look.InterfaceLayer;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = size;
        return rect;
    }

    private Label Text(RectTransform parent, string text, float size, Tendril.Engine.Color color, bool bold)
    {
        var rect = Child(parent, "Text", Vector2.Zero, Vector2.One, Vector2.Zero);
        return rect.GameObject.AddComponent(new Label { Text = text, FontSize = size, Color = color, Bold = bold, Alignment = Alignment.MiddleCenter, RaycastTarget = false });
    }
}

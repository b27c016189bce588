using Tendril.Game.Economy.Store;
using Tendril.Game.Effects;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.PopupSystem;
using Tendril.Game.Interface.Widgets;

namespace Tendril.Game.Scenes.Interface;

/// <summary>A popup's panel, its title and its close button, as the frame builds them.</summary>
public readonly record struct PopupFrame(RectTransform Panel, Label Title, Button Close);

/// <summary>A reward on show: its icon and, under it, its amount in a pill that takes the currency's colours.</summary>
public readonly record struct RewardShowcase(Image Icon, CurrencyPill Pill, Label Amount);

/// <summary>
/// What the popup templates are built from: the frame every popup has (a root over the layer with its opacity,
/// clip animator and pose, the panel kept on the screen, its title ribbon and close button), and the parts of
/// their content: buttons that feel pressable and click, cards, currency pills, bars and price buttons.
/// </summary>
/// <param name="Clips">the controller every popup plays its show and hide clips with</param>
/// <param name="Layer">the popups' interface layer</param>
public sealed record PopupKit(PopupLook Look, GamePopupsLook Game, CurrencyPalette Palette, InterfaceScaling Scaling, AnimatorController Clips, int Layer)
{
    public ContentLook Content => Game.Content;

    /// <summary>Where the panel's content starts: below the ribbon's lower half.</summary>
    public float ContentTop => BelowRibbon(Look.Panel);

    /// <summary>How far below a panel's top edge the lower half of its ribbon ends.</summary>
    public static float BelowRibbon(PanelLook p) => p.RibbonSize.Y * 0.5f + p.RibbonDrop;

    public static AssetGetter Registry => AssetGetter.Instance;

    public static Currency? CurrencyOf(CurrencyTag tag) => Registry.GetCurrency(tag);

    public static string? IconOf(CurrencyTag tag) => Registry.GetSpriteBy(tag)?.Id;

    /// <summary>The icons of the currencies, in their order (a reward id's icon at its place).</summary>
    public static List<Sprite?> IconsOf(IEnumerable<CurrencyTag> tags) => tags.Select(t => Registry.GetSpriteBy(t)).ToList();

    /// <summary>A buy button's sprites: while its price can be paid, and while not.</summary>
    public static Sprite? PurchaseActive => Registry.GetSpriteBy(ButtonSprite.PurchaseActive);

    public static Sprite? PurchaseDisabled => Registry.GetSpriteBy(ButtonSprite.PurchaseDisabled);

    // ---- the frame ---------------------------------------------------------------------------------

    /// <summary>
    /// The frame: a root over the whole layer with its opacity group, the clip animator and its pose; a node that
    /// keeps the panel on the screen; the panel with the title ribbon; and the close button on its corner.
    /// </summary>
    public PopupFrame Frame(GameObject root, Vector2 size, string title)
    {
        root.Layer = Layer;
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var group = root.AddComponent(new CanvasGroup());
        root.AddComponent(new Animator { Controller = Clips, UseRealTime = true });

        var p = Look.Panel;
        var fit = UiParts.Stretch(rect, "Fit");
        var panel = UiParts.Child(fit, "Panel", new Vector2(0f, -p.RibbonSize.Y * 0.2f), size);
        fit.GameObject.AddComponent(new PanelFit
        {
            Panel = panel,
            MaxWidth = size.X,
            Height = size.Y,
            TopOverhang = p.RibbonSize.Y * 0.9f,
            // The close button reaches past the panel's corner: that part stays on the screen too.
            Margin = Content.PanelMargin + MathF.Max(0f, Look.Close.Size * 0.5f - MathF.Min(Look.Close.Inset.X, Look.Close.Inset.Y)),
            SmallestFontSize = Scaling.SmallestFontSize,
            MinTextPixels = Scaling.MinTextPixels,
        });
        var ribbon = Face(panel, p);
        var titleRect = UiParts.Stretch(ribbon, "Title");
        titleRect.SizeDelta = new Vector2(-60f, -24f);
        var titleLabel = UiParts.Text(titleRect, title, p.TitleFontSize, p.TitleColor, bold: true);

        var c = Look.Close;
        var closeRect = panel.CreateChild("Close");
        closeRect.GameObject.Layer = Layer;
        closeRect.AnchorMin = closeRect.AnchorMax = Vector2.One;
        closeRect.AnchoredPosition = new Vector2(-c.Inset.X, -c.Inset.Y);
        closeRect.SizeDelta = new Vector2(c.Size, c.Size);
        closeRect.GameObject.AddComponent(new Image { SpriteId = c.Sprite });
        var close = Pressable(closeRect, Look.ConfirmButton);

        root.AddComponent(new PopupClipPose { Panel = panel.Transform, Group = group, Clips = new[] { Look.ShowClip, Look.HideClip } });
        return new PopupFrame(panel, titleLabel, close);
    }

    /// <summary>
    /// A popup's template: the frame of the file's size and title on its root, the content that
    /// <paramref name="content"/> puts on the frame's panel, and the popup it returns on the root.
    /// </summary>
    public Prefab<T> Popup<TFile, T>(string name, TFile file, Func<PopupFrame, TFile, T> content) where TFile : ITitledPopupFile where T : PopupBase
        => Popup(name, file, file.Title, content);

    /// <summary>A popup's template whose title is not the file's own (one the popup writes when shown, or none).</summary>
    public Prefab<T> Popup<TFile, T>(string name, TFile file, string title, Func<PopupFrame, TFile, T> content) where TFile : IPopupFile where T : PopupBase
        => new(name, root => root.AddComponent(content(Frame(root, file.Size, title), file)));

    /// <summary>Dresses an element as a popup's panel, with the title ribbon over its top edge; returns the ribbon.</summary>
    public static RectTransform Face(RectTransform panel, PanelLook p, bool raycast = true)
    {
        UiParts.Sliced(panel, p.Sprite, p.Color, p.SliceBorder, raycast);
        var ribbon = UiParts.FromTop(panel, "Ribbon", p.RibbonDrop, p.RibbonSize);
        UiParts.Sliced(ribbon, p.RibbonSprite, p.RibbonColor, p.RibbonSlice, raycast: false);
        return ribbon;
    }

    /// <summary>
    /// What a popup takes from its frame and the look: the frame's close button, the button Enter presses, the
    /// look's show and hide clips, and whether a tap on the overlay closes it.
    /// </summary>
    public PopupChrome Chrome(PopupFrame frame, Button? defaultButton = null, bool closesWithOverlay = true)
        => new(frame.Close, defaultButton, Look.ShowClip.Name, Look.HideClip.Name, closesWithOverlay);

    // ---- buttons -----------------------------------------------------------------------------------

    /// <summary>Makes the element a button that tints, swells under the pointer, sinks when held and clicks.</summary>
    public Button Pressable(RectTransform rect, ButtonLook look) => Pressable(rect, look, Content);

    public static Button Pressable(RectTransform rect, ButtonLook look, ContentLook? feel)
    {
        var button = rect.GameObject.AddComponent(new Button { PressedColor = look.PressedColor, HighlightedColor = look.HighlightedColor });
        rect.GameObject.AddComponent<SoundButton>();
        rect.GameObject.AddComponent(feel is null
            ? new PressScale()
            : new PressScale { HoverScale = feel.HoverScale, PressedScale = feel.PressedScale, Duration = feel.PressSeconds });
        return button;
    }

    /// <summary>A captioned button on its parent's bottom edge (its centre <paramref name="up"/> above it); a default button wears the pulsing ring.</summary>
    public Button BottomButton(RectTransform parent, string name, ButtonLook look, bool isDefault, string caption, Vector2 size, float x = 0f, float up = -1f)
        => PressButton(parent, name, look, isDefault ? Look.FocusRing : null, caption, size, x, up < 0f ? OnPanel(size) : up, Content);

    /// <summary>How high a button's centre stands above the bottom edge of a popup's panel.</summary>
    public static float OnPanel(Vector2 size) => 56f + size.Y * 0.5f;

    /// <summary>
    /// A pressable button standing on its parent's bottom edge (its centre <paramref name="up"/> above it), with its
    /// caption and, for a default button (one given a <paramref name="ring"/>), the pulsing ring around it.
    /// </summary>
    public static Button PressButton(RectTransform parent, string name, ButtonLook look, RingLook? ring, string caption, Vector2 size, float x, float up, ContentLook? feel = null)
    {
        var rect = UiParts.FromBottom(parent, name, up, size, x);
        return Dress(rect, look, ring, caption, feel);
    }

    /// <summary>Dresses a placed element as a captioned button.</summary>
    public static Button Dress(RectTransform rect, ButtonLook look, RingLook? ring, string caption, ContentLook? feel)
    {
        var size = rect.SizeDelta;
        UiParts.Sliced(rect, look.Sprite, Color.White, look.SliceBorder);
        var button = Pressable(rect, look, feel);
        if (ring is not null)
            Ring(rect, ring);
        var text = UiParts.Stretch(rect, "Caption");
        // The caption sits a little high, on the button's face above its rim.
        text.AnchoredPosition = new Vector2(0f, size.Y * 0.04f);
        UiParts.Text(text, caption, look.FontSize, look.TextColor, bold: true);
        return button;
    }

    /// <summary>The pulsing ring of a default button, around it outside its edge: it shows and hides with it.</summary>
    public static void Ring(RectTransform rect, RingLook ring)
    {
        var ringRect = UiParts.Stretch(rect, "Ring");
        ringRect.SizeDelta = new Vector2(ring.Margin * 2f);
        var ringImage = UiParts.Sliced(ringRect, ring.Sprite, ring.Color, ring.SliceBorder, raycast: false);
        ringRect.GameObject.AddComponent(new FocusRing { Ring = ringImage, MinAlpha = ring.MinAlpha, MaxAlpha = ring.MaxAlpha, Period = ring.Period });
    }

    /// <summary>A round icon button (help, track).</summary>
    public Button IconButton(RectTransform rect, string? sprite)
    {
        UiParts.Picture(rect, sprite, Color.White, raycast: true);
        return Pressable(rect, Look.ConfirmButton);
    }

    // ---- content -----------------------------------------------------------------------------------

    /// <summary>A soft card behind a row or a tile.</summary>
    public Image Card(RectTransform rect, Color? color = null)
        => UiParts.Sliced(rect, Content.CardSprite, color ?? Content.CardColor, Content.CardSlice, raycast: false);

    /// <summary>A dark pill with the currency's icon on the left and an amount label in the currency's colour; returns the label.</summary>
    public Label Pill(RectTransform rect, CurrencyTag tag, float? fontSize = null)
    {
        UiParts.Sliced(rect, Content.PillSprite, Content.PillColor, Content.PillSlice, raycast: false);
        var h = rect.SizeDelta.Y;
        var icon = UiParts.Anchored(rect, "Icon", new Vector2(0f, 0.5f), new Vector2(h * 0.5f, 0f), new Vector2(Content.PillIconSize * h / Content.PillHeight));
        UiParts.Picture(icon, IconOf(tag), Color.White);
        var text = UiParts.Band(rect, "Amount", h * 0.95f, 0f, h * 0.3f);
        return UiParts.Text(text, "0", fontSize ?? Content.PillFontSize, Palette.For(tag), bold: true);
    }

    /// <summary>A pill whose icon and amount colour follow the currency it is given when shown; returns the pill and its amount label.</summary>
    public (CurrencyPill Pill, Label Amount) AnyCurrencyPill(RectTransform rect)
    {
        var label = Pill(rect, CurrencyTag.Meat);
        var pill = rect.GameObject.AddComponent(new CurrencyPill
        {
            Amount = label,
            Icon = rect.Transform.GetChild(0).GameObject.GetComponent<Image>(),
            Colors = Enum.GetValues<CurrencyTag>().ToDictionary(t => t, t => Palette.For(t)),
            Icons = Enum.GetValues<CurrencyTag>().ToDictionary(t => t, t => Registry.GetSpriteBy(t)),
        });
        return (pill, label);
    }

    /// <summary>A pill that follows a currency's amount.</summary>
    public CurrencyAmount Wallet(RectTransform rect, CurrencyTag tag)
    {
        var label = Pill(rect, tag);
        return rect.GameObject.AddComponent(new CurrencyAmount { Currency = CurrencyOf(tag), Text = label });
    }

    /// <summary>A rounded bar with its fill (on a dark ground where white text stands on it); returns the fill.</summary>
    public Image Bar(RectTransform rect, Color? back = null)
    {
        UiParts.Sliced(rect, Content.PillSprite, back ?? Content.BarBack, Content.PillSlice * rect.SizeDelta.Y / Content.PillHeight, raycast: false);
        var fill = UiParts.Stretch(rect, "Fill");
        return fill.GameObject.AddComponent(new Image
        {
            Type = ImageType.Filled,
            FillMethod = FillMethod.Horizontal,
            Color = Content.BarFill,
            SpriteId = Content.PillSprite,
            RaycastTarget = false,
        });
    }

    /// <summary>A bar on a dark pill with a bold white label over it (its level or progress); returns the fill and the label.</summary>
    public (Image Fill, Label Text) TextBar(RectTransform rect, float fontSize, string textName = "Text")
    {
        var fill = Bar(rect, Content.PillColor);
        var text = UiParts.Text(UiParts.Stretch(rect, textName), "", fontSize, Color.White, bold: true);
        return (fill, text);
    }

    /// <summary>
    /// A reward on show, centred <paramref name="centre"/> below the panel's top: its icon on a slowly turning burst
    /// (drawn first on the panel, under the ribbon), and under the icon its amount in a pill.
    /// </summary>
    public RewardShowcase Showcase(RectTransform panel, float centre, IRewardShowLook look)
    {
        var burst = UiParts.FromTop(panel, "Burst", centre, new Vector2(look.BurstSize));
        UiParts.Picture(burst, look.BurstSprite, Color.White);
        burst.GameObject.AddComponent(new TransformSpinner { Speed = look.BurstSpin, Direction = Vector3.UnitZ });
        burst.SetAsFirstSibling();
        var iconRect = UiParts.FromTop(panel, "Icon", centre, new Vector2(look.IconSize));
        var icon = UiParts.Picture(iconRect, null, Color.White);
        var pillRect = UiParts.FromTop(panel, "Amount", centre + look.IconSize * 0.5f + look.AmountGap + Content.PillHeight * 0.5f, new Vector2(look.AmountWidth, Content.PillHeight));
        var (pill, amount) = AnyCurrencyPill(pillRect);
        return new RewardShowcase(icon, pill, amount);
    }

    /// <summary>
    /// A buy button priced in a currency: the currency's icon and the price on it, green while the price can be
    /// paid and grey with the price in the warning colour while not.
    /// </summary>
    public (Button Button, PriceTag Tag, Label Price) PriceButton(RectTransform rect, CurrencyTag tag, Func<decimal> price, bool writesPrice = true)
    {
        var (button, _, label) = BuyButton(rect, tag);
        var priceTag = rect.GameObject.AddComponent(new PriceTag
        {
            Currency = CurrencyOf(tag),
            Price = price,
            ButtonImage = button.GetComponent<Image>(),
            EnabledSprite = PurchaseActive,
            DisabledSprite = PurchaseDisabled,
            PriceText = label,
            WritesPrice = writesPrice,
            AffordableColor = Content.AffordableColor,
            NotEnoughColor = Content.NotEnoughColor,
        });
        return (button, priceTag, label);
    }

    /// <summary>A buy button's face: the purchase sprite, the currency's icon and the price's label; its row shows the price.</summary>
    public (Button Button, Image Currency, Label Price) BuyButton(RectTransform rect, CurrencyTag tag)
    {
        UiParts.Sliced(rect, PurchaseActive?.Id, Color.White, Look.ConfirmButton.SliceBorder);
        var button = Pressable(rect, Look.ConfirmButton);
        var h = rect.SizeDelta.Y;
        var icon = UiParts.Anchored(rect, "Icon", new Vector2(0f, 0.5f), new Vector2(Content.PriceIconSize * 0.5f + h * 0.22f, h * 0.04f), new Vector2(Content.PriceIconSize));
        var currency = UiParts.Picture(icon, IconOf(tag), Color.White);
        var text = UiParts.Band(rect, "Price", Content.PriceIconSize + h * 0.22f, h * 0.04f, h * 0.18f);
        var label = UiParts.Text(text, "", Content.PriceFontSize, Content.AffordableColor, bold: true);
        return (button, currency, label);
    }

    /// <summary>A row of stars, the first ones lit by <see cref="StarsHolder.Show"/>.</summary>
    public StarsHolder Stars(RectTransform rect, float spacing, float? starSize = null)
    {
        var size = starSize ?? Content.StarSize;
        var template = new Prefab<Star>("Star", root =>
        {
            var star = UiParts.Root(root, Layer, new Vector2(size));
            UiParts.Picture(star, Content.StarEmptySprite, Color.White);
            var lit = UiParts.Stretch(star, "Lit");
            UiParts.Picture(lit, Content.StarSprite, Color.White);
            return root.AddComponent(new Star { Active = lit.GameObject });
        });
        return rect.GameObject.AddComponent(new StarsHolder { StarTemplate = template, NumberOfStars = Tendril.Game.Economy.Evolve.BaseExtra.MaxStar, Spacing = new Vector2(spacing) });
    }
}

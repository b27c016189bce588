using System.Globalization;
using Tendril.Game.Ads;
using Tendril.Game.Interface.Debug;
using Tendril.Game.Scenes.Interface;

namespace Tendril.Game.Scenes.Debug;

/// <summary>
/// Builds the developer panel on a layer of its own over everything else, drawn with the game's interface: a panel
/// along the left edge, in the middle of its height, with its sections (grants, areas, tuning variant, popups, ad stand-ins, times), each a
/// heading and a grid of buttons. Sections with nothing to offer are left out. The panel starts hidden.
/// </summary>
public static class DebugPanelBuilder
{
    public static DebugPanel Build(GameContext context)
    {
        var look = context.Database.GetOrStandIn<DebugPanelLook>(DebugPanelLook.AssetName,
            $"The developer panel's look <color=red>{DebugPanelLook.AssetName}</color> is missing; it takes the built-in look and grants no currency");
        var texts = look.Texts;
        var services = DebugPanelServices.Current;

        var root = new GameObject("DebugPanel") { Layer = context.InterfaceLayer };
        var canvas = root.AddComponent(context.Scaling.Apply(new Canvas { SortingOrder = look.SortingOrder }));
        // Its height follows the rows laid out in it, so it is sized last.
        var panel = UiParts.Pinned(canvas.RectTransform, "Panel", new Vector2(0f, 0.5f), new Vector2(look.Left, 0f), Vector2.Zero);
        UiParts.Sliced(panel, look.PanelSprite, look.PanelColor, look.PanelSlice);

        var layout = new Rows(panel, look);
        layout.Caption("Title", look.Title, look.TitleFontSize, look.TitleHeight, look.TitleColor, bold: true);

        var grants = look.Grants.Select(g => new CurrencyGrant(g.Currency, g.Amount)).ToList();
        var areas = DebugAreas.Read(InGameScene.FilePath(context.ContentDir), texts.Home);
        var popups = PopupCatalog.Find();
        var timing = services?.Timing is not null
            ? UiParts.Text(layout.Next("Timing", look.TimingFontSize * 1.5f), "", look.TimingFontSize, look.TimingColor)
            : null;
        var debug = root.AddComponent(new DebugPanel
        {
            Panel = panel.GameObject,
            Screen = canvas.RectTransform,
            Level = context.Level,
            Creature = context.Creature?.Transform,
            Areas = areas,
            Grants = grants,
            Popups = popups,
            Services = services,
            TimingLabel = timing,
            TimingFormat = look.TimingFormat,
            RefreshSeconds = look.RefreshSeconds,
            ChosenColor = look.ChosenColor,
            OtherColor = look.OtherColor,
        });

        layout.Heading(texts.Grant);
        layout.Button("Experience", texts.Experience).OnClick.AddListener(debug.GrantExperience);
        for (var i = 0; i < grants.Count; i++)
        {
            var grant = grants[i];
            var caption = look.Grants[i].Caption.Length > 0
                ? look.Grants[i].Caption
                : string.Create(CultureInfo.InvariantCulture, $"+{grant.Amount} {grant.Tag}");
            layout.Button("Grant" + grant.Tag, caption).OnClick.AddListener(() => debug.Grant(grant));
        }

        if (areas.Count > 0)
        {
            layout.Heading(texts.Areas);
            foreach (var area in areas)
                layout.Button("Area " + area.Name, area.Name).OnClick.AddListener(() => debug.JumpTo(area));
        }

        layout.Heading(texts.Variant);
        Choice(layout, debug, "Variant Base", texts.BaseVariant, () => !BalanceVariants.IsB1, () => debug.SetVariant(false));
        Choice(layout, debug, "Variant B1", texts.B1Variant, () => BalanceVariants.IsB1, () => debug.SetVariant(true));

        if (popups.Count > 0)
        {
            layout.Heading(texts.Popups);
            foreach (var popup in popups)
                layout.Button("Popup " + popup.Name, popup.Name).OnClick.AddListener(() => debug.OpenPopup(popup));
        }

        if (services is { AdStandIns.Count: > 0 })
        {
            layout.Heading(texts.Ads);
            foreach (var name in services.AdStandIns)
                Choice(layout, debug, "Ads " + name, name, () => services.CurrentAdStandIn?.Invoke() == name, () => debug.SwitchAdStandIn(name));
        }

        if (timing is not null)
        {
            layout.Heading(texts.Times);
            // The times line was made first so the panel could hold it; it goes last, under its heading.
            layout.Place(timing.RectTransform, look.TimingFontSize * 1.5f);
        }
        panel.SizeDelta = new Vector2(look.Width, layout.Height);
        return debug;
    }

    private static void Choice(Rows layout, DebugPanel debug, string name, string caption, Func<bool> chosen, Action press)
    {
        var button = layout.Button(name, caption);
        button.OnClick.AddListener(press);
        debug.AddChoice(new ChoiceButton(button.GetComponent<Image>()!, chosen));
    }

    /// <summary>Lays the panel's content out from its top down: full-width lines, and buttons in a grid of the look's columns.</summary>
    private sealed class Rows
    {
        private readonly RectTransform _panel;
        private readonly DebugPanelLook _look;
        private readonly float _cell;
        private float _top;
        private int _column;

        public Rows(RectTransform panel, DebugPanelLook look)
        {
            _panel = panel;
            _look = look;
            _top = look.Padding;
            _cell = (look.Width - 2f * look.Padding - (look.Columns - 1) * look.Gap) / look.Columns;
        }

        public float Height => EndRow() + _look.Padding;

        private float Inner => _look.Width - 2f * _look.Padding;

        /// <summary>A full-width line of <paramref name="height"/> under what is there.</summary>
        public RectTransform Next(string name, float height)
        {
            var rect = _panel.CreateChild(name);
            Place(rect, height);
            return rect;
        }

        /// <summary>Puts an element on a full-width line of its own under what is there.</summary>
        public void Place(RectTransform rect, float height)
        {
            _top = EndRow();
            rect.GameObject.Layer = _panel.GameObject.Layer;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
            rect.AnchoredPosition = new Vector2(_look.Padding, -_top);
            rect.SizeDelta = new Vector2(Inner, height);
            _top += height;
        }

        public void Caption(string name, string text, float size, float height, Color color, bool bold = false)
            => UiParts.Text(Next(name, height), text, size, color, bold, Alignment.MiddleLeft);

        public void Heading(string text)
        {
            _top = EndRow() + _look.Gap;
            Caption("Heading " + text, text, _look.HeadingFontSize, _look.HeadingHeight, _look.HeadingColor, bold: true);
        }

        public Button Button(string name, string caption)
        {
            var rect = UiParts.Pinned(_panel, name, new Vector2(0f, 1f), new Vector2(_look.Padding + _column * (_cell + _look.Gap), -_top),
                new Vector2(_cell, _look.ButtonHeight));
            var face = UiParts.Sliced(rect, _look.ButtonSprite, _look.OtherColor, _look.ButtonSlice);
            var button = rect.GameObject.AddComponent(new Button { TargetGraphic = face, Transition = ButtonTransition.None });
            UiParts.Text(UiParts.Stretch(rect, "Caption"), caption, _look.ButtonFontSize, _look.ButtonTextColor, bold: true);
            if (++_column == _look.Columns)
                _top = EndRow();
            return button;
        }

        /// <summary>Closes a row of buttons under way; the top of what comes next.</summary>
        private float EndRow()
        {
            if (_column == 0)
                return _top;
            _column = 0;
            _top += _look.ButtonHeight + _look.Gap;
            return _top;
        }
    }
}

using Tendril.Game.Interface.Popups;

namespace Tendril.Game.Interface.Hud;

/// <summary>
/// A plain bar of three buttons: the settings, the shop on its first tab and the stats. A button without its popup
/// (the shop and the stats come with their popups) is hidden.
/// </summary>
public sealed class UIControler : Component
{
    public Button? Setting { get; init; }

    public Button? BtnShop { get; init; }

    public Button? StatsBtn { get; init; }

    /// <summary>Opens the shop on a tab.</summary>
    public Action<int>? OpenShop { get; init; }

    public Action? OpenStats { get; init; }

    protected override void Start()
    {
        Setting?.OnClick.AddListener(static () => PopupSettings.Instance?.Show());
        Bind(BtnShop, OpenShop is { } shop ? () => shop(0) : null);
        Bind(StatsBtn, OpenStats);
    }

    /// <summary>Wires <paramref name="button"/> to <paramref name="open"/>, or hides it when there is nothing to open.</summary>
    public static void Bind(Button? button, Action? open)
    {
        if (button is null)
            return;
        button.GameObject.SetActive(open is not null);
        if (open is not null)
            button.OnClick.AddListener(open);
    }
}

using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// The settings: opened by the settings button or by Esc with nothing else open. The game stands still while it is
/// open (its template says so). Its content area holds the settings switches.
/// </summary>
public sealed class PopupSettings : SingletonPopup<PopupSettings>
{
    protected override void Start()
    {
        CloseBtn?.OnClick.AddListener(Close);
        DefaultButton?.OnClick.AddListener(Close);
    }

    public void Show() => base.Show();

    public void Close() => Hide();
}

using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// A question with two answers: a title, a text, the confirming button (the default one: Enter, Space or the
/// gamepad's south button press it) and the cancelling one. Either answer closes the popup and then runs its action.
/// </summary>
public sealed class PopupQuestion : SingletonPopup<PopupQuestion>
{
    private Action? _onConfirm;
    private Action? _onCancel;

    public Label? TitleText { get; init; }

    public Label? MessageText { get; init; }

    public Label? ConfirmText { get; init; }

    public Label? CancelText { get; init; }

    /// <summary>The cancelling button; the confirming one is the default button.</summary>
    public Button? CancelButton { get; init; }

    protected override void Start()
    {
        DefaultButton?.OnClick.AddListener(ConfirmCallback);
        CancelButton?.OnClick.AddListener(CancelCallback);
    }

    /// <summary>The close button counts as a cancel.</summary>
    protected override void OnCloseButton() => CancelCallback();

    /// <summary>Asks: <paramref name="onConfirm"/> runs after a confirmation, <paramref name="onCancel"/> after a cancel or a close.</summary>
    public void Show(string title, string message, string confirm, string cancel, Action? onConfirm, Action? onCancel = null)
    {
        _onConfirm = onConfirm;
        _onCancel = onCancel;
        if (TitleText is not null)
            TitleText.Text = title;
        if (MessageText is not null)
            MessageText.Text = message;
        if (ConfirmText is not null)
            ConfirmText.Text = confirm;
        if (CancelText is not null)
            CancelText.Text = cancel;
        Show();
    }

    public void ConfirmCallback() => Answer(_onConfirm);

    public void CancelCallback() => Answer(_onCancel);

    private void Answer(Action? action)
    {
        if (!IsShowed)
            return;
        _onConfirm = _onCancel = null;
        Hide();
        action?.Invoke();
    }
}

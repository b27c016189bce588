using Tendril.Engine.UI;
using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// A popup that tells the player something that does not change (its texts are on its template): it opens with
/// the defaults and closes with its close button, bound before its first frame, or its default button.
/// </summary>
public abstract class InfoPopup<T> : SingletonPopup<T> where T : InfoPopup<T>
{
    protected override void Start()
    {
        CloseBtn?.OnClick.AddListener(Close);
        DefaultButton?.OnClick.AddListener(Close);
    }

    public void Show() => base.Show();

    public void Close() => Hide();
}

/// <summary>How quests work: the givers, their signs, accepting, handing in and claiming.</summary>
public sealed class PopupQuest : InfoPopup<PopupQuest>
{
    /// <summary>Opens the popup about the gates.</summary>
    public Button? PortalButton { get; init; }

    protected override void Start()
    {
        base.Start();
        PortalButton?.OnClick.AddListener(static () => PopupPortalQuest.Instance?.Show());
    }
}

/// <summary>The gates in the hedge: the levels that open them and what lies behind.</summary>
public sealed class PopupPortalQuest : InfoPopup<PopupPortalQuest>;

/// <summary>The dragon keeper: what the dragon eggs won from quests are for.</summary>
public sealed class PopupDragonQuest : InfoPopup<PopupDragonQuest>;

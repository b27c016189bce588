using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Interface.Popups;

/// <summary>
/// A popup that tells the player something that does not change (its texts are on its template): it opens with
/// the defaults and closes with its close button or its default button, both bound before its first frame. A
/// second button, where the template has one, leads on to more.
/// </summary>
public abstract class InfoPopup<T> : SingletonPopup<T> where T : InfoPopup<T>
{
    public Button? MoreButton { get; init; }

    protected override void Start()
    {
        DefaultButton?.OnClick.AddListener(Close);
        MoreButton?.OnClick.AddListener(More);
    }

    public void Show() => base.Show();

    /// <summary>The second button.</summary>
    protected virtual void More()
    {
    }
}

/// <summary>How quests work: the givers, their signs, accepting, handing in and claiming; it leads on to the gates.</summary>
public sealed class PopupQuest : InfoPopup<PopupQuest>
{
    protected override void More() => PopupPortalQuest.Instance?.Show();
}

/// <summary>The gates in the hedge: the levels that open them and what lies behind.</summary>
public sealed class PopupPortalQuest : InfoPopup<PopupPortalQuest>;

/// <summary>The dragon keeper: what the dragon eggs won from quests are for.</summary>
public sealed class PopupDragonQuest : InfoPopup<PopupDragonQuest>;

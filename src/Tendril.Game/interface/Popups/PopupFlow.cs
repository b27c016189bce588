using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.Interface.Popups;

/// <summary>Steps the game's popups share.</summary>
public static class PopupFlow
{
    /// <summary>
    /// Closes the popup behind the one about to open (<see cref="PopupManager.ClosePopupBack"/>), unless the one
    /// about to open is itself on top already: asked again while open, it must not close itself.
    /// </summary>
    public static void CloseBehind(PopupBase opening)
    {
        var manager = PopupManager.Instance;
        if (!ReferenceEquals(manager.TopPopup, opening))
            manager.ClosePopupBack();
    }
}

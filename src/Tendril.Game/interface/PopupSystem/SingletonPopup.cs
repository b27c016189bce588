namespace Tendril.Game.Interface.PopupSystem;

/// <summary>
/// A popup class with one live instance at a time: <see cref="Instance"/> returns it, or finds an active one in the
/// scene, or has the popup manager make a fresh one from its template. A closed popup is destroyed, so the next
/// request makes a new one.
/// </summary>
public abstract class SingletonPopup<T> : PopupBase where T : SingletonPopup<T>
{
    private static T? _instance;

    static SingletonPopup() => GameStatics.RegisterReset(static () => _instance = null);

    /// <summary>The live popup, made from its template when none is alive; none when the scene has no template for it.</summary>
    public static T? Instance
    {
        get
        {
            if (IsLive(_instance))
                return _instance;
            _instance = GameHost.Current?.FindObjectOfType<T>();
            if (!IsLive(_instance))
                _instance = PopupManager.Instance.CheckInstancePopupPrebab<T>();
            return _instance;
        }
    }

    /// <summary>Whether a live instance exists, without making one.</summary>
    public static bool HasInstance => IsLive(_instance);

    protected override void Awake() => base.Awake();

    private static bool IsLive(T? popup) => popup is not null && !popup.IsDestroyRequested && !popup.GameObject.IsDestroyRequested;
}

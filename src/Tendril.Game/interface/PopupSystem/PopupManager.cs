
namespace Tendril.Game.Interface.PopupSystem;

/// <summary>
/// Owns the open popups: the stack (top = front-most), the dimming overlay just behind the top popup, the queue of
/// popups waiting for the screen, and the overlay's taps. Popups are made from the template list under
/// <see cref="Parent"/>, where their order among the siblings is their draw order. The overlay fades on real time,
/// so it moves while the game is paused.
/// </summary>
public sealed class PopupManager : Singleton<PopupManager>
{
    private readonly Queue<PopupBase> _popupQueue = new();
    private readonly HashSet<Type> _missingTemplates = new();
    private readonly PopupEvent _handlePopupClose;
    private Transform? _mTransparentTrans;
    private int _defaultSortingOrder;
    private bool _hasPopupShowing;
    private Tween? _fade;

    public PopupManager() => _handlePopupClose = HandlePopupClose;

    /// <summary>A popup starts showing.</summary>
    public event PopupEvent? EvtPopupOpen;

    /// <summary>A popup has been destroyed after closing.</summary>
    public event PopupEvent? EvtPopupClose;

    /// <summary>The overlay was tapped; the argument is the top popup.</summary>
    public event PopupEvent? EvtTouchOverlay;

    /// <summary>The popups' drawing layer.</summary>
    public Canvas? Canvas { get; init; }

    /// <summary>Whether the overlay fades in behind a showing popup (otherwise it fades out).</summary>
    public bool UsingDefaultTransparent { get; init; } = true;

    public Ease FadeInTweenType { get; init; } = Ease.OutQuad;

    public Ease FadeOutTweenType { get; init; } = Ease.InQuad;

    /// <summary>Seconds of each overlay fade.</summary>
    public float FadeTweenTime { get; init; } = 0.2f;

    /// <summary>The overlay's opacity when faded in.</summary>
    public float TransparentAmount { get; init; } = 0.6f;

    /// <summary>One template per popup class.</summary>
    public IReadOnlyList<PopupTemplate> Templates { get; init; } = Array.Empty<PopupTemplate>();

    /// <summary>The full-screen dimming overlay, a child of <see cref="Parent"/>; a tap on it calls <see cref="OnClickOverlay"/>.</summary>
    public Image? Transparent { get; init; }

    /// <summary>Where popups are made and ordered; the manager's own node when not set.</summary>
    public Transform? Parent { get; init; }

    public PopupStack PopupStacks { get; } = new();

    /// <summary>The popups waiting for the screen, first in first out.</summary>
    public IReadOnlyCollection<PopupBase> PopupQueue => _popupQueue;

    private Transform PopupParent => Parent ?? Transform;

    protected override void Awake()
    {
        base.Awake();
        if (_isDuplicated)
            return;
        _mTransparentTrans = Transparent?.Transform;
        _defaultSortingOrder = Canvas?.SortingOrder ?? 0;
        if (Transparent is not null)
        {
            var button = Transparent.GetComponent<Button>() ?? Transparent.GameObject.AddComponent(new Button { Transition = ButtonTransition.None });
            button.OnClick.AddListener(OnClickOverlay);
            Transparent.Alpha = 0f;
            Transparent.GameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        EvtPopupClose += _handlePopupClose;
        _hasPopupShowing = false;
    }

    protected override void OnDestroy() => EvtPopupClose -= _handlePopupClose;

    /// <summary>Whether a popup is showing now.</summary>
    public bool GetHasPopUp() => _hasPopupShowing;

    /// <summary>The open popup in front (an empty top entry answers none).</summary>
    public PopupBase? TopPopup => PopupStacks.Top?.Popup;

    // ---- making popups ---------------------------------------------------------------------------

    /// <summary>
    /// A fresh popup from the first template of type <typeparamref name="T"/>, as the last child of the parent. A
    /// type without a template is a mistake in the scene's set-up: it is logged once and the request gets none.
    /// </summary>
    public T? CheckInstancePopupPrebab<T>() where T : PopupBase
    {
        foreach (var template in Templates)
        {
            if (!template.IsOfType<T>())
                continue;
            var popup = (T)template.Instantiate(PopupParent);
            popup.Transform.SetAsLastSibling();
            return popup;
        }
        if (_missingTemplates.Add(typeof(T)))
            Log.Error($"There is no popup template for <color=red>{typeof(T).Name}</color>; it cannot be shown");
        return null;
    }

    public static T? CreateNewInstance<T>() where T : PopupBase => Instance.CheckInstancePopupPrebab<T>();

    // ---- showing, queueing -----------------------------------------------------------------------

    /// <summary>Shows the popup now when none shows; otherwise switches it off and queues it until the one before it closes.</summary>
    public void OderPopup(PopupBase popup)
    {
        if (!_hasPopupShowing)
        {
            popup.ActivePopup();
            return;
        }
        popup.GameObject.SetActive(false);
        _popupQueue.Enqueue(popup);
    }

    private void HandlePopupClose(PopupBase popup)
    {
        while (_popupQueue.Count > 0)
        {
            var next = _popupQueue.Dequeue();
            if (next.GameObject.IsDestroyRequested)
                continue;
            next.GameObject.SetActive(true);
            next.ActivePopup();
            return;
        }
    }

    public void OnPopupOpen(PopupBase popup)
    {
        Log.Info($"Popup {popup.GetType().Name} opened");
        EvtPopupOpen?.Invoke(popup);
    }

    public void OnPopupClose(PopupBase popup)
    {
        Log.Info($"Popup {popup.GetType().Name} closed");
        EvtPopupClose?.Invoke(popup);
    }

    // ---- closing ---------------------------------------------------------------------------------

    /// <summary>Raised with the top popup when the overlay is tapped; an empty top entry matches no popup.</summary>
    public void OnClickOverlay()
    {
        if (EvtTouchOverlay is null || PopupStacks.Count == 0)
            return;
        if (PopupStacks.Top!.Popup is { } top)
            EvtTouchOverlay(top);
    }

    /// <summary>
    /// The back step: hides the top popup, or with nothing left fades the overlay out. Empty entries left on top by
    /// popups closed behind the next are dropped first. Returns whether the stack still holds entries (a popup whose
    /// hide clip still plays is still in it).
    /// </summary>
    public bool SequenceHidePopup()
    {
        var stack = PopupStacks;
        while (stack.Count > 0 && stack.Top!.IsEmpty)
            stack.Pop();
        if (stack.Count == 0)
        {
            HideFade();
            _hasPopupShowing = false;
        }
        else
        {
            stack.Top!.Popup!.Hide();
        }
        return stack.Count > 0;
    }

    /// <summary>
    /// Empties the stack and destroys every open popup at once (no clip, no close event, no callbacks), then fades
    /// the overlay out. Nothing shows any more, so a popup asked for next opens at once instead of waiting.
    /// </summary>
    public void CloseAllPopup()
    {
        var stack = PopupStacks;
        while (stack.Count > 0)
        {
            var entry = stack.Pop();
            entry.Popup?.DestroyAtOnce();
        }
        HideFade();
        _hasPopupShowing = false;
    }

    /// <summary>
    /// Closes the popup behind the one about to open: the top popup is destroyed at once (no clip, no close event, no
    /// callbacks) and its entry stays as an empty entry, so a second call in the same flow closes nothing more. The
    /// overlay stays.
    /// </summary>
    public void ClosePopupBack()
    {
        var top = PopupStacks.Top;
        if (top?.Popup is not { } popup)
            return;
        top.Empty();
        popup.DestroyAtOnce();
    }

    // ---- the overlay -----------------------------------------------------------------------------

    /// <summary>
    /// With <paramref name="active"/> the overlay goes just behind the given popup and fades in; otherwise it goes
    /// just behind the front-most popup left, or fades out when none is left.
    /// </summary>
    public void ChangeTransparentOrder(Transform popup, bool active)
    {
        var overlay = _mTransparentTrans;
        if (active)
        {
            if (overlay is not null && popup.Parent == overlay.Parent)
            {
                var target = popup.GetSiblingIndex();
                if (overlay.GetSiblingIndex() < target)
                    target--;
                SetOrder(overlay, target);
            }
            if (UsingDefaultTransparent)
            {
                ShowFade();
            }
            else
            {
                Log.Info("Clear all");
                HideFade();
            }
            _hasPopupShowing = true;
            return;
        }

        var parent = PopupParent;
        if (parent.ChildCount < 2)
        {
            HideFade();
            _hasPopupShowing = false;
            return;
        }
        if (overlay is not null)
            SetOrder(overlay, parent.ChildCount - 2);
        _hasPopupShowing = true;
    }

    /// <summary>Switches the overlay on and fades it in.</summary>
    public void ShowFade()
    {
        if (Transparent is null)
            return;
        Transparent.GameObject.SetActive(true);
        _fade?.Kill();
        _fade = Transparent.TweenAlpha(TransparentAmount, FadeTweenTime).SetEase(FadeInTweenType).SetUpdate(true);
    }

    /// <summary>Fades the overlay out and switches it off when the fade ends.</summary>
    public void HideFade()
    {
        if (Transparent is null)
            return;
        _fade?.Kill();
        var overlay = Transparent;
        _fade = overlay.TweenAlpha(0f, FadeTweenTime).SetEase(FadeOutTweenType).SetUpdate(true)
            .OnComplete(() => overlay.GameObject.SetActive(false));
    }

    /// <summary>Switches the overlay on at its faded-in opacity, without a fade.</summary>
    public void EnableFadeBackground()
    {
        if (Transparent is null)
            return;
        _fade?.Kill();
        Transparent.GameObject.SetActive(true);
        Transparent.Alpha = TransparentAmount;
    }

    /// <summary>Switches the overlay off at once.</summary>
    public void DisableFadeBackground()
    {
        if (Transparent is null)
            return;
        _fade?.Kill();
        Transparent.Alpha = 0f;
        Transparent.GameObject.SetActive(false);
    }

    public void SetSortingOrder(int order)
    {
        if (Canvas is not null)
            Canvas.SortingOrder = order;
    }

    public void ResetOrder() => SetSortingOrder(_defaultSortingOrder);

    // ---- bring to front --------------------------------------------------------------------------

    /// <summary>
    /// Brings the entry of sort order <paramref name="order"/> to the top (the lowest one when several match); the
    /// others keep their relative order and are numbered on from the lowest one's old position. An empty entry takes
    /// part with its kept value and uses up a number without changing.
    /// </summary>
    public static void MoveElementToTopStack(PopupStack stack, int order)
    {
        PopupStackEntry? setAside = null;
        var temporary = new Stack<PopupStackEntry>();
        var next = 0;
        var popped = new List<PopupStackEntry>(stack.Count);
        while (stack.Count > 0)
            popped.Add(stack.Pop());
        // Popped from the top down: the last match is the lowest.
        for (var i = popped.Count - 1; i >= 0; i--)
        {
            if (popped[i].SortOrder == order)
            {
                setAside = popped[i];
                break;
            }
        }
        foreach (var entry in popped)
        {
            if (ReferenceEquals(entry, setAside))
                continue;
            temporary.Push(entry);
            next = entry.SortOrder;
        }
        while (temporary.Count > 0)
        {
            var entry = temporary.Pop();
            entry.Popup?.ChangeSortOrder(next);
            stack.Push(entry);
            next++;
        }
        if (setAside is null)
            return;
        setAside.Popup?.ChangeSortOrder(next);
        stack.Push(setAside);
    }

    private static void SetOrder(Transform node, int index)
    {
        var rect = node.GameObject.GetComponent<RectTransform>();
        if (rect is not null)
            rect.SiblingIndex = index;
        else
            node.SetSiblingIndex(index);
    }
}

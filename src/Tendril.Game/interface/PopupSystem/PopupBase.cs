using System.Collections;

namespace Tendril.Game.Interface.PopupSystem;

/// <summary>
/// A modal window of the game. It is made from its template when first asked for, opens with its show clip over
/// the dimming overlay, closes with its hide clip and is destroyed when that clip ends; the next request makes a
/// fresh one. Its place among the popups' siblings is its draw order (<see cref="SortOrder"/>). Clip waits and
/// delays run on real time, so popups move while the game is paused.
/// </summary>
public abstract class PopupBase : Component
{
    private Animator? _animator;
    private bool _isShowed;
    private int _mSortOrder;
    private bool _overlay = true;
    private PopupStack? _refStacks;
    private Action? _showCompletedCallback;
    private Action? _hideCompletedCallback;
    private bool _listensToOverlay;
    private bool _ended;
    private Coroutine? _pendingEndOfHide;
    private readonly PopupEvent _handleCloseByOverlay;

    protected PopupBase() => _handleCloseByOverlay = HandleCloseByOverlay;

    /// <summary>The popup's close button: it closes the popup (<see cref="OnCloseButton"/>).</summary>
    public Button? CloseBtn { get; init; }

    /// <summary>The button that Enter, Space and a gamepad's south button press while this popup is on top.</summary>
    public Button? DefaultButton { get; init; }

    /// <summary>Name of the clip played when the popup opens; none opens it at once.</summary>
    public string? ShowAnimationClip { get; init; }

    /// <summary>Name of the clip played when the popup closes; none destroys it at once.</summary>
    public string? HideAnimationClip { get; init; }

    /// <summary>Whether a tap on the overlay closes this popup while it is on top.</summary>
    public bool CanCloseWithOverlay { get; init; }

    /// <summary>The close and default buttons, the clips and the overlay's tap at once, as a template hands them over.</summary>
    public PopupChrome Chrome
    {
        get => new(CloseBtn, DefaultButton, ShowAnimationClip, HideAnimationClip, CanCloseWithOverlay);
        init
        {
            CloseBtn = value.Close;
            DefaultButton = value.Default;
            ShowAnimationClip = value.ShowClip;
            HideAnimationClip = value.HideClip;
            CanCloseWithOverlay = value.ClosesWithOverlay;
        }
    }

    /// <summary>Whether the game's time stands still from the opening until the popup is gone.</summary>
    public bool PausesGame { get; init; }

    /// <summary>Run before a queued popup is shown.</summary>
    public Action? InitAction { get; set; }

    /// <summary>Open: from <see cref="Show"/> until <see cref="Hide()"/>.</summary>
    public bool IsShowed => _isShowed;

    /// <summary>The <c>overlay</c> argument of the last show.</summary>
    public bool Overlay => _overlay;

    /// <summary>The animation controller on the popup's own object, if any.</summary>
    protected Animator? AnimatorComponent => _animator;

    protected PopupStack Stacks => _refStacks ??= PopupManager.Instance.PopupStacks;

    /// <summary>The popup's last set position among its siblings (its draw order; higher is in front).</summary>
    public int SortOrder() => _mSortOrder;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _refStacks = PopupManager.Instance.PopupStacks;
        _mSortOrder = Transform.GetSiblingIndex();
        CloseBtn?.OnClick.AddListener(OnCloseButton);
    }

    protected override void OnDisable()
    {
        StopListeningToOverlay();
        GamePause.Release(this);
    }

    protected override void OnDestroy()
    {
        StopListeningToOverlay();
        GamePause.Release(this);
    }

    // ---- opening ---------------------------------------------------------------------------------

    /// <summary>
    /// Opens the popup: on the stack, in front of its siblings, the overlay behind it, the show clip playing. A popup
    /// that is already open replays its show clip and comes to the front; its callbacks stay as they were.
    /// </summary>
    protected void Show(Action? showCompletedCallback = null, bool overlay = true, Action? hideCompletedCallback = null)
    {
        var stack = Stacks;
        if (_isShowed)
        {
            // Brought to the front first, so the overlay then goes just behind its new place.
            if (stack.Count >= 2 && stack.Top!.SortOrder != _mSortOrder)
                PopupManager.MoveElementToTopStack(stack, _mSortOrder);
            Reshow();
            return;
        }

        _showCompletedCallback = showCompletedCallback;
        _hideCompletedCallback = hideCompletedCallback;
        _overlay = overlay;
        _isShowed = true;
        _ended = false;
        // Shown again while its hide clip plays (Esc pressed twice quickly): the hide's end must not come.
        if (_pendingEndOfHide is not null)
        {
            StopCoroutine(_pendingEndOfHide);
            _pendingEndOfHide = null;
        }
        var waitTime = 0f;
        if (!overlay && stack.Count > 0)
            ForceHideAllCurrent(ref waitTime);
        if (!stack.Contains(this))
            stack.Push(new PopupStackEntry(this));
        if (stack.Count > 0)
            ChangeSortOrder(stack.Top!.SortOrder + 1);
        if (PausesGame)
            GamePause.Request(this);
        if (waitTime == 0f)
            AnimateShow();
        else
            RunMethod(waitTime, AnimateShow);
        if (CanCloseWithOverlay)
            ListenToOverlay();
    }

    /// <summary>Runs the init action, then opens with the defaults (a popup leaving the queue).</summary>
    public void ActivePopup()
    {
        InitAction?.Invoke();
        Show();
    }

    /// <summary>Opens now when no popup shows, else waits in the manager's queue until the one before it closes.</summary>
    protected void Queue(Action? action)
    {
        InitAction = action;
        PopupManager.Instance.OderPopup(this);
    }

    private void AnimateShow()
    {
        if (_animator is not null && !string.IsNullOrEmpty(ShowAnimationClip))
        {
            RunMethod(GetAnimationClipDuration(ShowAnimationClip), OnShowFinish);
            _animator.Play(ShowAnimationClip, 0, 0f);
        }
        else
        {
            _showCompletedCallback?.Invoke();
        }
        var manager = PopupManager.Instance;
        manager.ChangeTransparentOrder(Transform, true);
        manager.OnPopupOpen(this);
    }

    /// <summary>Replays the show clip from its start and brings the overlay behind this popup again.</summary>
    public void Reshow()
    {
        if (_animator is not null && !string.IsNullOrEmpty(ShowAnimationClip))
        {
            _animator.Play(ShowAnimationClip, 0, 0f);
            RunMethod(GetAnimationClipDuration(ShowAnimationClip), OnShowFinish);
        }
        PopupManager.Instance.ChangeTransparentOrder(Transform, true);
    }

    private void OnShowFinish() => _showCompletedCallback?.Invoke();

    // ---- closing ---------------------------------------------------------------------------------

    /// <summary>Closes as <see cref="Hide()"/>.</summary>
    public void Close() => Hide();

    /// <summary>What the close button does: closes the popup.</summary>
    protected virtual void OnCloseButton() => Close();

    /// <summary>Closes with the hide clip; the popup is destroyed when it ends. Nothing happens when it is not open.</summary>
    public virtual void Hide()
    {
        if (!_isShowed)
            return;
        _isShowed = false;
        AnimateHide();
        if (CanCloseWithOverlay)
            StopListeningToOverlay();
    }

    /// <summary>Replaces the hide callback (also on a closed popup), then closes as <see cref="Hide()"/>.</summary>
    public void Hide(Action? hideCompletedCallback)
    {
        _hideCompletedCallback = hideCompletedCallback;
        Hide();
    }

    /// <summary>Replaces the hide callback and destroys the popup at once, without its hide clip.</summary>
    public void HidePopupisHome(Action? hideCompleCallBack)
    {
        _hideCompletedCallback = hideCompleCallBack;
        var wasOpen = _isShowed;
        EndOfHide();
        if (!wasOpen)
            return;
        _isShowed = false;
        StopListeningToOverlay();
    }

    /// <summary>Closes this popup when the tapped overlay was under it.</summary>
    public virtual void HandleCloseByOverlay(PopupBase pop)
    {
        if (ReferenceEquals(pop, this))
            Hide();
    }

    private void AnimateHide()
    {
        if (_animator is not null && !string.IsNullOrEmpty(HideAnimationClip))
        {
            _animator.Play(HideAnimationClip, 0, 0f);
            _pendingEndOfHide = RunMethod(GetAnimationClipDuration(HideAnimationClip), EndOfHide);
        }
        else
        {
            EndOfHide();
        }
    }

    /// <summary>
    /// The end of a hide: out of the stack, destroyed, the close event and the hide callback, the overlay behind
    /// what is left. The popup takes its own entry out, wherever it is: another popup opened above it while it
    /// was closing keeps its place on top.
    /// </summary>
    private void EndOfHide()
    {
        _pendingEndOfHide = null;
        if (_ended)
            return;
        _ended = true;
        Stacks.Remove(this);
        if (GameObject.ActiveSelf)
            DestroyAtOnce();
        var manager = PopupManager.Instance;
        manager.OnPopupClose(this);
        _hideCompletedCallback?.Invoke();
        manager.ChangeTransparentOrder(Transform, false);
        manager.ResetOrder();
    }

    /// <summary>
    /// Removes the popup from the screen now: it is switched off and taken from among its siblings at once, and its
    /// object goes at the end of the frame. No clip, no event, no callback.
    /// </summary>
    internal void DestroyAtOnce()
    {
        _ended = true;
        _isShowed = false;
        GameObject.SetActive(false);
        Transform.SetParent(null, false);
        Destroy(GameObject);
    }

    // ---- order -----------------------------------------------------------------------------------

    /// <summary>Moves the popup to that position among its siblings (-1, or a popup whose object is gone, changes nothing).</summary>
    public void ChangeSortOrder(int newSortOrder = -1)
    {
        if (newSortOrder == -1 || GameObject.IsDestroyRequested || Transform.Parent is null)
            return;
        var rect = GetComponent<RectTransform>();
        if (rect is not null)
            rect.SiblingIndex = newSortOrder;
        else
            Transform.SetSiblingIndex(newSortOrder);
        _mSortOrder = newSortOrder;
    }

    /// <summary>
    /// Hides every open popup of the stack (a popup opening without the overlay takes the screen alone) and adds
    /// the length of this popup's hide clip, as the displaced popups know it, to the wait before this one shows.
    /// </summary>
    private void ForceHideAllCurrent(ref float waitTime)
    {
        var stack = Stacks;
        while (stack.Count > 0)
        {
            var popup = stack.Pop().Popup;
            if (popup is null)
                continue;
            waitTime += popup.GetAnimationClipDuration(HideAnimationClip);
            popup.Hide();
        }
    }

    /// <summary>Seconds of the named clip in this popup's animation controller; 0 without one or for a clip it does not have.</summary>
    public float GetAnimationClipDuration(string? clip)
    {
        if (_animator?.Controller is not { } controller || string.IsNullOrEmpty(clip))
            return 0f;
        foreach (var (name, length) in controller.Clips)
        {
            if (name == clip)
                return length;
        }
        return 0f;
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds of real time (0 waits for the next frame).</summary>
    protected Coroutine? RunMethod(float delay, Action action)
        => IsActiveAndEnabled ? StartCoroutine(RunLater(delay, action)) : null;

    private static IEnumerator RunLater(float delay, Action action)
    {
        if (delay > 0f)
            yield return Wait.Realtime(delay);
        else
            yield return null;
        action();
    }

    private void ListenToOverlay()
    {
        if (_listensToOverlay)
            return;
        PopupManager.Instance.EvtTouchOverlay += _handleCloseByOverlay;
        _listensToOverlay = true;
    }

    private void StopListeningToOverlay()
    {
        if (!_listensToOverlay)
            return;
        _listensToOverlay = false;
        if (PopupManager.HasInstance)
            PopupManager.Instance.EvtTouchOverlay -= _handleCloseByOverlay;
    }
}

using System.Collections;
using Tendril.Game.World;

namespace Tendril.Game.Player.Movement;

/// <summary>
/// The floating joystick: a touch that begins outside the interface places the ring under the finger, and
/// dragging moves the knob. The drag becomes the shared input vector (x screen right, y screen up, at most half
/// the ring's width in interface units over 1080) and the move magnitude (0 to 1). When the finger lifts the
/// vector drops to zero at once while the magnitude eases out. The finger that began the drag steers it and
/// ends it; other fingers are ignored until it lifts.
/// </summary>
public sealed class MobileJoystick : Component
{
    public const int ReferenceWidth = 1080;

    /// <summary>The drag was begun by the pointer with no touch under it; it follows the pointer.</summary>
    private const int PointerDrag = -1;

    private Vector3 _clickedPosition;
    private Vector3 _move;
    private bool _canControl;
    private int _fingerId = PointerDrag;
    private float _canvasScaleX = 1f;
    private float _realWidth;
    private Coroutine? _easing;
    private readonly Action _hide;

    public MobileJoystick() => _hide = Hide;

    /// <summary>The interface root; its scale factor is the interface's screen scale.</summary>
    public Canvas? Canvas { get; init; }

    /// <summary>The ring, shown while steering.</summary>
    public RectTransform? JoystickOutline { get; init; }

    /// <summary>The knob, a child of the ring.</summary>
    public RectTransform? JoystickKnob { get; init; }

    public SharedVector3? InputVector { get; init; }

    public SharedFloat? MoveMagnitude { get; init; }

    /// <summary>Seconds the magnitude takes to ease to 0 after a release.</summary>
    public ReadOnlyFloat? ToZeroDelay { get; init; }

    /// <summary>Interface layers whose elements keep a touch from starting a drag.</summary>
    public ReadOnlyLayerMask? UILayer { get; init; }

    /// <summary>A drag is in progress.</summary>
    public bool IsSteering => _canControl;

    /// <summary>The longest input vector the joystick writes: half the ring's width in interface units over 1080.</summary>
    public float MaxInputLength => _canvasScaleX > 0f ? _realWidth / _canvasScaleX / ReferenceWidth : 0f;

    protected override void Start()
    {
        ReadScale();
        Hide();
    }

    protected override void OnEnable()
    {
        EventBus.OnPlayerDead += _hide;
        LocalCameraManager.OnAnySequenceStart += _hide;
    }

    protected override void OnDisable()
    {
        EventBus.OnPlayerDead -= _hide;
        LocalCameraManager.OnAnySequenceStart -= _hide;
        // Switched off with the HUD (during a camera sequence, or while dead): nothing keeps steering or easing.
        JoystickOutline?.GameObject.SetActive(false);
        _canControl = false;
        _fingerId = PointerDrag;
        _move = Vector3.Zero;
        _easing = null;
        InputVector?.Value = Vector3.Zero;
        MoveMagnitude?.Value = 0f;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
            Hide();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            Hide();
    }

    /// <summary>Starts a drag at the pointer, as a touch beginning outside the interface does.</summary>
    public void ClickedOnJoystickZoneCallback()
    {
        var input = Input.State;
        if (input.TouchCount > 0 && input.GetTouch(0) is var touch && touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            BeginDrag(touch.Position, touch.FingerId);
        else
            BeginDrag(input.PointerPosition, PointerDrag);
    }

    protected override void Update()
    {
        var input = Input.State;
        if (_canControl && _fingerId != PointerDrag)
        {
            if (input.TryGetTouch(_fingerId, out var own) && own.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                Steer(own.Position, released: false);
            else
                Hide();
        }
        else if (_canControl)
        {
            Steer(input.PointerPosition, input.PointerReleasedThisFrame);
        }
        if (_canControl)
            return;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || Utils.IsOverUIElement(touch.Position, UILayer?.Value ?? 0))
                continue;
            BeginDrag(touch.Position, touch.FingerId);
            Steer(touch.Position, released: false);
            return;
        }
    }

    private void BeginDrag(Vector2 at, int fingerId)
    {
        _fingerId = fingerId;
        _clickedPosition = new Vector3(at.X, at.Y, 0f);
        if (JoystickOutline is not null)
            JoystickOutline.ScreenPosition = at;
        Show();
    }

    private void Steer(Vector2 pointer, bool released)
    {
        // Screen pixels run down; the joystick's y runs up.
        var d = new Vector3(pointer.X - _clickedPosition.X, _clickedPosition.Y - pointer.Y, 0f);
        var len = d.Length();
        var r = MathF.Min(len * _canvasScaleX, _realWidth);
        MoveMagnitude?.Value = _realWidth > 0f ? r / _realWidth : 0f;
        var dir = len > 0.00001f ? d / len : Vector3.Zero;
        _move = r * dir;
        InputVector?.Value = _canvasScaleX > 0f ? _move / _canvasScaleX / ReferenceWidth : Vector3.Zero;
        if (JoystickKnob is not null)
            JoystickKnob.ScreenPosition = new Vector2(_clickedPosition.X + _move.X, _clickedPosition.Y - _move.Y);
        if (released)
            Hide();
    }

    private void Show()
    {
        // The window may have been resized since the last drag.
        ReadScale();
        JoystickOutline?.GameObject.SetActive(true);
        _canControl = true;
        StopMagnitudeEasing();
    }

    /// <summary>Ends steering: the ring goes, the vector drops to zero and the magnitude eases out.</summary>
    public void Hide()
    {
        JoystickOutline?.GameObject.SetActive(false);
        _canControl = false;
        _fingerId = PointerDrag;
        _move = Vector3.Zero;
        InputVector?.Value = Vector3.Zero;
        if (_easing is not null)
            StopCoroutine(_easing);
        _easing = IsActiveAndEnabled ? StartCoroutine(EaseMagnitudeToZero()) : null;
    }

    /// <summary>Stops the magnitude's ease-out (another steering source writes the magnitude now).</summary>
    public void StopMagnitudeEasing()
    {
        if (_easing is null)
            return;
        StopCoroutine(_easing);
        _easing = null;
    }

    private IEnumerator EaseMagnitudeToZero()
    {
        var delay = ToZeroDelay?.Value ?? 0f;
        var m0 = MoveMagnitude?.Value ?? 0f;
        var elapsed = 0f;
        while (elapsed < delay)
        {
            elapsed += Time.DeltaTime;
            MoveMagnitude?.Value = m0 * (1f - Mathf.Clamp01(elapsed / delay));
            yield return null;
        }

        MoveMagnitude?.Value = 0f;
        _easing = null;
    }

    private void ReadScale()
    {
        if (Canvas is not null)
        {
            UiSystem.For(Host).EnsureLayout();
            _canvasScaleX = Canvas.ScaleFactor;
        }

        var width = JoystickOutline?.Rect.Width ?? 0f;
        _realWidth = _canvasScaleX * width * 0.5f;
    }
}

using System.Numerics;

namespace Tendril.Engine.UI;

/// <summary>
/// Turns the primary pointer of the input model (the mouse, or the first finger on a touch screen) into
/// interface events, once per frame after Update: enter and exit as the topmost hit changes, down on a
/// press, up on the release (to the object that got the down), click when the release is over the same
/// object that the press went to, and begin-drag / drag / end-drag once a press moves beyond
/// <see cref="DragThreshold"/>. Each event goes to the first object from the hit upward that has a handler
/// for it, and there to every enabled handler. It is the host's <see cref="IUiHitTester"/>.
/// </summary>
public sealed class EventSystem : IHostSystem, IUiHitTester
{
    private readonly PointerEventData _data = new();
    private readonly List<GameObject> _hits = new();
    private List<GameObject> _hoverChain = new();
    private List<GameObject> _nextHoverChain = new();
    private GameHost _host = null!;
    private UiSystem _ui = null!;
    private GameObject? _press;
    private GameObject? _clickTarget;
    private GameObject? _drag;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;
    private bool _heldBefore;

    /// <summary>When false the pointer reaches no interface handler (hit tests still answer).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Distance in pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The topmost raycast target under the pointer as of this frame's processing.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>The object holding the current press, or null.</summary>
    public GameObject? Pressed => _press;

    /// <summary>Whether some interface element is under the pointer now.</summary>
    public bool IsPointerOverUI => IsOverUI(_host.Input.PointerPosition, ~0);

    int IHostSystem.Order => -50;

    /// <summary>Whether an interface element on one of the layers of <paramref name="layerMask"/> is under the pointer now.</summary>
    public bool IsPointerOverLayers(int layerMask) => IsOverUI(_host.Input.PointerPosition, layerMask);

    /// <summary>Whether an interface element on a layer of the mask is under the screen point.</summary>
    public bool IsOverUI(Vector2 screenPoint, int layerMask)
    {
        _hits.Clear();
        _ui.HitTest(screenPoint, _hits);
        for (var i = 0; i < _hits.Count; i++)
        {
            if ((layerMask & (1 << _hits[i].Layer)) != 0)
            {
                _hits.Clear();
                return true;
            }
        }
        _hits.Clear();
        return false;
    }

    /// <summary>Every interface element under the screen point, topmost first.</summary>
    public void HitTest(Vector2 screenPoint, List<GameObject> results) => _ui.HitTest(screenPoint, results);

    void IHostSystem.Attach(GameHost host)
    {
        _host = host;
        _ui = UiSystem.For(host);
        host.UiHitTester = this;
    }

    void IHostSystem.AfterUpdate(float deltaTime, float unscaledDeltaTime)
    {
        if (Enabled)
            Process();
    }

    void IHostSystem.ObjectDestroyed(GameObject obj)
    {
        if (_press == obj)
            _press = null;
        if (_clickTarget == obj)
            _clickTarget = null;
        if (_drag == obj)
        {
            _drag = null;
            _data.Dragging = false;
        }
        if (Hovered == obj)
            Hovered = null;
        // The event data and the spare hover list hold on to objects until the next press or pass.
        if (_data.Hovered == obj)
            _data.Hovered = null;
        if (_data.PointerPress == obj)
            _data.PointerPress = null;
        if (_data.PointerDrag == obj)
            _data.PointerDrag = null;
        _hoverChain.Remove(obj);
        _nextHoverChain.Remove(obj);
    }

    /// <summary>Runs one frame of pointer processing (the host calls it after Update).</summary>
    public void Process()
    {
        var input = _host.Input;
        var position = input.PointerPosition;
        _data.Delta = _hasLastPosition ? position - _lastPosition : Vector2.Zero;
        _data.Position = position;
        _lastPosition = position;
        _hasLastPosition = true;

        _hits.Clear();
        _ui.HitTest(position, _hits);
        Hovered = _hits.Count > 0 ? _hits[0] : null;
        _hits.Clear();
        _data.Hovered = Hovered;
        UpdateHover(Hovered);

        if (_heldBefore && input.PointerPressedThisFrame && input.PointerReleasedThisFrame)
        {
            // Held going into the frame: the release came first, then a new press.
            Release();
            Press(position);
        }
        else
        {
            if (input.PointerPressedThisFrame)
                Press(position);
            if (_drag is not null && (input.PointerHeld || input.PointerReleasedThisFrame))
                Drag(position);
            if (input.PointerReleasedThisFrame)
                Release();
        }
        _heldBefore = input.PointerHeld;
    }

    private void Press(Vector2 position)
    {
        _data.PressPosition = position;
        _data.Dragging = false;
        var hit = Hovered;
        var down = Send<IPointerDownHandler>(hit, static (h, d) => h.OnPointerDown(d));
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _press = down ?? _clickTarget;
        _drag = FindHandler<IDragHandler>(hit);
        _data.PointerPress = _press;
        _data.PointerDrag = _drag;
    }

    private void Drag(Vector2 position)
    {
        if (_drag is null || !Alive(_drag))
            return;
        if (!_data.Dragging)
        {
            if (Vector2.Distance(position, _data.PressPosition) < DragThreshold)
                return;
            _data.Dragging = true;
            SendTo<IBeginDragHandler>(_drag, static (h, d) => h.OnBeginDrag(d));
            if (_press is not null && _press != _drag)
            {
                // A drag taken over by something else (a scrolling list) cancels the press below it.
                SendTo<IPointerUpHandler>(_press, static (h, d) => h.OnPointerUp(d));
                _press = null;
                _clickTarget = null;
                _data.PointerPress = null;
            }
        }
        if (_data.Delta != Vector2.Zero)
            SendTo<IDragHandler>(_drag, static (h, d) => h.OnDrag(d));
    }

    private void Release()
    {
        if (_press is not null && Alive(_press))
            SendTo<IPointerUpHandler>(_press, static (h, d) => h.OnPointerUp(d));
        var releaseTarget = FindHandler<IPointerClickHandler>(Hovered);
        if (_clickTarget is not null && releaseTarget == _clickTarget && Alive(_clickTarget))
            SendTo<IPointerClickHandler>(_clickTarget, static (h, d) => h.OnPointerClick(d));
        if (_data.Dragging && _drag is not null && Alive(_drag))
            SendTo<IEndDragHandler>(_drag, static (h, d) => h.OnEndDrag(d));
        _press = null;
        _clickTarget = null;
        _drag = null;
        _data.Dragging = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
    }

    private void UpdateHover(GameObject? hovered)
    {
        var next = _nextHoverChain;
        next.Clear();
        for (var t = hovered?.Transform; t is not null; t = t.Parent)
            next.Add(t.GameObject);
        for (var i = 0; i < _hoverChain.Count; i++)
        {
            var old = _hoverChain[i];
            if (!next.Contains(old) && Alive(old))
                SendTo<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
        }
        for (var i = next.Count - 1; i >= 0; i--)
        {
            if (!_hoverChain.Contains(next[i]))
                SendTo<IPointerEnterHandler>(next[i], static (h, d) => h.OnPointerEnter(d));
        }
        _nextHoverChain = _hoverChain;
        _hoverChain = next;
    }

    private static bool Alive(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    /// <summary>The first object from <paramref name="start"/> upward with an enabled handler of the kind.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
                return t.GameObject;
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is T && c.IsActiveAndEnabled)
                return true;
        }
        return false;
    }

    private GameObject? Send<T>(GameObject? start, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null)
            SendTo(target, call);
        return target;
    }

    private void SendTo<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (c is not T handler || !c.IsActiveAndEnabled)
                continue;
            if (_host.PropagateExceptions)
            {
                call(handler, _data);
                continue;
            }
            try
            {
                call(handler, _data);
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in {c}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}

using System.Numerics;

namespace Tendril.Engine.UI;

public enum BarDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}

/// <summary>
/// A bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/>. When <see cref="Fill"/> is a
/// filled image its fill amount follows the value; otherwise the fill element's anchors are stretched over
/// the shown part of the bar (so any image or group of elements can be the fill).
/// </summary>
public sealed class ProgressBar : UiBehaviour
{
    private float _value;
    private float _min;
    private float _max = 1f;
    private Image? _fill;
    private BarDirection _direction;

    /// <summary>The element that shows the filled part.</summary>
    public Image? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            Apply();
        }
    }

    public BarDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            Apply();
        }
    }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            SetValue(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>The value, clamped between the minimum and the maximum; setting it raises <see cref="OnValueChanged"/> on a change.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? Mathf.Clamp01((_value - _min) / (_max - _min)) : 0f;
        set => Value = _min + (_max - _min) * Mathf.Clamp01(value);
    }

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Sets the value without raising the change event.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    protected override void OnEnable()
    {
        base.OnEnable();
        Apply();
    }

    private void SetValue(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var next = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        var changed = next != _value;
        _value = next;
        Apply();
        if (changed && notify)
            OnValueChanged.Invoke(_value);
    }

    private void Apply()
    {
        var fill = Fill;
        if (fill is null || fill.GameObject is null)
            return;
        var t = NormalizedValue;
        if (fill.Type == ImageType.Filled)
        {
            if (fill.FillMethod != FillMethod.Radial360)
            {
                fill.FillMethod = _direction is BarDirection.LeftToRight or BarDirection.RightToLeft ? FillMethod.Horizontal : FillMethod.Vertical;
                fill.FillOrigin = _direction is BarDirection.RightToLeft or BarDirection.TopToBottom ? 1 : 0;
            }
            fill.FillAmount = t;
            return;
        }
        var rect = fill.RectTransform;
        var (min, max) = _direction switch
        {
            BarDirection.RightToLeft => (new Vector2(1f - t, 0f), Vector2.One),
            BarDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, t)),
            BarDirection.TopToBottom => (new Vector2(0f, 1f - t), Vector2.One),
            _ => (Vector2.Zero, new Vector2(t, 1f)),
        };
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}

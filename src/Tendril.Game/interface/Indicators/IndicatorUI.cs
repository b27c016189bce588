using Tendril.Game.Interface.Texts;

namespace Tendril.Game.Interface.Indicators;

/// <summary>
/// One direction indicator at the screen's edge: a badge whose shape says what it points at, an arrow that swings
/// round the badge to face its target, and the distance to the target in metres.
/// </summary>
public class IndicatorUI : Component
{
    private static readonly NumberTexts s_metres = new("{0}M", 1000);

    private int _shownDistance = -1;
    private RectTransform? _rect;

    /// <summary>The arrow's pivot at the badge's centre, turned to face the target.</summary>
    public Transform? IconTransform { get; init; }

    public Label? DistanceText { get; init; }

    /// <summary>The plate of the distance, hung on the badge's side away from the arrow so that both stay on the screen.</summary>
    public RectTransform? DistancePlate { get; init; }

    /// <summary>How far from the badge's centre the plate's nearest edge hangs, in the layer's units.</summary>
    public float PlateGap { get; init; }

    /// <summary>The indicator's own element, anchored at the bottom left of a layer that covers the screen.</summary>
    public RectTransform Rect => _rect ??= GetComponent<RectTransform>()!;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>The distance last written, in whole metres; -1 before the first.</summary>
    public int ShownDistance => _shownDistance;

    /// <summary>The angle the arrow points at, in degrees counter-clockwise from the screen's right; not a number before the first.</summary>
    public float ArrowAngle { get; private set; } = float.NaN;

    /// <param name="direction">toward the target on the screen, in pixels with y down</param>
    /// <param name="distance">whole metres to the target</param>
    public void UpdateUI(Vector2 direction, int distance)
    {
        if (IconTransform is not null && direction != Vector2.Zero)
        {
            // The element's space has y up: the screen's y is turned over.
            var angle = MathF.Atan2(-direction.Y, direction.X) * Mathf.Rad2Deg;
            if (angle != ArrowAngle)
            {
                IconTransform.LocalRotation = QuaternionEx.Euler(0f, 0f, angle);
                ArrowAngle = angle;
                HangPlate(direction);
            }
        }
        if (distance == _shownDistance || DistanceText is null)
            return;
        _shownDistance = distance;
        DistanceText.Text = s_metres[distance];
    }

    private void HangPlate(Vector2 direction)
    {
        if (DistancePlate is null)
            return;
        var away = -Vector2.Normalize(new Vector2(direction.X, -direction.Y));
        var half = DistancePlate.SizeDelta * 0.5f;
        // The plate's box just clears the gap round the badge on the side it hangs.
        var reach = PlateGap + MathF.Abs(away.X) * half.X + MathF.Abs(away.Y) * half.Y;
        DistancePlate.AnchoredPosition = away * reach;
    }

    public void SetShown(bool shown)
    {
        if (GameObject.ActiveSelf != shown)
            GameObject.SetActive(shown);
    }
}

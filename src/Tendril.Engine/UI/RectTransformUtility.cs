using System.Numerics;

namespace Tendril.Engine.UI;

/// <summary>
/// Conversions between world, screen and interface points. Screen points are pixels from the top left;
/// a rectangle's local points have its pivot at the origin and y up; canvas points are canvas units from
/// the canvas's bottom left.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>A screen point in a rectangle's own space; false when the rectangle is collapsed to nothing.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
        => rect.ScreenToLocal(screenPoint, out localPoint);

    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint) => rect.LocalToScreen(localPoint);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ContainsScreenPoint(screenPoint);

    /// <summary>A screen point in canvas units from the canvas's bottom left.</summary>
    public static Vector2 ScreenToCanvasPoint(Canvas canvas, Vector2 screenPoint)
    {
        var rect = canvas.RectTransform;
        rect.ScreenToLocal(screenPoint, out var local);
        return local - rect.Rect.Min;
    }

    /// <summary>A point in canvas units from the canvas's bottom left, on the screen.</summary>
    public static Vector2 CanvasToScreenPoint(Canvas canvas, Vector2 canvasPoint)
    {
        var rect = canvas.RectTransform;
        return rect.LocalToScreen(canvasPoint + rect.Rect.Min);
    }

    /// <summary>
    /// A world point on the screen through the running host's view: pixels from the top left and the depth in
    /// front of the camera (negative behind it or without a view).
    /// </summary>
    public static Vector3 WorldToScreenPoint(Vector3 world)
    {
        var host = GameHost.Current;
        return host is null ? new Vector3(0f, 0f, -1f) : UiSystem.For(host).WorldToScreenPoint(world);
    }
}

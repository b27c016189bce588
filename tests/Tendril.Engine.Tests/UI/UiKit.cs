/*
 * Builds canvases, boxes, images and buttons for interface tests, and simulates taps and hit tests
 * on them. The element builders stack: ButtonBox calls ImageBox, which calls Box, so all of them
 * share the same placement rules. Tap and Hits work through the fixture's host, and Tap advances
 * it by two frames.
 */
using System.Numerics;
using Tendril.Engine.UI;

namespace Tendril.Engine.Tests.UI;

/// <summary>Small builders for interface trees in tests.</summary>
internal static class UiKit
{
    public static Canvas Overlay(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        return go.AddComponent(new Canvas { SortingOrder = sortingOrder });
    }

    /// <summary>An element with fixed size placed by its centre from the bottom left of the parent.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
    {
        var rect = RectTransform.Of(parent.GameObject).CreateChild(name);
        // With both anchors on the parent's bottom left corner, SizeDelta is the size itself and
        // AnchoredPosition the centre. A box at (200, 200) of 300 x 60 thus spans x 50 to 350 and
        // y 170 to 230.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    public static Image ImageBox(Component parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var rect = Box(parent, name, x, y, w, h);
        return rect.GameObject.AddComponent(new Image { Color = color ?? Color.White });
    }

    public static Button ButtonBox(Component parent, string name, float x, float y, float w, float h)
    {
        // Image and button sit on the same object, so the button has a graphic of the box's size.
        var image = ImageBox(parent, name, x, y, w, h);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>Presses at one point in one frame and releases at another in the next.</summary>
    public static void Tap(EngineFixture f, Vector2 down, Vector2? up = null)
    {
        f.Host.Input.SetPointer(down, true);
        f.Run(1);
        // Without a separate release point the pointer comes up where it went down; passing one
        // lets a test release elsewhere.
        f.Host.Input.SetPointer(up ?? down, false);
        f.Run(1);
    }

    public static List<string> Hits(EngineFixture f, Vector2 screenPoint)
    {
        var results = new List<GameObject>();
        // The host must already have a hit tester, otherwise this throws. Names come back in the
        // order the tester filled the list.
        f.Host.UiHitTester!.HitTest(screenPoint, results);
        return results.Select(o => o.Name).ToList();
    }

    /// <summary>
    /// Compares part by part to a number of decimals, since layout arithmetic rarely gives exact
    /// floats.
    /// </summary>
    public static void AssertRect(UiRect expected, UiRect actual, int precision = 3)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
        Assert.Equal(expected.Width, actual.Width, precision);
        Assert.Equal(expected.Height, actual.Height, precision);
    }
}

using System.Numerics;

namespace Tendril.Engine;

/// <summary>
/// The interface toolkit's hit test: every interface element under a screen point, topmost first.
/// The host holds one; until the toolkit installs its own, nothing is ever under the pointer.
/// </summary>
public interface IUiHitTester
{
    void HitTest(Vector2 screenPoint, List<GameObject> results);
}

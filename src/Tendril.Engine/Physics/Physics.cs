/*
 * Forwards static calls to the physics world of whichever host is current at that moment, and
 * keeps no state of its own. With no current host nothing throws: searches come back empty or
 * false, while layer changes and syncs are dropped rather than replayed once a host exists.
 */
using System.Numerics;

namespace Tendril.Engine.Physics;

/// <summary>
/// Static view of the current host's <see cref="PhysicsWorld"/> for component code. Without a running host the
/// queries find nothing.
/// </summary>
public static class Physics
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    private static PhysicsWorld? World => GameHost.Current?.GetSystem<PhysicsWorld>();

    /// <summary>
    /// The world normalizes the direction, so distances are in world units: with direction (0, 0,
    /// 2), a surface 6 units away gives distance 6, not 3. A near-zero direction, or a negative or
    /// NaN maxDistance, hits nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var world = World;
        if (world is null)
        {
            hit = default;
            return false;
        }
        return world.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
        => World?.Raycast(origin, direction, maxDistance, layerMask, includeTriggers) ?? false;

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
        => World?.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers) ?? Array.Empty<RaycastHit>();

    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var world = World;
        if (world is not null)
            return world.RaycastAll(origin, direction, results, maxDistance, layerMask, includeTriggers);
        // The world's own overload clears the list too, so a reused list never keeps hits from an
        // earlier call.
        results.Clear();
        return 0;
    }

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
        => World?.OverlapSphere(center, radius, layerMask, includeTriggers) ?? Array.Empty<Collider>();

    public static int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = true)
    {
        var world = World;
        if (world is not null)
            return world.OverlapSphere(center, radius, layerMask, results, includeTriggers);
        results.Clear();
        return 0;
    }

    /// <summary>
    /// Stops at the first overlap and builds no list, so it does less work than OverlapSphere for a
    /// yes or no answer.
    /// </summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
        => World?.CheckSphere(center, radius, layerMask, includeTriggers) ?? false;

    /// <summary>
    /// Applies in both directions. A pair already touching gets its leave in the next physics step,
    /// because the pair search then skips those layers. With a host, layers outside 0 to 31 throw.
    /// </summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World?.IgnoreLayerCollision(a, b, ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => World?.GetIgnoreLayerCollision(a, b) ?? false;

    public static void SyncTransforms() => World?.SyncTransforms();
}

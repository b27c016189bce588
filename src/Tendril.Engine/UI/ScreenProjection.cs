using System.Numerics;
using Tendril.Engine.Cameras;

namespace Tendril.Engine.UI;

/// <summary>
/// The perspective projection the renderer uses for a camera view: the camera looks along its +Z with +Y up
/// and +X to the right on screen, with a vertical field of view; screen pixels start at the top left.
/// </summary>
public static class ScreenProjection
{
    /// <summary>Points nearer than this in front of the camera count as behind it.</summary>
    public const float NearPlane = 0.01f;

    /// <summary>Pixels per world unit at one unit of depth: half the screen height over tan(fov / 2).</summary>
    public static float FocalLength(float fieldOfView, Vector2 screenSize)
    {
        var half = Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad;
        return screenSize.Y * 0.5f / MathF.Tan(half);
    }

    /// <summary>
    /// A world point on the screen: x and y in pixels from the top left, z the depth in front of the camera
    /// in world units (negative behind it; x and y are then meaningless).
    /// </summary>
    public static Vector3 WorldToScreen(in CameraState camera, Vector2 screenSize, Vector3 world)
    {
        var local = Vector3.Transform(world - camera.Position, Quaternion.Conjugate(camera.Rotation));
        if (local.Z < NearPlane)
            return new Vector3(screenSize.X * 0.5f, screenSize.Y * 0.5f, local.Z);
        var f = FocalLength(camera.FieldOfView, screenSize);
        return new Vector3(
            screenSize.X * 0.5f + local.X / local.Z * f,
            screenSize.Y * 0.5f - local.Y / local.Z * f,
            local.Z);
    }

    /// <summary>The ray from the camera through a screen point, as an origin and a unit direction.</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenToRay(in CameraState camera, Vector2 screenSize, Vector2 screen)
    {
        var f = FocalLength(camera.FieldOfView, screenSize);
        var local = new Vector3((screen.X - screenSize.X * 0.5f) / f, (screenSize.Y * 0.5f - screen.Y) / f, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, camera.Rotation));
        return (camera.Position, direction);
    }
}

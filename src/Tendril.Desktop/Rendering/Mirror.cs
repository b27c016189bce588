using System.Numerics;
using Raylib_cs;

namespace Tendril.Desktop.Rendering;

/// <summary>
/// The engine's world is Y-up, +Z forward, +X right; OpenGL's view space is right-handed. Handing the
/// scene over mirrors Z once, in the view matrix: the camera is placed in mirrored space and every engine
/// point goes through the mirror before the view. Model matrices and lighting stay in engine space. A
/// mirror reverses triangle winding on screen, so the 3D pass culls GL's front faces instead of its back faces.
/// </summary>
internal static class Mirror
{
    public static readonly Matrix4x4 Z = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Apply(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The raylib camera (in mirrored space) for an engine-space eye, rotation and field of view.</summary>
    public static Camera3D Camera(Vector3 eye, Quaternion rotation, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D
        {
            Position = Apply(eye),
            Target = Apply(eye + forward),
            Up = Apply(up),
            FovY = fieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>Starts the 3D pass for a mirrored camera: mirror in the view matrix, culling turned around.</summary>
    public static void BeginMode3D(Camera3D camera, float near, float far)
    {
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera);
        Rlgl.MultMatrixf(Matrix4x4.Transpose(Z));
        Rlgl.SetCullFace(0);
    }

    public static void EndMode3D()
    {
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    /// <summary>Screen position of an engine-space point; false when it lies behind the camera.</summary>
    public static bool WorldToScreen(Vector3 point, Camera3D camera, Vector3 eye, Vector3 forward, out Vector2 screen)
    {
        screen = default;
        if (Vector3.Dot(point - eye, forward) <= 0.05f)
            return false;
        screen = Raylib.GetWorldToScreen(Apply(point), camera);
        return true;
    }
}

/*
 * Sets the camera system's default blend, then builds one root object with the follow camera, a
 * pool of view cameras and the manager that is handed both. The context's level, stats and
 * creature are read during the call, so they have to be filled in beforehand.
 */
using Tendril.Game.World;

namespace Tendril.Game.Scenes.World;

/// <summary>Builds the camera director with the player camera on the creature and its pool of gate and quest views.</summary>
public static class CameraDirectorBuilder
{
    public static LocalCameraManager Build(GameContext context, FollowCameraFile camera, Transform creature)
    {
        // Needs a running host: without one this throws before any object is made.
        GameHost.Current!.GetSystem<CameraBrain>().DefaultBlend = camera.Blend;
        var root = new GameObject("CameraDirector");
        var follow = root.CreateChild("Follow Camera").AddComponent(new VirtualCamera
        {
            Follow = creature,
            LookAt = creature,
            FollowOffset = camera.Offset,
            LookAtOffset = camera.LookAtOffset,
            FieldOfView = camera.MinFOV,
            Priority = camera.Priority,
        });

        // A recipe run for each view made from the prefab, not here. Unlike the follow camera, a
        // view gets no target or priority from it.
        var view = new Prefab<PoolableVC>("View Camera", o =>
        {
            o.AddComponent(new VirtualCamera
            {
                FollowOffset = camera.ViewOffset,
                OffsetInTargetSpace = true,
                LookAtOffset = camera.ViewLookAtOffset,
                FieldOfView = camera.MinFOV,
            });
            return o.AddComponent<PoolableVC>();
        });
        var pool = root.CreateChild("CameraPool").AddComponent(new CameraPool { ObjectToPool = view });

        // Comes last because it needs both follow and pool. Without a creature in the context
        // MoveMagnitude is null, while Player still gets the transform passed in.
        return root.AddComponent(new LocalCameraManager
        {
            PlayerCam = follow,
            CameraPool = pool,
            LevelInfo = context.Level,
            PlayerStats = context.Stats,
            MoveMagnitude = context.Creature?.MoveMagnitude,
            Player = creature,
            TargetCamFOV = camera.TargetCamFOV,
            MinFOV = camera.MinFOV,
            SmoothTime = camera.SmoothTime,
            BlendDurationOffset = camera.BlendDurationOffset,
            LevelUpDelay = camera.LevelUpDelay,
        });
    }
}

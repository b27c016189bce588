using Tendril.Game.Scenes.Models;

namespace Tendril.Game.Scenes.World;

/// <summary>The scene's air and its two lights, as built.</summary>
public sealed record SceneLight(RenderEnvironment Environment, LightHint Sun, LightHint Ambient);

/// <summary>What dresses a scene without taking part in play: its light and air, and props without a volume.</summary>
public static class SceneDressing
{
    /// <summary>Sun, ambient light and the scene's air, from an environment block.</summary>
    public static SceneLight BuildEnvironment(EnvironmentFile env)
    {
        var root = new GameObject("Environment");
        var air = root.AddComponent(new RenderEnvironment
        {
            SkyColor = env.Sky,
            FogColor = env.Fog.Color,
            FogStart = env.Fog.Start,
            FogEnd = env.Fog.End,
            GroundVariationScale = env.GroundVariation.Scale,
            GroundVariation = env.GroundVariation.Strength,
            RimLight = env.Rim,
            ShadowOpacity = env.Shadow.Opacity,
            ShadowHeight = env.Shadow.Height,
            AmbientGroundShare = env.Ambient.GroundShare,
        });
        var sun = root.CreateChild("Sun");
        sun.Transform.Rotation = QuaternionEx.LookRotation(env.Sun.Direction);
        var sunLight = sun.AddComponent(new LightHint { Kind = LightKind.Directional, Color = env.Sun.Color, Intensity = env.Sun.Intensity });
        var ambient = root.CreateChild("Ambient");
        var ambientLight = ambient.AddComponent(new LightHint { Kind = LightKind.Ambient, Color = env.Ambient.Color, Intensity = env.Ambient.Intensity });
        return new SceneLight(air, sunLight, ambientLight);
    }

    /// <summary>A flat ground drawn on its object: a quad of the given extents on the plane (x, z).</summary>
    public static ShapeRenderer AddGround(GameObject obj, Vector2 size, Color color)
        => obj.AddComponent(new ShapeRenderer { Shape = ShapeKind.Quad, Size = new Vector3(size.X, 1f, size.Y), Color = color });

    /// <summary>A prop without a volume: a model of the library, or a plain shape standing on its position.</summary>
    public static void BuildProp(PropFile prop, ModelLibrary models)
    {
        var obj = Place(prop);
        if (prop.Model.Length > 0)
        {
            var model = models.Get(prop.Model);
            if (model is null)
                return;
            ModelBuilder.Attach(obj, model, models.Controller);
            obj.Transform.LocalScale *= prop.Scale;
            return;
        }
        obj.AddComponent(StandingShape(prop, prop.Detail));
    }

    /// <summary>The object of a placed thing, named after its model or shape, where the file puts it.</summary>
    public static GameObject Place(PlacedFile placed)
    {
        var obj = new GameObject(placed.ObjectName());
        obj.Transform.SetPositionAndRotation(placed.Position, QuaternionEx.Euler(placed.Rotation));
        return obj;
    }

    /// <summary>The plain shape of a placed thing without a model, standing on its object's origin.</summary>
    public static ShapeRenderer StandingShape(PlacedFile placed, int detail = 0) => new()
    {
        Shape = placed.Shape,
        Size = placed.Size,
        Color = placed.Color,
        Detail = detail,
        Offset = new Vector3(0f, placed.Size.Y * 0.5f, 0f),
    };
}

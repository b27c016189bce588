
namespace Tendril.Game.Scenes.World;

/// <summary>Light and air of a scene.</summary>
public sealed class EnvironmentFile
{
    public Color Sky { get; set; } = Color.Gray;
    public FogFile Fog { get; set; } = new();
    public SunFile Sun { get; set; } = new();
    public AmbientFile Ambient { get; set; } = new();
    public VariationFile GroundVariation { get; set; } = new();
    public float Rim { get; set; }
    public ShadowFile Shadow { get; set; } = new();

    public sealed class FogFile
    {
        public Color Color { get; set; } = Color.Gray;
        public float Start { get; set; }
        public float End { get; set; }
    }

    public sealed class SunFile
    {
        /// <summary>Direction the light travels.</summary>
        public Vector3 Direction { get; set; } = -Vector3.UnitY;
        public Color Color { get; set; } = Color.White;
        public float Intensity { get; set; } = 1f;
    }

    public sealed class AmbientFile
    {
        public Color Color { get; set; } = Color.White;
        public float Intensity { get; set; } = 0.5f;
        /// <summary>Share of the ambient light that reaches faces turned down.</summary>
        public float GroundShare { get; set; } = 0.6f;
    }

    public sealed class VariationFile
    {
        public float Scale { get; set; } = 0.3f;
        public float Strength { get; set; }
    }

    public sealed class ShadowFile
    {
        public float Opacity { get; set; }
        public float Height { get; set; }
    }
}

public sealed class GroundFile
{
    /// <summary>The middle of the ground on the plane (x, z) and its extents there.</summary>
    public Vector2 Center { get; set; }
    public Vector2 Size { get; set; } = new(20f, 20f);
    public Color Color { get; set; } = Color.Gray;
}

/// <summary>Something placed in a scene and drawn by a content model, or else as one plain shape.</summary>
public abstract class PlacedFile
{
    public string Model { get; set; } = "";
    public ShapeKind Shape { get; set; } = ShapeKind.Box;
    public Vector3 Position { get; set; }
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }
    /// <summary>Full extents of the shape (and of an obstacle's blocking box).</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    public Color Color { get; set; } = Color.Gray;
    /// <summary>Scale of the model, on top of the model's own.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The name of its object: its model's, or its shape's.</summary>
    public string ObjectName() => Model.Length > 0 ? Model : Shape.ToString();
}

/// <summary>A prop: a content model, or one shape.</summary>
public sealed class PropFile : PlacedFile
{
    /// <summary>Facets of a shape prop: 0 is low-poly, each step rounder.</summary>
    public int Detail { get; set; }
}


namespace Tendril.Game.Scenes.Models;

/// <summary>How a part moves with the model's animation: the role picks its motions in each state.</summary>
public enum PartRole
{
    /// <summary>Never moves on its own (it still follows its parent).</summary>
    None = 0,
    Body,
    Head,
    Leg,
    Arm,
    Wing,
    Tail,
    Eye,
}

/// <summary>One model file of <c>content/models</c>: a low-poly composition of shapes.</summary>
public sealed class ModelFile
{
    public string Name { get; set; } = "";

    /// <summary>Uniform scale of the whole model (the root object's scale).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Name shown over the model in the sandbox; the model's name when empty.</summary>
    public string Label { get; set; } = "";

    /// <summary>Height of the label above the model's origin, before <see cref="Scale"/>.</summary>
    public float LabelHeight { get; set; } = 1f;

    public List<PartFile> Parts { get; set; } = new();
}

public sealed class PartFile
{
    public string Name { get; set; } = "";

    /// <summary>Name of an earlier part this one hangs from; empty for the model's frame.</summary>
    public string Parent { get; set; } = "";

    public ShapeKind Shape { get; set; } = ShapeKind.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>Full extents of the shape.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Pivot position in the parent's frame.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Pivot rotation in the parent's frame, as Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>Centre of the shape relative to the pivot (a leg hangs below its hip).</summary>
    public Vector3 ShapeOffset { get; set; }

    public PartRole Role { get; set; }

    /// <summary>Added to the phase of every motion of the part, in cycles (0.5 swings a leg against its pair).</summary>
    public float Phase { get; set; }

    /// <summary>-1 for a part on the left, 1 on the right: mirrored motions (wings, arms) flip with it.</summary>
    public float Side { get; set; } = 1f;

    public int Detail { get; set; }

    public float Ratio { get; set; }

    public bool Visible { get; set; } = true;
}

/// <summary><c>content/models/animation.json</c>: the states every model can play and what each role does in them.</summary>
public sealed class AnimationFile
{
    public List<StateFile> States { get; set; } = new();

    public string DefaultState { get; set; } = "";

    /// <summary>State name → role → motions.</summary>
    public Dictionary<string, Dictionary<PartRole, List<MotionFile>>> Motions { get; set; } = new();
}

public sealed class StateFile
{
    public string Name { get; set; } = "";

    public float Length { get; set; } = 1f;

    public bool Loop { get; set; } = true;
}

public sealed class MotionFile
{
    public PoseChannel Channel { get; set; }

    public Vector3 Axis { get; set; } = Vector3.UnitX;

    public PoseWave Wave { get; set; }

    public float Amplitude { get; set; }

    public float Bias { get; set; }

    public float Cycles { get; set; } = 1f;

    public float Phase { get; set; }

    /// <summary>Multiply the amplitude and bias by the part's side, so a left and a right wing flap together.</summary>
    public bool Mirror { get; set; }
}

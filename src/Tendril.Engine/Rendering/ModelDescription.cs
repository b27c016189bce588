using Tendril.Engine.Animation;

namespace Tendril.Engine.Rendering;

/// <summary>
/// The look of one kind of model: an ordered list of shapes, parents before children. One description is
/// shared by every instance of the kind, so the renderer builds its meshes and part matrices once per
/// description and only tints, hides and poses per instance. Treat a description as frozen once instances
/// use it; build a new one for a different look.
/// </summary>
public sealed class ModelDescription
{
    private readonly List<ModelPart> _parts = new();
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);

    public ModelDescription(string name = "")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<ModelPart> Parts => _parts;

    public int PartCount => _parts.Count;

    /// <summary>How the named parts move in each animation state; null for a model that never moves its parts.</summary>
    public PoseSet? Poses { get; set; }

    /// <summary>Adds a part; its <see cref="ModelPart.Parent"/> must name an earlier part or be -1. Returns its index.</summary>
    public int Add(ModelPart part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (part.Parent < -1 || part.Parent >= _parts.Count)
            throw new ArgumentException($"Part '{part.Name}' of model '{Name}' names parent {part.Parent}, but only {_parts.Count} parts come before it.", nameof(part));
        if (part.Name.Length > 0 && !_byName.TryAdd(part.Name, _parts.Count))
            throw new ArgumentException($"Model '{Name}' already has a part named '{part.Name}'.", nameof(part));
        _parts.Add(part);
        return _parts.Count - 1;
    }

    /// <summary>Adds a part under the named part.</summary>
    public int AddChild(string parentName, ModelPart part)
    {
        var parent = IndexOf(parentName);
        if (parent < 0)
            throw new ArgumentException($"Model '{Name}' has no part named '{parentName}'.", nameof(parentName));
        part.Parent = parent;
        return Add(part);
    }

    /// <summary>Index of the named part, or -1.</summary>
    public int IndexOf(string name) => _byName.TryGetValue(name, out var index) ? index : -1;
}

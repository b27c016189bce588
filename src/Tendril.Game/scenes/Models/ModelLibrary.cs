
namespace Tendril.Game.Scenes.Models;

/// <summary>A model ready to place: the shared description (with its poses) and the file's placement values.</summary>
public sealed record ModelEntry(ModelDescription Description, float Scale, string Label, float LabelHeight);

/// <summary>
/// The procedural models of <c>content/models</c>: every <c>*.json</c> there is one model, except
/// <c>animation.json</c>, which holds the states and the motions of each part role. Descriptions are built once
/// and shared by every instance. A broken file or part is skipped with one error line naming the file and
/// field; the rest loads.
/// </summary>
public sealed class ModelLibrary
{
    public const string AnimationFileName = "animation.json";

    private readonly Dictionary<string, ModelEntry> _models = new(StringComparer.Ordinal);
    private readonly List<string> _errors = new();

    public AnimatorController Controller { get; private set; } = new() { Name = "Models" };

    public IReadOnlyList<string> Errors => _errors;

    public IReadOnlyCollection<string> Names => _models.Keys;

    public static ModelLibrary Load(string modelsDir)
    {
        var library = new ModelLibrary();
        var animation = library.LoadAnimation(Path.Combine(modelsDir, AnimationFileName));
        if (!Directory.Exists(modelsDir))
        {
            library.Fail($"Content folder '{modelsDir}' does not exist; no models loaded");
            return library;
        }
        foreach (var file in Directory.EnumerateFiles(modelsDir, "*.json").Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(file) == AnimationFileName)
                continue;
            var model = VisualJson.Read<ModelFile>(file, out var error);
            if (model is null)
            {
                library.Fail(error!);
                continue;
            }
            library.Add(file, model, animation);
        }
        return library;
    }

    public bool TryGet(string name, out ModelEntry entry) => _models.TryGetValue(name, out entry!);

    /// <summary>The named model; null (and a logged error) when there is none.</summary>
    public ModelEntry? Get(string name)
    {
        if (_models.TryGetValue(name, out var entry))
            return entry;
        Log.Error($"Model <color=red>{name}</color> does not exist in content/models");
        return null;
    }

    /// <summary>Builds a description from a model file; its parts' roles become motions of <paramref name="animation"/>'s states.</summary>
    public static ModelDescription Build(ModelFile model, AnimationFile? animation, string file, List<string> errors)
    {
        var description = new ModelDescription(model.Name);
        var roles = new List<(PartFile Part, int Index)>();
        for (var i = 0; i < model.Parts.Count; i++)
        {
            var p = model.Parts[i];
            var field = $"parts[{i}]";
            var parent = -1;
            if (p.Parent.Length > 0)
            {
                parent = description.IndexOf(p.Parent);
                if (parent < 0)
                {
                    errors.Add($"Content file '{file}', field '{field}.parent': no earlier part is named '{p.Parent}'; the part is skipped");
                    continue;
                }
            }
            if (p.Name.Length > 0 && description.IndexOf(p.Name) >= 0)
            {
                errors.Add($"Content file '{file}', field '{field}.name': a part named '{p.Name}' comes earlier; the part is skipped");
                continue;
            }
            if (p.Size.X < 0f || p.Size.Y < 0f || p.Size.Z < 0f)
            {
                errors.Add($"Content file '{file}', field '{field}.size': sizes cannot be negative; the part is skipped");
                continue;
            }
            if (p.Role != PartRole.None && p.Name.Length == 0)
            {
                errors.Add($"Content file '{file}', field '{field}.role': a part that moves needs a name; it stays still");
                p.Role = PartRole.None;
            }
            var index = description.Add(new ModelPart
            {
                Name = p.Name,
                Shape = p.Shape,
                Color = p.Color,
                Size = p.Size,
                Offset = p.Offset,
                Rotation = QuaternionEx.Euler(p.Rotation),
                ShapeOffset = p.ShapeOffset,
                Parent = parent,
                Visible = p.Visible,
                Detail = p.Detail,
                Ratio = p.Ratio,
            });
            if (p.Role != PartRole.None)
                roles.Add((p, index));
        }
        description.Poses = BuildPoses(roles, animation);
        return description;
    }

    private static PoseSet? BuildPoses(List<(PartFile Part, int Index)> roles, AnimationFile? animation)
    {
        if (animation is null || roles.Count == 0)
            return null;
        var poses = new PoseSet();
        foreach (var (state, byRole) in animation.Motions)
        {
            foreach (var (part, _) in roles)
            {
                if (!byRole.TryGetValue(part.Role, out var motions))
                    continue;
                foreach (var m in motions)
                {
                    var sign = m.Mirror ? MathF.Sign(part.Side == 0f ? 1f : part.Side) : 1f;
                    poses.Add(state, new PartMotion
                    {
                        Part = part.Name,
                        Channel = m.Channel,
                        Axis = m.Axis,
                        Wave = m.Wave,
                        Amplitude = m.Amplitude * sign,
                        Bias = m.Bias * sign,
                        Cycles = m.Cycles,
                        Phase = m.Phase + part.Phase,
                    });
                }
            }
        }
        return poses;
    }

    private AnimationFile? LoadAnimation(string path)
    {
        if (!File.Exists(path))
        {
            Fail($"Content file '{path}' is missing; models will not move");
            return null;
        }
        var animation = VisualJson.Read<AnimationFile>(path, out var error);
        if (animation is null)
        {
            Fail(error!);
            return null;
        }
        var controller = new AnimatorController { Name = "Models" };
        var layer = controller.AddLayer("Base", 1f);
        layer.DefaultState = animation.DefaultState;
        foreach (var s in animation.States)
        {
            if (s.Name.Length == 0 || s.Length <= 0f)
            {
                Fail($"Content file '{path}', field 'states': state '{s.Name}' needs a name and a length above 0; it is skipped");
                continue;
            }
            layer.AddState(s.Name, s.Length, s.Loop);
        }
        foreach (var state in animation.Motions.Keys)
        {
            if (!animation.States.Any(s => s.Name == state))
                Fail($"Content file '{path}', field 'motions.{state}': no state has that name; its motions never play");
        }
        Controller = controller;
        return animation;
    }

    private void Add(string file, ModelFile model, AnimationFile? animation)
    {
        if (model.Name.Length == 0)
            model.Name = Path.GetFileNameWithoutExtension(file);
        if (_models.ContainsKey(model.Name))
        {
            Fail($"Content file '{file}', field 'name': another model is already named '{model.Name}'; this one is skipped");
            return;
        }
        if (model.Scale <= 0f)
        {
            Fail($"Content file '{file}', field 'scale': the scale must be above 0; 1 is used");
            model.Scale = 1f;
        }
        var errors = new List<string>();
        var description = Build(model, animation, file, errors);
        foreach (var e in errors)
            Fail(e);
        _models[model.Name] = new ModelEntry(description, model.Scale, model.Label.Length > 0 ? model.Label : model.Name, model.LabelHeight);
    }

    private void Fail(string message)
    {
        _errors.Add(message);
        Log.Error(message);
    }
}

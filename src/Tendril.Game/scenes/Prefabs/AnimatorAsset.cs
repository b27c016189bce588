
namespace Tendril.Game.Scenes.Prefabs;

/// <summary>
/// An animator controller as content: layers of states with their clip lengths, loop flags and clip events.
/// Every animator made from the asset shares one controller.
/// </summary>
public sealed class AnimatorAsset : DataAsset
{
    public List<AnimatorLayerDescription> Layers = new();

    private AnimatorController? _controller;

    /// <summary>The shared controller, made on first use.</summary>
    public AnimatorController Controller => _controller ??= new AnimatorController { Name = Name, Layers = Layers };

    protected override void OnAfterLoad(AssetIssues issues)
    {
        Layers ??= new List<AnimatorLayerDescription>();
        if (Layers.Count == 0)
            issues.Error("layers", "the controller has no layer; nothing can play");
        for (var l = 0; l < Layers.Count; l++)
        {
            var layer = Layers[l];
            if (layer.States.Count == 0)
                issues.Error($"layers[{l}].states", "the layer has no state");
            var names = new HashSet<string>(StringComparer.Ordinal);
            for (var s = 0; s < layer.States.Count; s++)
            {
                var state = layer.States[s];
                if (!names.Add(state.Name))
                    issues.Error($"layers[{l}].states[{s}].name", $"'{state.Name}' comes twice in the layer");
                if (state.Length < 0f)
                {
                    issues.Error($"layers[{l}].states[{s}].length", $"{state.Length} is below 0; 0 stands in");
                    state.Length = 0f;
                }
                foreach (var e in state.Events)
                {
                    if (e.NormalizedTime is < 0f or > 1f)
                        issues.Error($"layers[{l}].states[{s}].events", $"'{e.Name}' at {e.NormalizedTime} lies outside 0..1");
                }
            }
        }
    }
}


namespace Tendril.Game.Interface.PopupSystem;

/// <summary>
/// Shows what a popup's animation controller plays: while one of the popup's clips is the current state, the panel
/// takes the clip's scale and the popup the clip's opacity at the clip's time; any other state is the resting pose.
/// </summary>
public sealed class PopupClipPose : Component
{
    private Animator? _animator;

    /// <summary>The node that grows and shrinks (the popup's panel).</summary>
    public Transform? Panel { get; init; }

    /// <summary>The popup's opacity.</summary>
    public CanvasGroup? Group { get; init; }

    public IReadOnlyList<PopupClip> Clips { get; init; } = Array.Empty<PopupClip>();

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        var state = _animator?.GetCurrentState(0) ?? default;
        var scale = 1f;
        var alpha = 1f;
        foreach (var clip in Clips)
        {
            if (!state.IsName(clip.Name))
                continue;
            var t = state.PoseTime;
            scale = clip.ScaleAt(t);
            alpha = clip.AlphaAt(t);
            break;
        }
        if (Panel is not null)
            Panel.LocalScale = new Vector3(scale, scale, 1f);
        if (Group is not null)
            Group.Alpha = alpha;
    }
}

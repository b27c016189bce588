
namespace Tendril.Game.Scenes.Places;

/// <summary>
/// Keeps the creature in sight under a place's sign: while the creature shows on the screen within the sign's box
/// (give or take a margin), the sign fades, and it comes back once the creature has left it.
/// </summary>
public sealed class SignFader : Component
{
    private bool _faded;
    private AlphaTween? _fade;

    public CanvasGroup? Group { get; init; }

    /// <summary>The sign's parts (its name plate, its body): the creature is under the sign when under a shown one.</summary>
    public IReadOnlyList<RectTransform> Boxes { get; init; } = Array.Empty<RectTransform>();

    /// <summary>The point to keep in sight (the creature's anchor).</summary>
    public Transform? Target { get; init; }

    /// <summary>Pixels around the box that still count as under it.</summary>
    public float Margin { get; init; } = 24f;

    public float FadeAlpha { get; init; } = 0.35f;

    public float FadeSeconds { get; init; } = 0.2f;

    public bool IsFaded => _faded;

    protected override void LateUpdate()
    {
        if (Group is null || Target is null)
            return;
        var point = RectTransformUtility.WorldToScreenPoint(Target.Position);
        var under = false;
        // By index: a steady frame allocates nothing, not even an enumerator.
        for (var i = 0; i < Boxes.Count; i++)
            under |= point.Z > 0f && Boxes[i].GameObject.ActiveInHierarchy && Inside(Boxes[i].ScreenRect, new Vector2(point.X, point.Y));
        if (under == _faded)
            return;
        _faded = under;
        Tween.KillTweensOf(Group);
        var to = under ? FadeAlpha : 1f;
        // One fade, made the first time and played again toward the other end on every later change.
        if (_fade is null)
            _fade = Group.TweenAlpha(to, FadeSeconds).SetLink(GameObject);
        else
            _fade.Replay(to, FadeSeconds);
    }

    private bool Inside(UiRect box, Vector2 point)
        => point.X >= box.X - Margin && point.X <= box.XMax + Margin && point.Y >= box.Y - Margin && point.Y <= box.YMax + Margin;
}

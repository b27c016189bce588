using Tendril.Game.Player.Controller;

namespace Tendril.Game.Interface.Hud;

/// <summary>
/// The "LEVEL UP" text over the creature: it swells from nothing while it rises, fades away and removes itself.
/// It sits on a world-space panel whose size is kept readable, so it is the text's own element that swells.
/// </summary>
public sealed class LevelUpTextPopup : Component
{
    public CanvasGroup? CanvasGroup { get; init; }

    /// <summary>The element that swells.</summary>
    public Transform? Swell { get; init; }

    /// <summary>Seconds of the swell (and rise), and again of the fade.</summary>
    public float Duration { get; init; } = 0.75f;

    /// <summary>How far it rises, in world units.</summary>
    public float Height { get; init; } = 1.5f;

    protected override void Awake()
    {
        if (Swell is not null)
            Swell.LocalScale = new Vector3(0f, 0f, 1f);
        if (CanvasGroup is not null)
            CanvasGroup.Alpha = 1f;
    }

    protected override void Start()
    {
        var sequence = Sequence.Create();
        if (Swell is not null)
            sequence.Append(Swell.TweenScale(new Vector3(1f, 1f, 1f), Duration));
        // Its own height, so that it rises with the creature it hangs on.
        sequence.Join(Transform.TweenLocalPosition(Transform.LocalPosition + new Vector3(0f, Height, 0f), Duration));
        if (CanvasGroup is not null)
            sequence.Append(CanvasGroup.TweenAlpha(0f, Duration));
        sequence.AppendCallback(() => Destroy(GameObject)).SetLink(GameObject);
    }
}

/// <summary>The creature's level-up hook: a new text from the template at the creature's anchor, as the creature's child.</summary>
public sealed class LevelUpTextTemplate : ILevelUpTextPopup
{
    private readonly Prefab<LevelUpTextPopup> _template;

    public LevelUpTextTemplate(Prefab<LevelUpTextPopup> template) => _template = template;

    public void Show(Transform parent, Vector3 position) => _template.Instantiate(position, Quaternion.Identity, parent);
}


namespace Tendril.Game.Effects;

/// <summary>
/// The thin front of the animator on the same object, used by the player, the monsters and the base.
/// The hashes are the <see cref="Constants.AnimHash"/> values.
/// </summary>
public sealed class AnimationPlayer : Component
{
    public const float DefaultFadeTime = 0.2f;

    private Animator? _animator;

    public Animator? Animator => _animator;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (_animator is null)
            Log.Warning($"<color=yellow>{Name}</color> has an AnimationPlayer but no Animator; its animations are skipped");
    }

    /// <summary>Switches to the state at once.</summary>
    public void PlayAnim(int animHash) => _animator?.Play(animHash);

    /// <summary>Blends to the state over <paramref name="fadeTime"/> seconds.</summary>
    public void CrossFade(int animHash, float fadeTime = DefaultFadeTime) => _animator?.CrossFade(animHash, fadeTime);

    public void SetFloatParam(int paramHash, float speed) => _animator?.SetFloat(paramHash, speed);

    public void SetWeight(int layerIndex, int weight) => _animator?.SetLayerWeight(layerIndex, weight);

    /// <summary>Whether the current state of the layer has the given name.</summary>
    public bool IsAnimPlaying(string name, int layerIndex = 0) => _animator?.IsInState(layerIndex, name) ?? false;
}

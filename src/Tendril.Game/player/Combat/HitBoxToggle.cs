
namespace Tendril.Game.Player.Combat;

/// <summary>
/// Switches a monster's hit box on at the striking moment of its attack and off again. The attack clip calls
/// it with the clip events "Activate" and "Deactivate" (so it sits on the animator's object); the monster
/// switches it off itself when it stops chasing.
/// </summary>
public sealed class HitBoxToggle : Component, IAnimationEventListener
{
    public const string ActivateEvent = "Activate";
    public const string DeactivateEvent = "Deactivate";

    private HitBox? _hitBox;

    public HitBox? HitBox => _hitBox;

    protected override void Awake()
    {
        _hitBox = GetComponentInChildren<HitBox>();
        if (_hitBox is null)
            return;
        if (_hitBox.GameObject == GameObject)
        {
            // Switching it off would switch the whole monster off.
            Log.Error($"The hit box of <color=red>{Name}</color> must sit on a child object");
            _hitBox = null;
            return;
        }

        _hitBox.GameObject.SetActive(false);
    }

    public void Activate() => _hitBox?.GameObject.SetActive(true);

    public void Deactivate() => _hitBox?.GameObject.SetActive(false);

    public void OnAnimationEvent(AnimationEvent e)
    {
        if (e.Name == ActivateEvent)
            Activate();
        else if (e.Name == DeactivateEvent)
            Deactivate();
    }
}

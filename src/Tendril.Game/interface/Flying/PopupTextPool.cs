using System.Globalization;
using Tendril.Game.Mobs;

namespace Tendril.Game.Interface.Flying;

/// <summary>
/// Writes the experience a devoured monster gave ("+{0} exp") where it was caught: the monster's anchor is noted
/// when its catch begins and forgotten when it is let go or has died.
/// </summary>
public sealed class PopupTextPool : PoolerBase<PoolablePopupText>
{
    public const string ExpFormat = "+{0} exp";

    private readonly Dictionary<MobStateMachine, Vector3> _mobPositionsMap = new();
    private readonly Action<MobStateMachine> _register;
    private readonly Action<MobStateMachine> _unregister;
    private readonly Action<MobStateMachine> _onMobDie;

    public PopupTextPool()
    {
        _register = RegisterMobPosition;
        _unregister = UnregisterMobPosition;
        _onMobDie = ShowPopupOnMobDied;
    }

    /// <summary>The monsters whose catch runs, with where it began.</summary>
    public IReadOnlyDictionary<MobStateMachine, Vector3> MobPositions => _mobPositionsMap;

    protected override void OnEnable()
    {
        EventBus.OnBeforeCaught += _register;
        EventBus.OnMobRelease += _unregister;
        EventBus.OnMobDie += _onMobDie;
    }

    protected override void OnDisable()
    {
        EventBus.OnBeforeCaught -= _register;
        EventBus.OnMobRelease -= _unregister;
        EventBus.OnMobDie -= _onMobDie;
    }

    public void RegisterMobPosition(MobStateMachine mob)
    {
        if (_mobPositionsMap.ContainsKey(mob))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Mob with the same id={0} is already in the map.", mob.InstanceId));
            return;
        }
        _mobPositionsMap.Add(mob, (mob.Anchor ?? mob.Transform).Position);
    }

    public void UnregisterMobPosition(MobStateMachine mob) => _mobPositionsMap.Remove(mob);

    public void ShowPopupOnMobDied(MobStateMachine mob)
    {
        if (!_mobPositionsMap.Remove(mob, out var position))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Mob with the id={0} is not in the map; it shows no experience.", mob.InstanceId));
            return;
        }
        var label = Get(position, Quaternion.Identity);
        label?.Pop(string.Format(CultureInfo.InvariantCulture, ExpFormat, mob.Data?.Exp ?? 0));
    }
}

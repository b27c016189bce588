using System.Globalization;
using Tendril.Game.Mobs;

namespace Tendril.Game.Interface.Flying;

/// <summary>
/// Writes the experience a devoured monster gave ("+{0} exp") where it was caught: the monster's anchor is noted
/// when its catch begins and forgotten when it is let go or has died. The creature's death lets go every caught
/// monster that was not swallowed yet (it roams again without a release on the bus), so the death forgets those.
/// </summary>
public sealed class PopupTextPool : PoolerBase<PoolablePopupText>
{
    public const string ExpFormat = "+{0} exp";

    private readonly Dictionary<MobStateMachine, Vector3> _mobPositionsMap = new();
    private readonly HashSet<MobStateMachine> _swallowed = new();
    private readonly List<MobStateMachine> _letGo = new();
    private readonly Dictionary<int, string> _expTexts = new();
    private readonly Action<MobStateMachine> _register;
    private readonly Action<MobStateMachine> _unregister;
    private readonly Action<MobStateMachine> _onMobDie;
    private readonly Action<MobStateMachine> _onSwallowed;
    private readonly Action _onPlayerDead;

    public PopupTextPool()
    {
        _register = RegisterMobPosition;
        _unregister = UnregisterMobPosition;
        _onMobDie = ShowPopupOnMobDied;
        _onSwallowed = mob => _swallowed.Add(mob);
        _onPlayerDead = ForgetCatchesLetGo;
    }

    /// <summary>The monsters whose catch runs, with where it began.</summary>
    public IReadOnlyDictionary<MobStateMachine, Vector3> MobPositions => _mobPositionsMap;

    protected override void OnEnable()
    {
        EventBus.OnBeforeCaught += _register;
        EventBus.OnMobRelease += _unregister;
        EventBus.OnMobDie += _onMobDie;
        EventBus.OnMobDevourFinish += _onSwallowed;
        EventBus.OnPlayerDead += _onPlayerDead;
    }

    protected override void OnDisable()
    {
        EventBus.OnBeforeCaught -= _register;
        EventBus.OnMobRelease -= _unregister;
        EventBus.OnMobDie -= _onMobDie;
        EventBus.OnMobDevourFinish -= _onSwallowed;
        EventBus.OnPlayerDead -= _onPlayerDead;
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

    public void UnregisterMobPosition(MobStateMachine mob)
    {
        _mobPositionsMap.Remove(mob);
        _swallowed.Remove(mob);
    }

    private void ForgetCatchesLetGo()
    {
        foreach (var mob in _mobPositionsMap.Keys)
        {
            if (!_swallowed.Contains(mob))
                _letGo.Add(mob);
        }
        foreach (var mob in _letGo)
            _mobPositionsMap.Remove(mob);
        _letGo.Clear();
    }

    public void ShowPopupOnMobDied(MobStateMachine mob)
    {
        _swallowed.Remove(mob);
        if (!_mobPositionsMap.Remove(mob, out var position))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Mob with the id={0} is not in the map; it shows no experience.", mob.InstanceId));
            return;
        }
        var label = Get(position, Quaternion.Identity);
        label?.Pop(ExpText(mob.Data?.Exp ?? 0));
    }

    /// <summary>The text for an amount of experience, made once per amount (a kind of monster always gives the same).</summary>
    private string ExpText(int exp)
    {
        if (!_expTexts.TryGetValue(exp, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, ExpFormat, exp);
            _expTexts.Add(exp, text);
        }
        return text;
    }
}

using Tendril.Game.Economy.Growth;

namespace Tendril.Game.Quests.Rewards;

/// <summary>
/// Pays claimed experience and currency rewards at once. It stands in for the flying reward icons, which
/// credit the level and the currencies as they land; a scene has one or the other, never both.
/// </summary>
public sealed class InstantRewardPayout : Component
{
    private readonly Action<int> _onExpCollect;
    private readonly Action<CurrencyTag, decimal> _onResourceCollect;
    private LevelInfo? _level;

    public InstantRewardPayout()
    {
        _onExpCollect = OnExpCollect;
        _onResourceCollect = OnResourceCollect;
    }

    public LevelInfo? Level { get => _level; init => _level = value; }

    protected override void Awake() => _level ??= AssetGetter.Instance.GetLevelInfo();

    protected override void OnEnable()
    {
        EventBus.OnExpCollect += _onExpCollect;
        EventBus.OnResourceCollect += _onResourceCollect;
    }

    protected override void OnDisable()
    {
        EventBus.OnExpCollect -= _onExpCollect;
        EventBus.OnResourceCollect -= _onResourceCollect;
    }

    private void OnExpCollect(int experience) => _level?.IncreaseExp(experience);

    private static void OnResourceCollect(CurrencyTag tag, decimal amount) => AssetGetter.Instance.GainResource(tag, amount);
}

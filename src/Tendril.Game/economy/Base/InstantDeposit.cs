using Tendril.Game.Economy.Storage;

namespace Tendril.Game.Economy.Base;

/// <summary>
/// Credits each resource the storage sends off at the base to its currency at once. It stands in for the flying
/// resource icons, which credit the currencies as they land; a scene has one or the other, never both.
/// </summary>
public sealed class InstantDeposit : Component
{
    private PlayerStorage? _storage;
    private readonly Action<ResourceInStorage> _onResourceSend;

    public InstantDeposit() => _onResourceSend = OnResourceSend;

    public PlayerStorage? Storage { get => _storage; init => _storage = value; }

    protected override void Awake() => _storage ??= AssetGetter.Instance.GetPlayerStorage();

    protected override void OnEnable()
    {
        if (_storage is not null)
            _storage.OnResourceSend += _onResourceSend;
    }

    protected override void OnDisable()
    {
        if (_storage is not null)
            _storage.OnResourceSend -= _onResourceSend;
    }

    private static void OnResourceSend(ResourceInStorage resource) => AssetGetter.Instance.GainResource(resource.Tag, resource.Amount);
}

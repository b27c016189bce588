using Tendril.Engine;
using Tendril.Game.Economy.Growth;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.World;

namespace Tendril.Game.Scenes.World;

/// <summary>
/// Stands in for the camera director's part with the gates until it exists: before play it removes the gates
/// whose level was reached in an earlier run, and on each level-up it plays the opening of every gate that the
/// new level reaches. Remove it with the camera director's arrival.
/// </summary>
public sealed class GateOpener : Component
{
    private readonly Action _onLevelUp;
    private LevelInfo? _level;

    public GateOpener() => _onLevelUp = OnLevelUp;

    public LevelInfo? Level { get => _level; init => _level = value; }

    protected override void Awake() => _level ??= AssetGetter.Instance.GetLevelInfo();

    protected override void Start()
    {
        foreach (var gate in Host.FindObjectsOfType<Gate>())
            gate.ShouldDestroyOnUnlocked();
    }

    protected override void OnEnable()
    {
        if (_level is not null)
            _level.OnLevelUp += _onLevelUp;
    }

    protected override void OnDisable()
    {
        if (_level is not null)
            _level.OnLevelUp -= _onLevelUp;
    }

    private void OnLevelUp()
    {
        foreach (var gate in Host.FindObjectsOfType<Gate>())
        {
            if (!gate.IsOpen && !gate.IsRoutineRunning && gate.IsUnlockable())
                gate.StartCoroutine(gate.UnlockRoutine());
        }
    }
}

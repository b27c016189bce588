using Tendril.Engine;

namespace Tendril.Game.World;

/// <summary>The level-up sequence of the camera director.</summary>
public sealed partial class LocalCameraManager
{
    private Coroutine? _sequenceRoutine;

    /// <summary>Whether a level-up sequence runs (a quest-track view does not count).</summary>
    public bool IsSequenceRunning() => _sequenceRoutine is not null;

    private void InitLevelUp()
    {
    }

    private void SubscribeLevelUp()
    {
    }

    private void UnsubscribeLevelUp()
    {
    }

    private void RegisterGates()
    {
    }

    private void StopLevelUpSequence()
    {
        if (_sequenceRoutine is null)
            return;
        StopCoroutine(_sequenceRoutine);
        _sequenceRoutine = null;
    }
}

using System.Collections;
using Tendril.Game.Interface.PopupSystem;

namespace Tendril.Game.World;

/// <summary>The level-up sequence of the camera director: a visit to each gate the new level opens.</summary>
public sealed partial class LocalCameraManager
{
    private readonly Dictionary<UnLockLevel, Queue<Gate>> _unlockableGatesMap = new();
    private Action? _onLevelUp;
    private Coroutine? _sequenceRoutine;

    /// <summary>The closed gates, by the level that opens them, in the scene's order.</summary>
    public IReadOnlyDictionary<UnLockLevel, Queue<Gate>> UnlockableGates => _unlockableGatesMap;

    /// <summary>Whether a level-up sequence runs (a quest-track view does not count).</summary>
    public bool IsSequenceRunning() => _sequenceRoutine is not null;

    private void InitLevelUp() => _onLevelUp = OnLevelUp;

    private void SubscribeLevelUp()
    {
        if (LevelInfo is not null)
            LevelInfo.OnLevelUp += _onLevelUp;
    }

    private void UnsubscribeLevelUp()
    {
        if (LevelInfo is not null)
            LevelInfo.OnLevelUp -= _onLevelUp;
    }

    /// <summary>Every gate of the scene, in its order: one whose level is already reached goes now, the others wait by their level.</summary>
    private void RegisterGates()
    {
        foreach (var gate in Host.FindObjectsOfType<Gate>(includeInactive: true))
        {
            if (gate.ShouldDestroyOnUnlocked())
                continue;
            if (!_unlockableGatesMap.TryGetValue(gate.UnlockLevel, out var queue))
                _unlockableGatesMap[gate.UnlockLevel] = queue = new Queue<Gate>();
            queue.Enqueue(gate);
        }
    }

    /// <summary>
    /// Takes a view for each gate the new level opens and visits them in turn. While a sequence already runs the new
    /// gates are not shown: their views stay taken and they stay closed until a skip opens them.
    /// </summary>
    private void OnLevelUp()
    {
        if (LevelInfo is null || !Enum.IsDefined(typeof(UnLockLevel), LevelInfo.Level))
            return;
        var level = (UnLockLevel)LevelInfo.Level;
        if (!_unlockableGatesMap.TryGetValue(level, out var queue))
            return;
        var pairs = new List<GateCameraPair>(queue.Count);
        while (queue.Count > 0)
        {
            var gate = queue.Dequeue();
            if (TakeView(gate.Node, MinFOV) is { } view)
                pairs.Add(new GateCameraPair(gate, view));
        }
        _unlockableGatesMap.Remove(level);
        if (!IsSequenceRunning())
            _sequenceRoutine = StartCoroutine(LevelUpSequence(pairs));
    }

    private IEnumerator LevelUpSequence(List<GateCameraPair> pairs)
    {
        s_anySequenceStart.Invoke();
        PopupManager.Instance.CloseAllPopup();
        s_levelUpSequenceStart.Invoke();
        yield return new WaitForSeconds(LevelUpDelay);
        foreach (var pair in pairs)
        {
            SwitchCameraTo(pair.PoolableCam.Cam!);
            yield return new WaitForSeconds(_blendDuration);
            // The opening runs on the gate, so a skip that stops this sequence lets it finish.
            if (EngineObject.IsAlive(pair.Gate) && !pair.Gate.IsOpen)
                yield return pair.Gate.StartCoroutine(pair.Gate.UnlockRoutine());
            pair.PoolableCam.ReturnToPool();
        }
        if (PlayerCam is not null)
            SwitchCameraTo(PlayerCam);
        yield return new WaitForSeconds(_blendDuration);
        _sequenceRoutine = null;
        s_levelUpSequenceComplete.Invoke();
    }

    private void StopLevelUpSequence()
    {
        if (_sequenceRoutine is null)
            return;
        StopCoroutine(_sequenceRoutine);
        _sequenceRoutine = null;
    }
}

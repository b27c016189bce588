namespace Tendril.Game.World;

/// <summary>The camera director's extra views; a skip gives every view in use back at once.</summary>
public sealed class CameraPool : PoolerBase<PoolableVC>
{
    private readonly Action _returnAllToPool;

    public CameraPool() => _returnAllToPool = ReturnAllToPool;

    protected override void OnEnable() => LocalCameraManager.OnSkipComplete += _returnAllToPool;

    protected override void OnDisable() => LocalCameraManager.OnSkipComplete -= _returnAllToPool;

    /// <summary>Returns every view in use (the active ones under the pool) to the pool.</summary>
    public void ReturnAllToPool()
    {
        var taken = new List<PoolableVC>();
        GameObject.GetComponentsInChildren(false, taken);
        foreach (var view in taken)
            view.ReturnToPool();
    }
}


namespace Tendril.Game.World;

/// <summary>A pooled view of the camera director: a virtual camera aimed at a gate or a quest zone while it is taken.</summary>
public sealed class PoolableVC : Component, IPooler<PoolableVC>
{
    private VirtualCamera? _cam;

    /// <summary>The virtual camera on the same object.</summary>
    public VirtualCamera? Cam => _cam;

    public event Action<PoolableVC>? OnReleased;

    protected override void Awake() => _cam = GetComponent<VirtualCamera>();

    /// <summary>Follows and looks at the target; not shown until the director switches to it.</summary>
    public void SetTarget(Transform target)
    {
        if (_cam is null)
            return;
        _cam.Follow = target;
        _cam.LookAt = target;
        _cam.Priority = 0;
    }

    public void SetFOV(float fov)
    {
        if (_cam is not null)
            _cam.FieldOfView = fov;
    }

    public void ClearTarget() => _cam?.ClearTargets();

    /// <summary>Lets go of the target and gives the camera back to its pool.</summary>
    public void ReturnToPool()
    {
        ClearTarget();
        OnReleased?.Invoke(this);
    }
}

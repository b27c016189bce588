
namespace Tendril.Game.Scenes.World;

/// <summary>
/// Bakes the scene's navigation grid again, on the worker thread, from a frame after an obstacle went (an opened
/// gate); the old grid serves until the new one is over.
/// </summary>
public sealed class NavRebaker : Component
{
    private NavSurface? _surface;
    private int _requestedFrame = -1;

    public bool IsPending => _requestedFrame >= 0;

    protected override void Awake() => _surface = Host.FindObjectOfType<NavSurface>();

    /// <summary>An obstacle is going: its volume leaves at the end of this frame, so the bake waits for a later one.</summary>
    public void Request() => _requestedFrame = Host.Time.FrameCount;

    protected override void Update()
    {
        if (_requestedFrame < 0 || Host.Time.FrameCount == _requestedFrame)
            return;
        _requestedFrame = -1;
        _surface?.BakeInBackground();
    }
}

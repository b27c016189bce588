using Tendril.Game.Mobs;

namespace Tendril.Game.Quests.Tracking;

/// <summary>The marker that points a quest target out (a monster of a tracked quest) while it is being tracked.</summary>
public sealed class TrackableObject : Component, ITrackableMarker
{
    private bool _isTracking;

    /// <summary>The visual that points the target out.</summary>
    public GameObject? Marker { get; init; }

    public bool IsTracking => _isTracking;

    public void TrackOn()
    {
        if (_isTracking)
            return;
        _isTracking = true;
        ShowTracker();
    }

    public void TrackOff()
    {
        _isTracking = false;
        HideTracker();
    }

    public void ShowTracker() => Marker?.SetActive(true);

    public void HideTracker() => Marker?.SetActive(false);
}

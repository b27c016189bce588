using Tendril.Game.Mobs;

namespace Tendril.Game.Quests.Tracking;

/// <summary>
/// Sits on a troop zone and knows which quests' targets live there. Tracking a quest lights the marker of
/// every target in the zone and asks the camera to show the zone.
/// </summary>
public sealed class QuestTracker : Component, ITroopTracker
{
    private readonly List<TrackableObject> _trackableObjects = new();
    private QuestInfo[] _relatedQuests = Array.Empty<QuestInfo>();

    /// <summary>The quests whose targets live in this zone.</summary>
    public IReadOnlyList<QuestInfo> RelatedQuests { get => _relatedQuests; init => _relatedQuests = value?.ToArray() ?? Array.Empty<QuestInfo>(); }

    /// <summary>The zone's current targets.</summary>
    public IReadOnlyList<TrackableObject> TrackableObjects => _trackableObjects;

    /// <summary>Takes every target under the zone, hidden ones too, with its marker hidden; the troop zone calls it once it has made its monsters.</summary>
    public void RegisterTrackableObjects()
    {
        _trackableObjects.Clear();
        GameObject.GetComponentsInChildren(includeInactive: true, _trackableObjects);
        foreach (var target in _trackableObjects)
            target.HideTracker();
    }

    public bool HasSameInfo(Quest quest) => quest?.Info is { } info && Array.IndexOf(_relatedQuests, info) >= 0;

    /// <summary>Every target that is not tracking starts tracking.</summary>
    public void Track()
    {
        foreach (var target in _trackableObjects)
            target.TrackOn();
    }

    /// <summary>Tracks the zone's targets for <paramref name="quest"/> and asks for the zone to be shown.</summary>
    public void Track(Quest quest)
    {
        Track();
        EventBus.NotifyQuestTrack(Transform, quest);
    }

    public void UnTrack()
    {
        foreach (var target in _trackableObjects)
            target.TrackOff();
    }

    public override string ToString() => $"({GameObject.Name}, {Transform.Position})";
}

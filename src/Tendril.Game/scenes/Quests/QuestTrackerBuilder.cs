using Tendril.Game.Effects;
using Tendril.Game.Mobs;
using Tendril.Game.Quests;
using Tendril.Game.Quests.Tracking;
using Tendril.Game.Scenes.Models;
using Tendril.Game.Scenes.Prefabs;

namespace Tendril.Game.Scenes.Quests;

/// <summary>Puts the quest trackers on their troop zones and a hidden track marker on every monster.</summary>
public static class QuestTrackerBuilder
{
    public const string TrackMarkerName = "TrackMarker";

    /// <summary>A tracker on each named troop zone, with the quests whose targets live there.</summary>
    public static void Build(GameContext context, IEnumerable<TrackerFile> trackers, IReadOnlyList<TroopZone> zones)
    {
        foreach (var file in trackers)
        {
            var zone = zones.FirstOrDefault(z => z.Name == file.Troop);
            if (zone is null)
            {
                // A warning: a troop left out of the scene has had its error already.
                Log.Warning($"Quest tracker: troop <color=red>{file.Troop}</color> is not in the scene; its tracker is left out");
                continue;
            }

            var related = new List<QuestInfo>();
            foreach (var name in file.Quests)
            {
                if (context.Database.Get<QuestInfo>(name) is { } info)
                    related.Add(info);
                else
                    Log.Error($"Quest tracker on {file.Troop}: quest <color=red>{name}</color> has no description in content/QuestInfo");
            }

            zone.GameObject.AddComponent(new QuestTracker { RelatedQuests = related });
        }
    }

    /// <summary>What a monster template calls to get its track marker: a hidden model above the monster's anchor.</summary>
    public static Func<GameObject, ITrackableMarker?>? MarkerFactory(GameContext context, TrackMarkerFile file)
    {
        if (file.Model.Length == 0)
            return null;
        if (context.Models?.Get(file.Model) is not { } model)
            return null;
        var controller = context.Models.Controller;
        return mob =>
        {
            var anchor = mob.Transform.Find(MobPrefabs.AnchorName);
            var marker = mob.CreateChild(TrackMarkerName);
            marker.Transform.LocalPosition = (anchor?.LocalPosition ?? Vector3.Zero) + new Vector3(0f, file.Height, 0f);
            ModelBuilder.Attach(marker, model, controller);
            if (file.Spin != 0f)
                marker.AddComponent(new TransformSpinner { Speed = file.Spin, Direction = Vector3.UnitY });
            marker.SetActive(false);
            return mob.AddComponent(new TrackableObject { Marker = marker });
        };
    }
}

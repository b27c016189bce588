using Tendril.Game.Interface.Popups;
using Tendril.Game.Mobs;
using Tendril.Game.Player.Autoplay;
using Tendril.Game.Quests;
using Tendril.Game.Quests.Givers;

namespace Tendril.Game.Scenes.Autoplay;

/// <summary>
/// Takes and claims quests as a person would: it walks to the nearest giver whose quest can start or be claimed,
/// presses the giver's button once its panel shows, and presses the quest popup's accept or claim button. While
/// quests run, the monsters they count (the hunted kind, the carriers of the collected item) are the prey it wants
/// first. A giver that does not answer is left alone for a while.
/// </summary>
public sealed class QuestErrand : AutopilotErrand
{
    private readonly WaitClock _patience;
    private readonly float _ignoreSeconds;
    private readonly Dictionary<QuestNPC, float> _ignoredUntil = new();
    private IReadOnlyList<QuestNPC> _givers = Array.Empty<QuestNPC>();
    private QuestNPC? _visiting;

    /// <param name="patienceSeconds">seconds at a giver's panel or in its popup before the giver counts as not answering</param>
    /// <param name="ignoreSeconds">seconds a giver that did not answer is left alone</param>
    public QuestErrand(float patienceSeconds, float ignoreSeconds)
    {
        _patience = new WaitClock(patienceSeconds);
        _ignoreSeconds = ignoreSeconds;
    }

    public override bool HoldsStill(Autopilot pilot)
    {
        if (PopupNormalQuest.HasInstance && PopupNormalQuest.Instance is { IsShowed: true } popup)
            return WorkPopup(popup);

        var giver = GiverAtHand(pilot);
        if (giver is null)
        {
            _visiting = null;
            return false;
        }

        if (!ReferenceEquals(giver, _visiting))
        {
            _visiting = giver;
            _patience.Restart();
        }
        if (Waited())
            return false;
        giver.ActionButton!.Press();
        return true;
    }

    public override bool TryGetDestination(Autopilot pilot, out Vector3 destination)
    {
        destination = default;
        var position = pilot.Transform.Position;
        var best = float.PositiveInfinity;
        foreach (var giver in Givers(pilot))
        {
            if (!IsOpen(giver) || !pilot.CanReach(giver.Transform.Position))
                continue;
            var distance = Vector3.DistanceSquared(giver.Transform.Position, position);
            if (distance >= best)
                continue;
            best = distance;
            destination = giver.Transform.Position;
        }
        return best < float.PositiveInfinity;
    }

    public override bool Wants(MobInfo kind)
    {
        if (!QuestManager.HasInstance)
            return false;
        foreach (var (quest, entity) in QuestManager.Instance.Entities)
        {
            if (quest.State != QuestState.InProgress)
                continue;
            switch (entity.Instance)
            {
                case HuntQuest hunt when ReferenceEquals(hunt.Target, kind):
                case CollectQuest collect when collect.ItemDrop is not null && ReferenceEquals(kind.QuestItemDrop, collect.ItemDrop):
                    return true;
            }
        }
        return false;
    }

    /// <summary>Accepts or claims; a popup whose quest has nothing to press is closed.</summary>
    private bool WorkPopup(PopupNormalQuest popup)
    {
        var panel = popup.Panel;
        var state = panel?.Quest?.State;
        if (state is QuestState.CanStart or QuestState.CanFinish && panel!.ConfirmButton is { } confirm)
        {
            if (!confirm.IsInteractable())
            {
                if (Waited())
                    popup.CloseBtn?.Press();
                return true;
            }
            confirm.Press();
            _patience.Restart();
            return true;
        }
        if (popup.CloseBtn is { } close && close.IsInteractable())
            close.Press();
        return true;
    }

    /// <summary>Counts the time spent on one giver; past the patience the giver is left alone for a while.</summary>
    private bool Waited()
    {
        if (!_patience.Tick())
            return false;
        if (_visiting is not null)
            _ignoredUntil[_visiting] = Time.TimeSinceStart + _ignoreSeconds;
        _patience.Restart();
        return true;
    }

    /// <summary>The giver whose panel is up (the creature stands in its zone) with a quest to take or claim.</summary>
    private QuestNPC? GiverAtHand(Autopilot pilot)
    {
        foreach (var giver in Givers(pilot))
        {
            if (IsOpen(giver) && giver.ActionButton is { } button && button.IsInteractable())
                return giver;
        }
        return null;
    }

    private bool IsOpen(QuestNPC giver)
        => EngineObject.IsAlive(giver) && giver.GameObject.ActiveInHierarchy
           && giver.CurrentQuest?.State is QuestState.CanStart or QuestState.CanFinish
           && (!_ignoredUntil.TryGetValue(giver, out var until) || Time.TimeSinceStart >= until);

    private IReadOnlyList<QuestNPC> Givers(Autopilot pilot)
    {
        if (_givers.Count == 0 || !EngineObject.IsAlive(_givers[0]))
            _givers = pilot.Host.FindObjectsOfType<QuestNPC>(includeInactive: true).ToList();
        return _givers;
    }
}

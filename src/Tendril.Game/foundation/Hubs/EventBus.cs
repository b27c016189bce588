using Tendril.Game.Mobs;
using Tendril.Game.Persistence;
using Tendril.Game.Player.Tentacle;
using Tendril.Game.Quests;

namespace Tendril.Game.Foundation.Hubs;

/// <summary>
/// The process-wide hub of the hunt, quest, player and save events. A raise calls the listeners registered
/// when it began, in the order they were added; adding during a raise waits for the next raise, removing
/// during a raise still lets the removed listener hear it. The same listener may be added twice; removing
/// takes away its most recent registration. Whoever adds a listener removes it again (components when
/// deactivated, states in Exit): the lists are never cleared while the game runs.
/// </summary>
public static class EventBus
{
    private static readonly ListenerList<TentacleStateMachine, MobStateMachine> s_huntEnter = new();
    private static readonly ListenerList<TentacleStateMachine, MobStateMachine?> s_huntExit = new();
    private static readonly ListenerList<TentacleStateMachine, MobStateMachine> s_mobContact = new();
    private static readonly ListenerList<MobStateMachine> s_mobFleet = new();
    private static readonly ListenerList<MobStateMachine> s_mobCaught = new();
    private static readonly ListenerList<MobStateMachine> s_mobDevourStart = new();
    private static readonly ListenerList<MobStateMachine> s_mobDevourFinish = new();
    private static readonly ListenerList<MobStateMachine> s_mobDie = new();
    private static readonly ListenerList<MobStateMachine> s_mobRelease = new();
    private static readonly ListenerList<MobStateMachine> s_beforeCaught = new();
    private static readonly ListenerList<QuestID, string> s_questContentUpdate = new();
    private static readonly ListenerList<Quest, QuestState> s_questStateChange = new();
    private static readonly ListenerList<Transform, Quest> s_questTrack = new();
    private static readonly ListenerList<int> s_expCollect = new();
    private static readonly ListenerList<CurrencyTag, decimal> s_resourceCollect = new();
    private static readonly ListenerList<Vector3> s_playerHit = new();
    private static readonly ListenerList s_playerDead = new();
    private static readonly ListenerList s_playerRespawn = new();
    private static readonly ListenerList<MobID> s_killCountUp = new();
    private static readonly ListenerList<ISaveable, bool> s_saveRequest = new();

    /// <summary>A free tentacle was given a grabbable monster.</summary>
    public static event Action<TentacleStateMachine, MobStateMachine> OnHuntEnter
    {
        add => s_huntEnter.AddListener(value);
        remove => s_huntEnter.RemoveListener(value);
    }

    /// <summary>A tentacle has fully retracted; the monster may be none.</summary>
    public static event Action<TentacleStateMachine, MobStateMachine?> OnHuntExit
    {
        add => s_huntExit.AddListener(value);
        remove => s_huntExit.RemoveListener(value);
    }

    /// <summary>A reaching tentacle's tip touched its target.</summary>
    public static event Action<TentacleStateMachine, MobStateMachine> OnMobContact
    {
        add => s_mobContact.AddListener(value);
        remove => s_mobContact.RemoveListener(value);
    }

    /// <summary>A monster got away (left the radar, or no longer fits the storage).</summary>
    public static event Action<MobStateMachine> OnMobFleet
    {
        add => s_mobFleet.AddListener(value);
        remove => s_mobFleet.RemoveListener(value);
    }

    /// <summary>A monster has been drawn to the capture point.</summary>
    public static event Action<MobStateMachine> OnMobCaught
    {
        add => s_mobCaught.AddListener(value);
        remove => s_mobCaught.RemoveListener(value);
    }

    /// <summary>A caught monster's drops went into storage; the devour wait begins.</summary>
    public static event Action<MobStateMachine> OnMobDevourStart
    {
        add => s_mobDevourStart.AddListener(value);
        remove => s_mobDevourStart.RemoveListener(value);
    }

    /// <summary>The devour wait is over.</summary>
    public static event Action<MobStateMachine> OnMobDevourFinish
    {
        add => s_mobDevourFinish.AddListener(value);
        remove => s_mobDevourFinish.RemoveListener(value);
    }

    /// <summary>A devoured monster has shrunk away and granted its experience.</summary>
    public static event Action<MobStateMachine> OnMobDie
    {
        add => s_mobDie.AddListener(value);
        remove => s_mobDie.RemoveListener(value);
    }

    /// <summary>A caught monster did not fit into storage and is let go.</summary>
    public static event Action<MobStateMachine> OnMobRelease
    {
        add => s_mobRelease.AddListener(value);
        remove => s_mobRelease.RemoveListener(value);
    }

    /// <summary>A monster is entering its caught state.</summary>
    public static event Action<MobStateMachine> OnBeforeCaught
    {
        add => s_beforeCaught.AddListener(value);
        remove => s_beforeCaught.RemoveListener(value);
    }

    /// <summary>A quest's progress text changed.</summary>
    public static event Action<QuestID, string> OnQuestContentUpdate
    {
        add => s_questContentUpdate.AddListener(value);
        remove => s_questContentUpdate.RemoveListener(value);
    }

    /// <summary>A quest changed state.</summary>
    public static event Action<Quest, QuestState> OnQuestStateChange
    {
        add => s_questStateChange.AddListener(value);
        remove => s_questStateChange.RemoveListener(value);
    }

    /// <summary>The player asked to be shown where a quest leads.</summary>
    public static event Action<Transform, Quest> OnQuestTrack
    {
        add => s_questTrack.AddListener(value);
        remove => s_questTrack.RemoveListener(value);
    }

    /// <summary>Experience was rewarded.</summary>
    public static event Action<int> OnExpCollect
    {
        add => s_expCollect.AddListener(value);
        remove => s_expCollect.RemoveListener(value);
    }

    /// <summary>A currency amount was rewarded.</summary>
    public static event Action<CurrencyTag, decimal> OnResourceCollect
    {
        add => s_resourceCollect.AddListener(value);
        remove => s_resourceCollect.RemoveListener(value);
    }

    /// <summary>The player was hit, at this world position.</summary>
    public static event Action<Vector3> OnPlayerHit
    {
        add => s_playerHit.AddListener(value);
        remove => s_playerHit.RemoveListener(value);
    }

    /// <summary>The player's health reached 0.</summary>
    public static event Action OnPlayerDead
    {
        add => s_playerDead.AddListener(value);
        remove => s_playerDead.RemoveListener(value);
    }

    /// <summary>The player respawned.</summary>
    public static event Action OnPlayerRespawn
    {
        add => s_playerRespawn.AddListener(value);
        remove => s_playerRespawn.RemoveListener(value);
    }

    /// <summary>The kind of monster whose hit killed the player.</summary>
    public static event Action<MobID> OnKillCountUp
    {
        add => s_killCountUp.AddListener(value);
        remove => s_killCountUp.RemoveListener(value);
    }

    /// <summary>Save one object into the record; write the record out when asked.</summary>
    public static event Action<ISaveable, bool> OnSaveRequest
    {
        add => s_saveRequest.AddListener(value);
        remove => s_saveRequest.RemoveListener(value);
    }

    // The hunt, contact and death notices reach the monster concerned directly, after the listeners (where its own
    // registration would have put it), and only if it listened when the raise began: no monster has to hear, and
    // turn away, every other monster's notices, and no state change has to touch a list shared by all monsters.

    public static void NotifyHuntEnter(TentacleStateMachine tentacle, MobStateMachine mob)
    {
        var hears = mob?.HearsHuntNotices == true;
        s_huntEnter.Invoke(tentacle, mob!);
        if (hears)
            mob!.HearHuntEnter(tentacle);
    }

    public static void NotifyHuntExit(TentacleStateMachine tentacle, MobStateMachine? mob)
    {
        var hears = mob?.HearsHuntNotices == true;
        s_huntExit.Invoke(tentacle, mob);
        if (hears)
            mob!.HearHuntExit(tentacle);
    }

    public static void NotifyMobContact(TentacleStateMachine tentacle, MobStateMachine mob)
    {
        var state = mob?.ContactListener;
        s_mobContact.Invoke(tentacle, mob!);
        state?.HearContact(tentacle, mob!);
    }

    public static void NotifyMobFleet(MobStateMachine mob) => s_mobFleet.Invoke(mob);

    public static void NotifyMobCaught(MobStateMachine mob) => s_mobCaught.Invoke(mob);

    public static void NotifyMobDevourStart(MobStateMachine mob) => s_mobDevourStart.Invoke(mob);

    public static void NotifyDevourMobFinish(MobStateMachine mob) => s_mobDevourFinish.Invoke(mob);

    public static void NotifyMobDie(MobStateMachine mob)
    {
        var hears = mob?.HearsHuntNotices == true;
        s_mobDie.Invoke(mob!);
        if (hears)
            mob!.HearMobDie();
    }

    public static void NotifyMobRelease(MobStateMachine mob) => s_mobRelease.Invoke(mob);

    public static void NotifyMobBeforeCaught(MobStateMachine mob) => s_beforeCaught.Invoke(mob);

    public static void NotifyQuestContentUpdate(QuestID id, string content) => s_questContentUpdate.Invoke(id, content);

    public static void NotifyQuestStateChange(Quest quest, QuestState state) => s_questStateChange.Invoke(quest, state);

    public static void NotifyQuestTrack(Transform target, Quest quest) => s_questTrack.Invoke(target, quest);

    public static void NotifyExpCollect(int experience) => s_expCollect.Invoke(experience);

    public static void NotifyResourceCollect(CurrencyTag tag, decimal amount) => s_resourceCollect.Invoke(tag, amount);

    public static void NotifyPlayerHit(Vector3 position) => s_playerHit.Invoke(position);

    public static void NotifyPlayerDead() => s_playerDead.Invoke();

    public static void NotifyPlayerRespawn() => s_playerRespawn.Invoke();

    public static void NotifyKillCountUp(MobID mobId) => s_killCountUp.Invoke(mobId);

    public static void NotifySaveRequest(ISaveable saveable, bool writeToFile = false) => s_saveRequest.Invoke(saveable, writeToFile);

    /// <summary>Empties every list (tests start clean through <see cref="GameStatics.Reset"/>).</summary>
    internal static void Clear()
    {
        s_huntEnter.Clear();
        s_huntExit.Clear();
        s_mobContact.Clear();
        s_mobFleet.Clear();
        s_mobCaught.Clear();
        s_mobDevourStart.Clear();
        s_mobDevourFinish.Clear();
        s_mobDie.Clear();
        s_mobRelease.Clear();
        s_beforeCaught.Clear();
        s_questContentUpdate.Clear();
        s_questStateChange.Clear();
        s_questTrack.Clear();
        s_expCollect.Clear();
        s_resourceCollect.Clear();
        s_playerHit.Clear();
        s_playerDead.Clear();
        s_playerRespawn.Clear();
        s_killCountUp.Clear();
        s_saveRequest.Clear();
    }
}

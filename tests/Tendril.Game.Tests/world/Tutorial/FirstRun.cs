using System.Numerics;
using Tendril.Engine;
using Tendril.Engine.Platform;
using Tendril.Game.Foundation.Constants;
using Tendril.Game.Foundation.Hubs;
using Tendril.Game.Interface.Hud;
using Tendril.Game.Interface.SequenceLayer;
using Tendril.Game.Mobs;
using Tendril.Game.Quests;
using Tendril.Game.Quests.Givers;
using Tendril.Game.Scenes;
using Tendril.Game.World.Tutorial;

namespace Tendril.Game.Tests.World.Tutorial;

/// <summary>The game scene of a fresh save (or of the store's record), after its first frame.</summary>
internal sealed class FirstRun : IDisposable
{
    public FirstRun(MemoryKeyValueStore? store = null)
    {
        G = new HeadlessGame(store: store);
        G.Input.ScreenSize = new Vector2(540f, 960f);
        G.LoadScene(InGameScene.SceneName);
        G.Step();
        Manager = GameBoot.Context!.Tutorial!;
        Ui = G.Host.FindObjectOfType<LocalUIManager>()!;
    }

    public HeadlessGame G { get; }
    public LocalGameManager Manager { get; }
    public LocalUIManager Ui { get; }

    public IReadOnlyList<QuestNPC> Givers => G.Host.FindObjectsOfType<QuestNPC>(includeInactive: true);

    public Quest FirstQuest => AssetGetter.Instance.GetQuestMapInfo()!.IdToQuestMap[QuestID.ResourceQuest_01];

    public string? Guide => Ui.GuideText is { } text && EngineObject.IsAlive(text) && text.GameObject.ActiveInHierarchy ? text.Text : null;

    public Vector3 Position => G.Creature.Transform.Position with { Y = 0f };

    /// <summary>
    /// Frames until <paramref name="until"/>, walking toward <paramref name="goal"/> (none: standing), through the
    /// way in the hedge when the goal lies on its other side, and waving a camera sequence's panel on.
    /// </summary>
    public void Walk(Func<Vector3?> goal, Func<bool> until, float seconds, string reason)
    {
        try
        {
            G.RunUntil(() =>
            {
                if (until())
                    return true;
                if (G.Host.FindObjectOfType<SequenceCanvas>() is { IsSkipShown: true } sequence)
                    sequence.SkipButton!.OnClick.Invoke();
                var to = goal() is { } at ? Via(at) - Position : Vector3.Zero;
                G.SteerToward(new Vector2(to.X, to.Z).Length() > 0.3f ? to : Vector3.Zero);
                return false;
            }, seconds, () => $"{reason}: step {Manager.CurrentStep?.Index}, creature at {Position}, trail to {Manager.CurrentStep?.Goal}");
        }
        finally
        {
            G.SteerToward(Vector3.Zero);
        }
    }

    /// <summary>The next point on the way to <paramref name="goal"/>: the hedge between the meadow and area 1 is crossed at its opening.</summary>
    private Vector3 Via(Vector3 goal)
    {
        var opening = Opening;
        var here = Position;
        if ((here.Z < opening.Z) == (goal.Z < opening.Z))
            return goal;
        var side = here.Z < opening.Z ? -1f : 1f;
        var before = opening + new Vector3(0f, 0f, side * 2.5f);
        return MathF.Abs(here.X - opening.X) < 1.5f && MathF.Abs(here.Z - opening.Z) < 3f ? opening - new Vector3(0f, 0f, side * 3f) : before;
    }

    public Vector3 Opening => Manager.GatePosition;

    public MobStateMachine? NearestAlive(MobID kind)
        => G.Host.FindObjectsOfType<TroopZone>().Single(z => z.MobData.ID == kind).Members
            .Where(m => !m.IsInactive && m.GameObject.ActiveInHierarchy)
            .OrderBy(m => Vector3.Distance(m.Transform.Position, G.Creature.Transform.Position))
            .FirstOrDefault();

    public void Dispose() => G.Dispose();
}

using Tendril.Game.Economy.Stats;
using Tendril.Game.Player.Tentacle;
using Tendril.Game.Player.Tentacle.States;

namespace Tendril.Game.Scenes.Creature;

/// <summary>
/// Builds tentacles: a root object with the line strip and the machine, and one child object per state.
/// The strip is a tapered tube from the thick root to the thin tip; an idle tentacle has no points.
/// </summary>
public static class TentacleTemplate
{
    public static Prefab<TentacleStateMachine> Create(TentacleTemplateData data, PlayerInfo? playerStats = null)
        => new("Tentacle", root => Build(root, data, playerStats));

    public static TentacleStateMachine Build(GameObject root, TentacleTemplateData data, PlayerInfo? playerStats = null)
    {
        var line = root.AddComponent(Tube(data.RootWidth, data.TipWidth, data.RootColor, data.TipColor, data.Sides));
        line.PositionCount = 0;

        var machine = root.AddComponent(new TentacleStateMachine
        {
            GrabData = data.GrabData,
            PullData = data.PullData,
            WiggleData = data.WiggleData,
            QualityValue = data.Quality,
        });

        AddState(root, new IdleState { Brain = machine });
        AddState(root, new StartGrabState { Brain = machine });
        AddState(root, new GrabbingState { Brain = machine, PlayerStats = playerStats });
        AddState(root, new WaitForDevourState
        {
            Brain = machine,
            Distance = data.CaptureDistance,
            DevourDuration = data.DevourDuration,
            CaptureHeight = data.CaptureHeight,
            CaptureDist = data.CaptureOffset,
        });
        AddState(root, new EndGrabState { Brain = machine, Distance = data.RetractDistance });
        return machine;
    }

    /// <summary>A tentacle's tube: a line strip in world space, tapering from the root to the tip, with rounded ends.</summary>
    public static LineStrip Tube(float rootWidth, float tipWidth, Color rootColor, Color tipColor, int sides) => new()
    {
        UseWorldSpace = true,
        StartWidth = rootWidth,
        EndWidth = tipWidth,
        StartColor = rootColor,
        EndColor = tipColor,
        Sides = sides,
        RoundCaps = true,
    };

    private static void AddState(GameObject root, BaseTentacleState state)
    {
        var child = root.CreateChild(state.EState.ToString());
        child.AddComponent(state);
    }
}

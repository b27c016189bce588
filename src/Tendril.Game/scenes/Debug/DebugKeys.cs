using Tendril.Game.Economy.Growth;

namespace Tendril.Game.Scenes.Debug;

/// <summary>A developer's shortcut: F2 grants the experience the next level needs, to try level-ups and their camera visits.</summary>
public sealed class DebugKeys : Component
{
    public LevelInfo? LevelInfo { get; init; }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F2) || LevelInfo is null || LevelInfo.IsMaxedLevel())
            return;
        LevelInfo.IncreaseExp(Math.Max(LevelInfo.RequiredExperience - LevelInfo.Experience, 1));
    }
}

namespace Tendril.Game.Scenes.Interface;

/// <summary>How a popup shows the reward it gives: the icon's size, the burst turning behind it, and the amount's pill under it.</summary>
public interface IRewardShowLook
{
    float IconSize { get; }

    string BurstSprite { get; }

    float BurstSize { get; }

    /// <summary>Degrees a second the burst behind the icon turns.</summary>
    float BurstSpin { get; }

    /// <summary>The room between the icon's lower edge and the amount's pill, and the pill's width.</summary>
    float AmountGap { get; }

    float AmountWidth { get; }
}

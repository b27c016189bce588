namespace Tendril.Game.Interface.SequenceLayer;

/// <summary>One thing a new level unlocks, as the level-up panel lists it: an icon and a line of text.</summary>
public sealed record NewContent(Sprite? Icon, string Info);

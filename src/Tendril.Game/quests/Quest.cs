namespace Core.Questing;

/// <summary>A quest the player can take at its giver.</summary>
public class Quest
{
}

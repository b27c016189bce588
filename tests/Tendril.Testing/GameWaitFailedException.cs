namespace Tendril.Testing;

/// <summary>A wait on the game ran out of time: the message says what never happened and how long the game ran.</summary>
public sealed class GameWaitFailedException(string message) : Exception(message);

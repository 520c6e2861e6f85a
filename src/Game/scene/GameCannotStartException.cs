/// <summary>The content leaves nothing to play; the message says why, for the player to read.</summary>
public sealed class GameCannotStartException(string message) : Exception(message);

namespace Tinfall.Workshop;

/// <summary>A level that could not be opened, saved, sent or taken in; the message says why, in words for the player.</summary>
public sealed class LevelFileException(string message) : Exception(message);

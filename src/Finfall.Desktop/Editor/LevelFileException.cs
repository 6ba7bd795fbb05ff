namespace Finfall.Desktop.Editor;

/// <summary>A level file the editor cannot take apart; the message says why, for the designer.</summary>
public sealed class LevelFileException(string message) : Exception(message);

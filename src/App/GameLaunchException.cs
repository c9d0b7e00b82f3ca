namespace Quillmarsh.App;

/// <summary>The program cannot start what was asked (unknown scene, unreadable content): a message for the player.</summary>
public sealed class GameLaunchException(string message, Exception? inner = null) : Exception(message, inner);

namespace Quillmarsh.Game.Content;

/// <summary>Authored content that cannot be used as it stands; the message says which file and entry.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);

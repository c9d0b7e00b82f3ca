namespace Quillmarsh.Game.Social.Profile;

/// <summary>One cached top video: its id, titles and the preview picture's bytes as downloaded.</summary>
public sealed record TopVideosCachedData(string url, string video_title, string channel_title, byte[] preview);

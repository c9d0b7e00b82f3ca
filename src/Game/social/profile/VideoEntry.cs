using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>One video of the screen: its watch link (empty when its id is not a video id), titles and preview (none when it cannot be shown).</summary>
public sealed record VideoEntry(string WatchLink, string Title, string Channel, Texture2D? Preview);

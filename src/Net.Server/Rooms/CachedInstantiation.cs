namespace Quillmarsh.Net.Server.Rooms;

/// <summary>A networked object as the room remembers it, with the exact message replayed to late joiners and the player it is counted against.</summary>
internal sealed record CachedInstantiation(int ViewId, int OwnerActor, string OwnerUserId, byte[] Message);

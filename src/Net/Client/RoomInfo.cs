namespace Quillmarsh.Net.Client;

/// <summary>One entry of a lobby room-list update; <see cref="RemovedFromList"/> means the room is no longer listed.</summary>
public sealed record RoomInfo(
    string Name,
    byte MaxPlayers,
    int PlayerCount,
    bool HasPassword,
    bool RemovedFromList,
    IReadOnlyDictionary<string, object?> CustomProperties);

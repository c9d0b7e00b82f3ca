/*
 * Copies a room's map, mode, name and player counts once; afterwards NetworkGameSystem keeps the
 * player count current by passing +1 or -1 to ChangePlayerCount as players enter and leave.
 */
using Quillmarsh.Game.Content;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>A snapshot of the room taken when the match scene starts.</summary>
public sealed class MatchRoomSettings
{
    public MatchRoomSettings() { }

    public MatchRoomSettings(Room room)
    {
        Map = (GameMap)ReadInt(room, RoomPropertyKeys.MapName);
        Mode = (GameMode)ReadInt(room, RoomPropertyKeys.GameMode);
        // Not read from the room: a snapshot built from a room starts as Playing.
        Phase = MatchPhase.Playing;
        RoomName = room.Name;
        MaxPlayers = room.MaxPlayers;
        PlayerCount = room.PlayerCount;
        // The server keeps the password itself; any "Password" property, even empty, also counts.
        HasPassword = room.HasPassword || room.CustomProperties.ContainsKey(RoomPropertyKeys.Password);
    }

    public GameMap Map { get; set; }
    public GameMode Mode { get; set; }
    public MatchPhase Phase { get; set; }
    public string RoomName { get; set; } = "";
    public int MaxPlayers { get; set; }
    public int PlayerCount { get; set; }
    public bool HasPassword { get; set; }

    public void ChangePlayerCount(int delta) => PlayerCount += delta;

    /// <summary>
    /// The value must be a boxed int; a long or string throws just like a missing key, and
    /// NetworkGameSystem.Awake catches that to leave the room.
    /// </summary>
    private static int ReadInt(Room room, string key) =>
        room.CustomProperties.TryGetValue(key, out var value) && value is int i
            ? i
            : throw new InvalidDataException($"The room has no integer \"{key}\" property.");
}

using System.Diagnostics.CodeAnalysis;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The match players by user id. One registry per running game (so several clients can share a process);
/// every lookup is a try-get, because ids arrive in remote calls and may name a player who has just left.
/// </summary>
public sealed class MatchPlayerRegistry
{
    private readonly Dictionary<string, MatchPlayer> players = new(StringComparer.Ordinal);
    private readonly List<MatchPlayer> order = [];

    /// <summary>The registry of the game that is running on this thread.</summary>
    public static MatchPlayerRegistry Current =>
        For(Runtime.Current ?? throw new InvalidOperationException("No engine runtime is current."));

    public static MatchPlayerRegistry For(Runtime runtime) => runtime.Services.GetOrAdd(() => new MatchPlayerRegistry());

    /// <summary>The client whose local player the registry knows as "local"; set by the coordinator.</summary>
    public RoomClient? Client { get; set; }

    /// <summary>Raised after a record's team was set (also to the same value).</summary>
    public event Action<MatchPlayer>? TeamChanged;

    /// <summary>Raised with a record just before it is removed.</summary>
    public event Action<MatchPlayer>? PlayerRemoved;

    /// <summary>Players in the order they were added.</summary>
    public IReadOnlyList<MatchPlayer> Players => order;

    public int Count => order.Count;

    public bool TryGet(string? userId, [NotNullWhen(true)] out MatchPlayer? player)
    {
        player = null;
        return userId != null && players.TryGetValue(userId, out player);
    }

    public bool Contains(string userId) => players.ContainsKey(userId);

    public MatchPlayer? AddPlayer(NetPlayer roomPlayer)
    {
        if (players.ContainsKey(roomPlayer.UserId))
        {
            DebugLog.LogError("list already contains id -> " + roomPlayer.UserId);
            return null;
        }
        var record = new MatchPlayer(roomPlayer, this);
        players.Add(roomPlayer.UserId, record);
        order.Add(record);
        return record;
    }

    public void RemovePlayer(NetPlayer roomPlayer)
    {
        if (!players.TryGetValue(roomPlayer.UserId, out var record))
        {
            DebugLog.LogError("players container doesnt contains id -> " + roomPlayer.UserId);
            return;
        }
        PlayerRemoved?.Invoke(record);
        players.Remove(roomPlayer.UserId);
        order.Remove(record);
    }

    /// <summary>Adds every player of the room; one already present is logged and skipped, the rest still added.</summary>
    public void FillFromRoom(Room room)
    {
        foreach (var p in room.Players) AddPlayer(p);
    }

    public MatchPlayer? GetLocalPlayer()
    {
        var id = Client?.LocalPlayer.UserId;
        return id != null && players.TryGetValue(id, out var record) ? record : null;
    }

    /// <summary>Links a character to its owner's record, making the record first when the owner has none.</summary>
    public MatchPlayer? AttachController(IMatchCharacter controller, NetPlayer? owner)
    {
        if (!players.TryGetValue(controller.OwnerUserId, out var record))
        {
            if (owner == null || owner.UserId != controller.OwnerUserId) return null;
            record = AddPlayer(owner);
            if (record == null) return null;
        }
        record.AttachController(controller);
        return record;
    }

    public int CountTeam(Content.Team team) => order.Count(p => p.Team == team);

    public void Clear()
    {
        players.Clear();
        order.Clear();
    }

    internal void RaiseTeamChanged(MatchPlayer player) => TeamChanged?.Invoke(player);
}

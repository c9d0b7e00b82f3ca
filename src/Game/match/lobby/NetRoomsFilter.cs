using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The client's copy of the lobby's room list and the choice of which rooms the room browser shows:
/// by map, mode and player count (drop-down index 0 = any), by a name search, or both.
/// </summary>
public sealed class NetRoomsFilter : Behaviour, IRoomCallbacks
{
    public Dropdown? mapDropdown;
    public Dropdown? modeDropdown;
    public Dropdown? playerDropdown;
    public InputField? inputField;

    private readonly List<RoomInfo> cachedRooms = [];
    private string searchText = "";

    public RoomClient? Client { get; set; }
    public RoomsListView? ListView { get; set; }

    public FilterState State { get; set; }

    /// <summary>Raised after every change of the cached list or of the filter.</summary>
    public event Action? ListUpdated;

    public event Action<FilterState>? FilterStateChanged;

    public IReadOnlyList<RoomInfo> CachedRooms => cachedRooms;
    public string SearchText => searchText;

    protected override void Awake()
    {
        Client ??= NetworkSession.For(GameObject.Runtime)?.Client;
        Client?.AddCallbacks(this);
        ListView ??= GameObject.GetComponent<RoomsListView>();
        inputField?.OnValueChanged.AddListener(OnSearchTextChanged);
        mapDropdown?.OnValueChanged.AddListener(_ => OnValueChanged());
        modeDropdown?.OnValueChanged.AddListener(_ => OnValueChanged());
        playerDropdown?.OnValueChanged.AddListener(_ => OnValueChanged());
    }

    protected override void OnDestroy()
    {
        Client?.RemoveCallbacks(this);
    }

    public IReadOnlyList<RoomInfo> GetRooms() => State switch
    {
        FilterState.None => cachedRooms,
        FilterState.Filters => GetFilteredByParametersRooms(),
        FilterState.Search => cachedRooms.Where(NameMatches).ToList(),
        _ => GetFilteredByParametersRooms().Where(NameMatches).ToList(),
    };

    private bool NameMatches(RoomInfo room) => room.Name.ToUpperInvariant().Contains(searchText, StringComparison.Ordinal);

    public IReadOnlyList<RoomInfo> GetFilteredByParametersRooms()
    {
        var mapIndex = mapDropdown?.Value ?? 0;
        var modeIndex = modeDropdown?.Value ?? 0;
        var playersIndex = playerDropdown?.Value ?? 0;
        if (mapIndex == 0 && modeIndex == 0 && playersIndex == 0) return cachedRooms;
        var players = MaxPlayersOf(playersIndex);
        return cachedRooms.Where(r =>
            (playersIndex == 0 || r.MaxPlayers == players) &&
            (modeIndex == 0 || IntProperty(r, RoomPropertyKeys.GameMode) == modeIndex - 1) &&
            (mapIndex == 0 || IntProperty(r, RoomPropertyKeys.MapName) == mapIndex - 1)).ToList();
    }

    /// <summary>Player drop-down entries 1, 2, 3, 4 stand for rooms of 4, 6, 8 and 10 places.</summary>
    public static int MaxPlayersOf(int playerDropdownIndex) => playerDropdownIndex * 2 + 2;

    private static int? IntProperty(RoomInfo room, string key) =>
        room.CustomProperties.TryGetValue(key, out var v) && v is int i ? i : null;

    public void ClearCache()
    {
        cachedRooms.Clear();
        ListView?.ResetPages();
        ListUpdated?.Invoke();
    }

    public void RemoveRoomFromCached(string roomName)
    {
        var index = cachedRooms.FindIndex(r => r.Name == roomName);
        if (index >= 0) cachedRooms.RemoveAt(index);
    }

    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
    {
        foreach (var room in rooms)
        {
            if (room.RemovedFromList)
            {
                RemoveRoomFromCached(room.Name);
                continue;
            }
            var index = cachedRooms.FindIndex(r => r.Name == room.Name);
            if (index >= 0) cachedRooms[index] = room;
            else cachedRooms.Add(room);
        }
        ListUpdated?.Invoke();
    }

    public void OnValueChanged()
    {
        if ((mapDropdown?.Value ?? 0) != 0 || (modeDropdown?.Value ?? 0) != 0 || (playerDropdown?.Value ?? 0) != 0) State |= FilterState.Filters;
        else State &= ~FilterState.Filters;
        FilterStateChanged?.Invoke(State);
        mapDropdown?.Hide();
        modeDropdown?.Hide();
        playerDropdown?.Hide();
        ListUpdated?.Invoke();
    }

    public void OnSearchTextChanged(string text)
    {
        if (text.Length == 0) State &= ~FilterState.Search;
        else State |= FilterState.Search;
        FilterStateChanged?.Invoke(State);
        searchText = text.ToUpperInvariant();
        ListUpdated?.Invoke();
    }

    private bool rejoining;

    /// <summary>The lobby's room list is only wanted while the game is in front.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (Client == null) return;
        if (paused)
        {
            rejoining = false;
            if (Client.InLobby) Client.LeaveLobby();
        }
        // Until the server answers the client is not yet in the lobby: a second resume must not ask again.
        else if (Client.IsConnectedAndReady && !Client.InLobby && !rejoining) rejoining = Client.JoinLobby();
    }

    void IRoomCallbacks.OnJoinedLobby() => rejoining = false;

    void IRoomCallbacks.OnDisconnected(Quillmarsh.Contracts.Room.DisconnectCause cause) => rejoining = false;

    /// <summary>The drop-down orders: any, then every map or mode in enumeration order; any, then 4, 6, 8, 10 places.</summary>
    public static IEnumerable<string> MapOptions(string any) => new[] { any }.Concat(Enum.GetNames<GameMap>());
    public static IEnumerable<string> ModeOptions(string any) => new[] { any }.Concat(Enum.GetNames<GameMode>());
    public static IEnumerable<string> PlayerOptions(string any) => new[] { any }.Concat(Enumerable.Range(1, 4).Select(i => MaxPlayersOf(i).ToString(System.Globalization.CultureInfo.InvariantCulture)));
}

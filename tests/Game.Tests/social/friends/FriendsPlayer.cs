using System.Globalization;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Match;
using Quillmarsh.Game.Tests.Shell;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Social.Friends;

/// <summary>
/// One headless game with a signed-in cloud player (id, user record, id-base entry) and the lobby's friends
/// window; with a room server, the whole lobby as the game builds it.
/// </summary>
public sealed class FriendsPlayer : IDisposable
{
    private readonly LoopbackRooms? rooms;
    private readonly string dataPath = Directory.CreateTempSubdirectory("qm-friends-").FullName;

    private FriendsPlayer(CloudServiceFixture cloud, LoopbackRooms? rooms)
    {
        this.rooms = rooms;
        Cloud = cloud;
        Host = new HeadlessHost(1f / 30f, dataPath);
        Host.Application.Version = "1.0";
        Connection = new CloudConnection(cloud.BaseUrl, Path.Combine(dataPath, "cloud"), "dev-" + Guid.NewGuid().ToString("N")[..8]);
    }

    /// <param name="waitForLobby">False: returns as soon as the lobby is built, before it reached the room service.</param>
    public static FriendsPlayer Start(CloudServiceFixture cloud, string? nickname = null, LoopbackRooms? rooms = null, bool waitForLobby = true)
    {
        var p = new FriendsPlayer(cloud, rooms);
        p.SignIn(nickname).GetAwaiter().GetResult();
        p.BuildLobby(waitForLobby);
        return p;
    }

    public CloudServiceFixture Cloud { get; }
    public HeadlessHost Host { get; }
    public CloudConnection Connection { get; }
    public string Id { get; private set; } = "";
    public string Key { get; private set; } = "";
    public string Nickname { get; private set; } = "";
    public Quillmarsh.Game.Social.Friends Friends { get; private set; } = null!;
    public Lobby? Lobby { get; private set; }
    public RoomClient? Client { get; private set; }
    public List<string> Messages { get; } = [];

    public int IdNumber => int.Parse(Id, CultureInfo.InvariantCulture);

    private async Task SignIn(string? nickname)
    {
        (Id, Key) = await CreateAccount(Cloud, Connection, n => nickname ?? "Player" + n);
        Nickname = nickname ?? "Player" + Id;
    }

    /// <summary>Signs in anonymously and makes the player's id, user record and id-base entry, as the game does.</summary>
    public static async Task<(string Id, string Key)> CreateAccount(CloudServiceFixture cloud, CloudConnection connection, Func<string, string> nickname)
    {
        var user = await connection.Auth.SignInAnonymouslyAsync();
        var db = connection.Database;
        var counter = await db.GetReference("nicknames/ids").RunTransactionAsync(m =>
        {
            m.Value = (long)m.Value! + 1;
            return DbTransactionResult.Success(m);
        });
        var id = ((long)counter.Value! - 1).ToString(CultureInfo.InvariantCulture);
        var nick = nickname(id);
        await db.GetReference("users/" + user.UserId).SetRawJsonAsync($"{{\"i\":{id},\"l\":1}}");
        await db.GetReference("nicknames/id-base/" + id).UpdateChildrenAsync(new Dictionary<string, object?>
        {
            ["i"] = user.UserId,
            ["n"] = nick.IndexOfAny(['<', '>', '/']) < 0 ? nick : "Player" + id,
            ["u"] = DataUtils.RemoveUrlScheme(connection.DefaultAvatarUrl),
        });
        // The service refuses markup in a name now; records written before that rule still hold it.
        if (nick.IndexOfAny(['<', '>', '/']) >= 0) await cloud.SetTrusted("nicknames/id-base/" + id + "/n", nick);
        return (id, user.UserId);
    }

    private void BuildLobby(bool waitForLobby)
    {
        using (Host.Runtime.Enter())
        {
            Host.Runtime.Services.Set(Connection);
            GameSession.For(Host.Runtime).DatabaseRoot = Connection.Database.RootReference;
            var shell = Host.Runtime.Services.GetOrAdd(() => new ShellEvents());
            shell.SmallMessageShow = t => Messages.Add(t);
            if (rooms != null)
            {
                Prefs.SetString(Lobby.RegionKey, "eu");
                Client = new RoomClient();
                NetworkSession.Attach(Host.Runtime, Client);
                RoomLevelLoader.Attach(Host.Runtime, Client);
                Host.Runtime.Scenes.Register(2, "Loading", () => { });
            }
            Friends = Host.Runtime.Build(() =>
            {
                var canvas = UiBuilder.Canvas("LobbyCanvas");
                if (rooms == null) return FriendsWindowBuilder.Build(canvas.Transform, null);
                Lobby = LobbyBuilder.Build(canvas.Transform, LobbyScreensGame.Modes(), rooms.Settings(IdNumber, Nickname), null);
                return GameObject.FindObjectOfType<Quillmarsh.Game.Social.Friends>()!;
            });
            Friends.MyId = Id;
        }
        if (!waitForLobby) return;
        if (rooms != null) StepUntil(() => Client!.InLobby, "the room service's lobby");
        StepUntil(() => Friends.FriendsData != null, "the friends record");
    }

    /// <summary>Changes the name in the id base behind the game's back, as an operator would; the test's thread stays the game's.</summary>
    public void RenameInCloud(string nick) =>
        Cloud.SetTrusted("nicknames/id-base/" + Id + "/n", JsonValue.Create(nick)).GetAwaiter().GetResult();

    public FriendsLobbyUI Bar => Friends.LobbyUI!;
    public FriendsList List => Bar.friendsListPanel!;
    public FriendsSearchSystem Search => Bar.friendsSearchPanel!;
    public FriendsRequests Requests => Bar.friendsRequstsPanel!;
    public FriendsListData Data => Friends.FriendsData!;

    public void Do(Action a)
    {
        using (Host.Runtime.Enter()) a();
    }

    public T In<T>(Func<T> f)
    {
        using (Host.Runtime.Enter()) return f();
    }

    public T Find<T>(string name) where T : Component =>
        Host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).First(c => c.GameObject.Name == name && c.GameObject.ActiveInHierarchy);

    public void Press(string name) => Do(() => Find<Button>(name).OnClick.Invoke());

    public void Open()
    {
        Do(Friends.EnableFriendsPanel);
        StepUntil(() => Friends.IsOpen && List.IsListening && Requests.IsListening, "the friends window open and listening");
    }

    public void Close() => Press("FriendsClose");

    /// <summary>The shown rows of a tab, in display order.</summary>
    public IReadOnlyList<FriendsBasePreview> Rows(FriendsSystemBase tab) =>
        (tab switch
        {
            FriendsList l => l.friendsBasePreviews,
            FriendsRequests r => r.friendsBasePreviews,
            _ => [Search.playerBaseInfoPreview!],
        }).Where(r => r.GameObject.ActiveInHierarchy && r.PlayerId.Length > 0).ToList();

    public FriendsBasePreview Row(FriendsSystemBase tab, FriendsPlayer of)
    {
        FriendsBasePreview? found = null;
        StepUntil(() => (found = Rows(tab).FirstOrDefault(r => r.PlayerId == of.Id)) != null, "a row of " + of.Nickname);
        return found!;
    }

    /// <summary>The cloud record, as the service holds it.</summary>
    public JsonObject? CloudRecord => Cloud.Read("friends-system/" + Id) as JsonObject;

    public void StepUntil(Func<bool> until, string what, double seconds = 20) => StepAll([this], until, what, seconds);

    /// <summary>Steps every game (and the room server's clients) until the condition holds.</summary>
    public static void StepAll(IReadOnlyList<FriendsPlayer> players, Func<bool> until, string what, double seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (until()) return;
            foreach (var p in players)
            {
                p.Host.Step();
                p.rooms?.PumpFor(0.0005);
            }
            Thread.Sleep(1);
        }
        if (!until()) Assert.Fail("timed out waiting for: " + what);
    }

    public void Dispose()
    {
        Client?.Dispose();
        Host.Dispose();
        Connection.Dispose();
        try { Directory.Delete(dataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

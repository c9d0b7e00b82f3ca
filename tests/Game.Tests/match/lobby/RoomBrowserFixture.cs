using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Match;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match;

/// <summary>A room filter and list view without a server: room lists are handed to the filter as the lobby would.</summary>
public sealed class RoomBrowserFixture : IDisposable
{
    public RoomBrowserFixture(float listHeight = 300, int rows = 8)
    {
        Host = new HeadlessHost();
        using (Host.Runtime.Enter())
        {
            var (filter, view) = Host.Runtime.Build(() =>
            {
                var canvas = Quillmarsh.Game.Shell.UiBuilder.Canvas("Canvas");
                var area = RectTransform.Create("Area", canvas.Transform);
                area.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, listHeight));
                var keeper = new GameObject("RoomsFilter");
                var view = keeper.AddComponent<RoomsListView>();
                view.serversListTab = area;
                for (var i = 0; i < rows; i++)
                {
                    var row = RectTransform.Create("Row" + i, area.Transform).GameObject.AddComponent<RoomInfoUiView>();
                    row.roomTitle = RectTransform.Create("Title", row.Transform).GameObject.AddComponent<Text>();
                    row.playerCount = RectTransform.Create("Players", row.Transform).GameObject.AddComponent<Text>();
                    row.joinRoomBtn = RectTransform.Create("Join", row.Transform).GameObject.AddComponent<Button>();
                    row.passLock = new GameObject("Lock");
                    view.roomViews.Add(row);
                }
                view.leftBtn = RectTransform.Create("Left", canvas.Transform).GameObject.AddComponent<Button>();
                view.rightBtn = RectTransform.Create("Right", canvas.Transform).GameObject.AddComponent<Button>();
                view.serverListPageInfo = RectTransform.Create("PageInfo", canvas.Transform).GameObject.AddComponent<Text>();
                var filter = keeper.AddComponent<NetRoomsFilter>();
                filter.mapDropdown = Choice(canvas, "Map", NetRoomsFilter.MapOptions("Any"));
                filter.modeDropdown = Choice(canvas, "Mode", NetRoomsFilter.ModeOptions("Any"));
                filter.playerDropdown = Choice(canvas, "Players", NetRoomsFilter.PlayerOptions("Any"));
                var field = RectTransform.Create("Search", canvas.Transform).GameObject.AddComponent<InputField>();
                field.TextComponent = RectTransform.Create("Text", field.Transform).GameObject.AddComponent<Text>();
                filter.inputField = field;
                view.filter = filter;
                filter.ListView = view;
                return (filter, view);
            });
            Filter = filter;
            View = view;
        }
        Host.Step();
    }

    private static Dropdown Choice(Canvas canvas, string name, IEnumerable<string> options)
    {
        var dropdown = RectTransform.Create(name, canvas.Transform).GameObject.AddComponent<Dropdown>();
        dropdown.AddOptions(options);
        return dropdown;
    }

    public HeadlessHost Host { get; }
    public NetRoomsFilter Filter { get; }
    public RoomsListView View { get; }

    public static RoomInfo Room(string name, byte maxPlayers = 10, int mode = 0, int map = 1, bool removed = false, bool locked = false, int players = 1) =>
        new(name, maxPlayers, players, locked, removed, new Dictionary<string, object?> { ["GameMode"] = mode, ["MapName"] = map, ["RoomName"] = name });

    public void List(params RoomInfo[] rooms)
    {
        using (Host.Runtime.Enter()) Filter.OnRoomListUpdate(rooms);
    }

    public void Do(Action action)
    {
        using (Host.Runtime.Enter()) action();
    }

    public string PageText => View.serverListPageInfo!.Value;
    public bool ArrowsShown => View.leftBtn!.GameObject.ActiveSelf && View.rightBtn!.GameObject.ActiveSelf;

    /// <summary>The titles of the rows shown, top to bottom.</summary>
    public string[] ShownTitles => View.roomViews.Where(r => r.GameObject.ActiveSelf).Select(r => r.roomTitle!.Value).ToArray();

    public void Dispose() => Host.Dispose();
}

using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Match.Hud;

/// <summary>
/// The race leader board: a header (room, player count, map and mode) and a row per racer with points, falls,
/// a third value and ping. It opens from the HUD's leader-board button and closes on a touch beside it.
/// </summary>
public sealed class SingleTeamLeaderBoard : Behaviour
{
    public const float PingSeconds = 5f;

    public GameObject? board;
    public Graphic? background;
    public List<SingleTeamLeaderBoardElement> elements = [];
    public Text? servername;
    public Text? playersCount;
    public Text? mapAndModeName;

    private readonly Dictionary<string, SingleTeamLeaderBoardElement> views = new(StringComparer.Ordinal);
    private SingleTeamLeaderBoardEvents? events;
    private readonly BoardHold hold = new();

    public IReadOnlyDictionary<string, SingleTeamLeaderBoardElement> Views => views;
    public bool IsOpen => board?.ActiveSelf ?? false;

    private MatchPlayerRegistry Registry => MatchPlayerRegistry.For(GameObject.Runtime);

    /// <summary>Pressing the button opens the leader board of the game the button belongs to.</summary>
    public static void SetEnablingOnButton(Button? button)
    {
        if (button == null) return;
        var events = SingleTeamLeaderBoardEvents.For(button.GameObject.Runtime);
        button.OnClick.AddListener(events.RaiseEnableBoard);
    }

    protected override void Awake()
    {
        events = SingleTeamLeaderBoardEvents.For(GameObject.Runtime);
        events.OnCreatePlayerView += CreatePlayerView;
        events.OnSetServerName += SetServerName;
        events.OnSetPlayersCount += SetPlayersCount;
        events.OnSetMapAndModeName += SetMapAndModeName;
        events.OnRemovePlayerView += RemovePlayerView;
        events.OnUpdatePlayerView += UpdatePlayerView;
        events.OnEnableBoard += OpenBoard;
        events.OnHoldBoard += HoldOpen;
        if (background?.GetComponent<Button>() is { } catcher) catcher.OnClick.AddListener(Background_OnClick);
    }

    protected override void Start()
    {
        // Drawn above the rest of the HUD.
        Transform.SetAsLastSibling();
        StartCoroutine(PingRoutine());
    }

    protected override void OnDestroy()
    {
        if (events == null) return;
        events.OnCreatePlayerView -= CreatePlayerView;
        events.OnSetServerName -= SetServerName;
        events.OnSetPlayersCount -= SetPlayersCount;
        events.OnSetMapAndModeName -= SetMapAndModeName;
        events.OnRemovePlayerView -= RemovePlayerView;
        events.OnUpdatePlayerView -= UpdatePlayerView;
        events.OnEnableBoard -= OpenBoard;
        events.OnHoldBoard -= HoldOpen;
    }

    /// <summary>A racer seen again only gets the picture; a new one takes the first free row, which goes last.</summary>
    public void CreatePlayerView(string userId, Texture2D? picture)
    {
        if (picture == null && Registry.TryGet(userId, out var record))
            record.AvatarLoaded += arrived => { if (views.TryGetValue(userId, out var r)) r.SetAvatar(arrived); };
        if (views.TryGetValue(userId, out var row))
        {
            row.SetAvatar(picture);
            return;
        }
        row = GetUnusedElement();
        if (row == null) return;
        views[userId] = row;
        row.SetAvatar(picture);
        row.Init(userId, Registry);
        row.ElementFull?.Transform.SetAsLastSibling();
    }

    public SingleTeamLeaderBoardElement? GetUnusedElement() => elements.FirstOrDefault(e => !e.InUse);

    /// <summary>Place 0 among the rows' siblings is the header, so the leader sits at place 1.</summary>
    public void UpdatePlayerView(string userId, int position, int a, int b, int c)
    {
        if (!views.TryGetValue(userId, out var row)) return;
        if (row.ElementFull != null) row.ElementFull.Transform.SiblingIndex = position + 1;
        row.SetValues(a, b, c);
    }

    public void RemovePlayerView(string userId)
    {
        if (!views.Remove(userId, out var row)) return;
        row.ElementFull?.SetActive(false);
    }

    public void SetServerName(string text) => SetText(servername, text);
    public void SetPlayersCount(string text) => SetText(playersCount, text);
    public void SetMapAndModeName(string text) => SetText(mapAndModeName, text);

    public void OpenBoard()
    {
        hold.Forget();
        if (background != null) background.RaycastTarget = true;
        board?.SetActive(true);
        GamePlayUI.Instance?.SetMobileInputActive(false);
    }

    /// <summary>Tab on a desktop: the board while the key is held, over the running race.</summary>
    public void HoldOpen(bool held)
    {
        if (board != null) hold.Set(board, held);
    }

    public void Background_OnClick()
    {
        hold.Forget();
        board?.SetActive(false);
        GamePlayUI.Instance?.SetMobileInputActive(true);
        if (background != null) background.RaycastTarget = false;
    }

    private IEnumerator PingRoutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(PingSeconds);
            foreach (var (userId, row) in views)
                if (userId.Length > 0 && Registry.TryGet(userId, out var record) && record.Controller != null) row.SetPing(record.Ping);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}

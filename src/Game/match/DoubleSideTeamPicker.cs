using System.Collections;
using Quillmarsh.Contracts.Room;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Hud;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The side-choice panel of the two-team modes. A choice is a request to the master, which alone decides
/// by counting the sides; a player who does not choose within 10 s is given a side; a master that does not
/// answer within 2 s is replaced.
/// </summary>
public sealed class DoubleSideTeamPicker : Behaviour
{
    public const int ViewId = 2;
    public const string ViewType = MatchCalls.TeamPickerView;
    public const float AutoPickSeconds = 10f;
    public const float MasterTimeoutSeconds = 2f;

    public List<PlayerScoreBoardList> yellowTeam = [];
    public List<PlayerScoreBoardList> blueTeam = [];
    public GameObject? bg;
    public Button? pickRedButton;
    public Button? pickBlueButton;
    public Button? leaveButton;
    public CanvasGroup? canvasGroup;

    private Coroutine? autoPickRoutine;
    private NetworkView? view;
    private bool wired;

    /// <summary>Raised after a granted side was applied.</summary>
    public event Action? OnPicked;
    public event Action<Team>? OnPickedTeam;

    /// <summary>Forgets what a granted side would start (modes without sides).</summary>
    public void ClearPicked() => OnPicked = null;

    public bool Interactable => canvasGroup?.Interactable ?? true;
    public bool IsWaitingForMaster => IsInvoking(nameof(MasterTimeoutCheck));

    private MatchPlayerRegistry Registry => MatchPlayerRegistry.For(GameObject.Runtime);
    private MatchEvents Events => MatchEvents.For(GameObject.Runtime);
    private RoomClient? Client => view?.Session?.Client;

    /// <summary>The picker of the game running on this thread.</summary>
    public static DoubleSideTeamPicker? For(Runtime runtime) => runtime.Services.Get<DoubleSideTeamPicker>() is { IsDestroyed: false } p ? p : null;

    protected override void Awake()
    {
        GameObject.Runtime.Services.Set(this);
        canvasGroup ??= GameObject.GetComponent<CanvasGroup>();
        var session = NetworkSession.For(GameObject.Runtime);
        view = session != null
            ? session.RegisterSceneView(GameObject, ViewId, ViewType)
            : GameObject.GetComponent<NetworkView>() ?? GameObject.AddComponent<NetworkView>();
        view.On(MatchCalls.PickTeamRequest, OnPickRequest);
        view.On(MatchCalls.AutoPickTeamRequest, OnAutoPickRequest);
        view.On(MatchCalls.PickTeamResponse, OnPickResponse);
        view.On(MatchCalls.UpdatePlayersList, _ => UpdatePlayersList());
    }

    protected override void OnEnable()
    {
        Events.PlayersListChanged += UpdatePlayersList;
        if (Events.RoomSettings is { } settings) settings.Phase = MatchPhase.TeamPicking;
        if (GameSettings.Instance is { } s && !s.GetHudEnabled() && GameObject.Transform.Parent?.GameObject.GetComponent<CanvasGroup>() is { } parent) parent.Alpha = 1f;
    }

    protected override void OnDisable()
    {
        Events.PlayersListChanged -= UpdatePlayersList;
        if (Events.RoomSettings is { } settings) settings.Phase = MatchPhase.Playing;
        if (GameSettings.Instance is { } s && !s.GetHudEnabled() && GameObject.Transform.Parent?.GameObject.GetComponent<CanvasGroup>() is { } parent) parent.Alpha = 0f;
    }

    protected override void Start()
    {
        // The room snapshot may not have existed when the panel was first enabled.
        if (Events.RoomSettings is { } settings) settings.Phase = MatchPhase.TeamPicking;
        StartCoroutine(StartRoutine());
    }

    protected override void OnDestroy()
    {
        if (GameObject.Runtime.Services.Get<DoubleSideTeamPicker>() == this) GameObject.Runtime.Services.Set<DoubleSideTeamPicker>(null!);
    }

    private IEnumerator StartRoutine()
    {
        if (!wired)
        {
            wired = true;
            pickRedButton?.OnClick.AddListener(() => { DebugLog.Log("PickRed"); RequestRed(); });
            pickBlueButton?.OnClick.AddListener(RequestBlue);
            leaveButton?.OnClick.AddListener(() => Events.RaiseLeaveRoomRequested());
        }
        yield return new WaitForSeconds(2f);
        GamePlayUI.Instance?.GetSettingsCallButton()?.OnClick.AddListener(ToggleBackground);
        autoPickRoutine = StartCoroutine(AutoPickCountdown());
        OnPicked += StopAutoPick;
    }

    public void RequestRed() => Request(Team.Red);

    public void RequestBlue() => Request(Team.Blue);

    private void Request(Team team)
    {
        SetInteractable(false);
        view?.Rpc(MatchCalls.PickTeamRequest, RpcTarget.MasterClient, (int)team);
        CancelInvoke(nameof(MasterTimeoutCheck));
        Invoke(MasterTimeoutCheck, MasterTimeoutSeconds);
    }

    private IEnumerator AutoPickCountdown()
    {
        var remaining = AutoPickSeconds;
        while (remaining > 0f)
        {
            yield return null;
            remaining -= Time.DeltaTime;
        }
        SetInteractable(false);
        view?.Rpc(MatchCalls.AutoPickTeamRequest, RpcTarget.MasterClient);
        CancelInvoke(nameof(MasterTimeoutCheck));
        Invoke(MasterTimeoutCheck, MasterTimeoutSeconds);
        autoPickRoutine = null;
    }

    public void StopAutoPick()
    {
        StopCoroutine(autoPickRoutine);
        autoPickRoutine = null;
    }

    public bool IsAutoPickRunning => autoPickRoutine != null;

    // ---- on the master ----

    private void OnPickRequest(RemoteCall call)
    {
        if (Client is { IsMasterClient: false }) return;
        var requested = (Team)call.Arg<int>(0);
        if (requested is not (Team.Red or Team.Blue)) return;
        Answer(call, TeamRules.Pick(requested, Registry.CountTeam(Team.Red), Registry.CountTeam(Team.Blue)));
    }

    private void OnAutoPickRequest(RemoteCall call)
    {
        if (Client is { IsMasterClient: false }) return;
        Answer(call, TeamRules.AutoPick(Registry.CountTeam(Team.Red), Registry.CountTeam(Team.Blue)));
    }

    private void Answer(RemoteCall call, Team team)
    {
        var senderId = view?.SenderUserId(call);
        if (team != Team.NONE && Registry.TryGet(senderId, out var record))
        {
            record.SetTeamIfMaster(team);
            NetworkGameSystem.For(GameObject.Runtime)?.AnnounceGrant(senderId!, team);
        }
        if (call.Sender != null) view?.RpcTo(call.Sender, MatchCalls.PickTeamResponse, (int)team);
        else if (view is { IsOnline: false }) OnPickResponse(new RemoteCall(MatchCalls.PickTeamResponse.Name, [(int)team], 0, null, 0));
    }

    // ---- on the requester ----

    private void OnPickResponse(RemoteCall call)
    {
        // Only the room's current master decides sides (the call's declaration).
        var side = call.Arg<int>(0);
        CancelInvoke(nameof(MasterTimeoutCheck));
        if ((Team)side is Team.Red or Team.Blue) ApplyPickedTeam((Team)side);
        SetInteractable(true);
    }

    public void ApplyPickedTeam(Team team)
    {
        Events.RaiseTeamChosen(team);
        view?.Rpc(MatchCalls.UpdatePlayersList, RpcTarget.Others);
        var hud = GamePlayUI.Instance;
        hud?.GetSettingsCallButton()?.OnClick.RemoveListener(ToggleBackground);
        var board = DoubleSideScoreBoard.For(GameObject.Runtime);
        if (board != null) hud?.GetScorePanelButton()?.OnClick.AddListener(board.ToggleBoard);
        GameObject.SetActive(false);
        hud?.SetControlsActive(true);
        OnPicked?.Invoke();
        OnPickedTeam?.Invoke(team);
    }

    public void MasterTimeoutCheck()
    {
        if (GameObject.ActiveInHierarchy && Client?.CurrentRoom is { } room)
        {
            var next = NextAfterMaster(room);
            if (next != null) Client.SetMasterClient(next);
        }
        SetInteractable(true);
    }

    internal static NetPlayer? NextAfterMaster(Room room)
    {
        var players = room.Players;
        var index = players.FindIndex(p => p.ActorNumber == room.MasterActor);
        if (players.Count < 2) return null;
        return players[(index + 1) % players.Count];
    }

    // ---- lists ----

    public void UpdatePlayersList()
    {
        Reset();
        var local = Registry.GetLocalPlayer();
        foreach (var p in Registry.Players)
        {
            if (p == local || p.IsLocal || p.Team == Team.NONE) continue;
            var row = GetListElement(p.Team);
            if (row == null)
            {
                DebugLog.LogError("players list incorrect");
                break;
            }
            row.SetNickname(p.Nickname);
            row.SetVisible(true);
            row.ShowAvatarOf(p);
        }
    }

    public PlayerScoreBoardList? GetListElement(Team team)
    {
        var rows = team switch { Team.Red => yellowTeam, Team.Blue => blueTeam, _ => null };
        return rows?.Take(TeamRules.MaxPerTeam).FirstOrDefault(r => !r.InUse);
    }

    public void Reset()
    {
        foreach (var row in yellowTeam.Take(TeamRules.MaxPerTeam)) row.SetVisible(false);
        foreach (var row in blueTeam.Take(TeamRules.MaxPerTeam)) row.SetVisible(false);
    }

    public void ReopenPicker()
    {
        UpdatePlayersList();
        GamePlayUI.Instance?.GetScorePanelButton()?.OnClick.RemoveAllListeners();
        GameObject.SetActive(true);
        StopAutoPick();
        autoPickRoutine = StartCoroutine(AutoPickCountdown());
    }

    public void ToggleBackground() => bg?.SetActive(!bg.ActiveSelf);

    private void SetInteractable(bool on)
    {
        if (canvasGroup != null) canvasGroup.Interactable = on;
    }
}

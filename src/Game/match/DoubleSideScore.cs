using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Match;

/// <summary>The live team strip: a cell per player in the column of the player's team, dead players faded.</summary>
public sealed class DoubleSideScore : Behaviour
{
    public List<PlayersViewsListElement> playerPreviews = [];
    public Transform? redPlayersListParent;
    public Transform? bluePlayersListParent;
    public Texture2D? defaultPlayerAvatarTexture;
    public GameObject? board;

    private readonly Dictionary<string, PlayersViewsListElement> cellsByUserId = new(StringComparer.Ordinal);
    private MatchPlayerRegistry? registry;
    private GamePlayUI? hud;
    private Combat.CombatServices? combat;
    private MatchEvents? events;

    public IReadOnlyDictionary<string, PlayersViewsListElement> Cells => cellsByUserId;

    protected override void Start()
    {
        registry = MatchPlayerRegistry.For(GameObject.Runtime);
        registry.TeamChanged += AddOrMovePlayer;
        registry.PlayerRemoved += RemovePlayer;
        hud = GamePlayUI.Instance;
        if (hud != null) hud.ActiveBoardChanged += SetBoardActive;
        combat = Combat.CombatServices.For(GameObject.Runtime);
        combat.PlayerAliveChanged += SwitchAliveState;
        events = MatchEvents.For(GameObject.Runtime);
        events.PlayerInfoText += SetInfoText;
        // Sides learnt before the strip started listening: a newcomer's room already has players on them.
        foreach (var p in registry.Players.ToList()) AddOrMovePlayer(p);
    }

    protected override void OnDestroy()
    {
        if (registry != null)
        {
            registry.TeamChanged -= AddOrMovePlayer;
            registry.PlayerRemoved -= RemovePlayer;
        }
        if (hud != null) hud.ActiveBoardChanged -= SetBoardActive;
        if (combat != null) combat.PlayerAliveChanged -= SwitchAliveState;
        if (events != null) events.PlayerInfoText -= SetInfoText;
    }

    public void AddOrMovePlayer(MatchPlayer p)
    {
        if (p.Team == Team.NONE) return;
        if (string.IsNullOrEmpty(p.UserId))
        {
            DebugLog.LogError("player id not set");
            return;
        }
        if (cellsByUserId.TryGetValue(p.UserId, out var cell))
        {
            Place(cell, p.Team);
            cell.SetVisible(true);
            return;
        }
        if (playerPreviews.Count == 0) return;
        cell = playerPreviews[0];
        playerPreviews.RemoveAt(0);
        cellsByUserId[p.UserId] = cell;
        if (p.Avatar != null) cell.SetAvatar(p.Avatar);
        else
        {
            cell.SetAvatar(defaultPlayerAvatarTexture);
            p.AvatarLoaded += texture => { if (cellsByUserId.TryGetValue(p.UserId, out var c) && c == cell) cell.SetAvatar(texture); };
        }
        Place(cell, p.Team);
        cell.SetAlive(true, hud != null && !hud.IsDestroyed ? hud : this);
        cell.SetVisible(true);
    }

    private void Place(PlayersViewsListElement cell, Team team)
    {
        var parent = team switch { Team.Red => redPlayersListParent, Team.Blue => bluePlayersListParent, _ => null };
        if (parent != null) cell.SetParent(parent);
    }

    public void RemovePlayer(MatchPlayer p)
    {
        if (string.IsNullOrEmpty(p.UserId))
        {
            DebugLog.LogError("player id not set");
            return;
        }
        if (!cellsByUserId.Remove(p.UserId, out var cell)) return;
        cell.SetVisible(false);
        playerPreviews.Add(cell);
    }

    public void SwitchAliveState(string userId, bool alive)
    {
        if (cellsByUserId.TryGetValue(userId, out var cell)) cell.SetAlive(alive, hud != null && !hud.IsDestroyed ? hud : this);
    }

    public void SetInfoText(string userId, string text)
    {
        if (cellsByUserId.TryGetValue(userId, out var cell)) cell.SetInfoText(text);
    }

    public void SetBoardActive(bool visible) => board?.SetActive(visible);
}

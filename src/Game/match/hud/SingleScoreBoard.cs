/*
 * Keeps a fixed list of avatar cells in step with the race events of the running game, subscribed
 * in Awake and released in OnDestroy. A cell's UserID marks its owner and empty means free, so
 * creating claims a cell, ranking finds it by id and clearing frees it. Calls for a racer without
 * a cell do nothing.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Match.Hud;

/// <summary>The race strip: a column of avatar cells, one per racer, ordered by rank, each with the racer's points.</summary>
public sealed class SingleScoreBoard : Behaviour
{
    public List<DoubleSideScoreElement> elements = [];
    public GameObject? board;

    private SingleScoreBoardEvents? events;

    protected override void Awake()
    {
        events = SingleScoreBoardEvents.For(GameObject.Runtime);
        events.OnCreatePlayerState += CreatePlayerState;
        events.OnSetPlayerOnPosition += SetPlayerOnPosition;
        events.OnClearPlayerState += ClearPlayerState;
        events.EnableBoard = ShowBoard;
    }

    protected override void OnDestroy()
    {
        if (events == null) return;
        events.OnCreatePlayerState -= CreatePlayerState;
        events.OnSetPlayerOnPosition -= SetPlayerOnPosition;
        events.OnClearPlayerState -= ClearPlayerState;
        events.EnableBoard = null;
    }

    /// <summary>The racer's own cell, else the first free one; with every cell taken the racer gets none.</summary>
    public void CreatePlayerState(string userId, Texture2D? picture)
    {
        var cell = CellOf(userId) ?? elements.FirstOrDefault(e => e.UserID.Length == 0);
        if (cell == null) return;
        // Set before SetAvatar, which starts the fade on this host or, without one, applies the
        // colours at once.
        cell.FadeHost = GamePlayUI.Instance;
        cell.UserID = userId;
        // The picture can arrive after the cell has passed to another racer, so the id is compared
        // again on arrival.
        if (picture == null && MatchPlayerRegistry.For(GameObject.Runtime).TryGet(userId, out var record))
            record.AvatarLoaded += arrived => { if (cell.UserID == userId) cell.SetAvatar(arrived); };
        cell.SetAvatar(picture);
        cell.elementFull?.SetActive(true);
        cell.SetInfoText("");
    }

    public void SetPlayerOnPosition(string userId, string text, int position)
    {
        var cell = CellOf(userId);
        if (cell == null) return;
        cell.SetInfoText(text);
        // Ranks arrive in ascending order from 0, so each move leaves the cells already placed
        // above it.
        if (cell.elementFull != null) cell.elementFull.Transform.SiblingIndex = position;
    }

    public void ClearPlayerState(string userId)
    {
        var cell = CellOf(userId);
        if (cell == null) return;
        cell.UserID = "";
        cell.elementFull?.SetActive(false);
    }

    public void ShowBoard() => board?.SetActive(true);

    /// <summary>
    /// Free cells hold an empty id, so an empty lookup would otherwise match one of them.
    /// </summary>
    public DoubleSideScoreElement? CellOf(string userId) =>
        userId.Length == 0 ? null : elements.FirstOrDefault(e => e.UserID == userId);
}

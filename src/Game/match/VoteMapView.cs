using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Match;

/// <summary>One map's tile of the next-map vote: up to six vote marks, filled left to right as votes arrive.</summary>
public sealed class VoteMapView
{
    public const int MaxMarks = 6;

    public GameObject? mapViewObj;
    public GameMap map;
    public Image[] voteCheckboxes = [];
    public Button? button;
    public Color otherPlayerVote = new(0.9137255f, 0.5921569f, 0f, 1f);
    public Color localPlayerVote = new(0f, 0.6901961f, 0.015686275f, 1f);

    public int VotesCount { get; private set; }

    /// <summary>Shows the tile, whatever the argument says.</summary>
    public void Show(bool on) => mapViewObj?.SetActive(true);

    public GameMap Map() => map;

    public void AddVote(bool local)
    {
        if (VotesCount > MaxMarks - 1) return;
        if (VotesCount < voteCheckboxes.Length) voteCheckboxes[VotesCount].Color = local ? localPlayerVote : otherPlayerVote;
        VotesCount++;
    }

    public void SetVoteAction(Action<GameMap> action)
    {
        button?.OnClick.RemoveAllListeners();
        button?.OnClick.AddListener(() => action(map));
    }

    public void DisableButton()
    {
        if (button != null) button.Interactable = false;
    }
}

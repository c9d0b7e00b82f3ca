using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>The end-of-match banner of the winning team.</summary>
public sealed class WinnerPanels : Behaviour
{
    public GameObject? redWins;
    public GameObject? blueWins;

    public Team Shown { get; private set; }

    public void ShowWinnerPanel(Team winner)
    {
        Shown = winner;
        redWins?.SetActive(winner == Team.Red);
        blueWins?.SetActive(winner == Team.Blue);
    }
}

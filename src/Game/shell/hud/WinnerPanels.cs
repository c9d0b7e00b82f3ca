using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>The end-of-match banner of the winning team, shown for a few seconds of real time.</summary>
public sealed class WinnerPanels : Behaviour
{
    public const float ShownSeconds = 3f;

    public GameObject? redWinPanel;
    public GameObject? blueWinPanel;

    private Coroutine? hideRoutine;

    /// <summary>The team whose banner is up; NONE when none is.</summary>
    public Team Shown { get; private set; }

    public void ShowWinnerPanel(Team winner)
    {
        if (hideRoutine != null)
        {
            // The stopped routine would have taken its banner down; that banner goes now.
            StopCoroutine(hideRoutine);
            hideRoutine = null;
            redWinPanel?.SetActive(false);
            blueWinPanel?.SetActive(false);
            Shown = Team.NONE;
        }
        var banner = winner switch { Team.Blue => blueWinPanel, Team.Red => redWinPanel, _ => null };
        if (banner == null) return;
        Shown = winner;
        banner.SetActive(true);
        // Real time, so a frozen or slowed game still takes the banner down.
        if (GameObject.ActiveInHierarchy) hideRoutine = StartCoroutine(HideLater(banner));
    }

    private IEnumerator HideLater(GameObject banner)
    {
        yield return new WaitForSecondsRealtime(ShownSeconds);
        banner.SetActive(false);
        hideRoutine = null;
        if (!(redWinPanel?.ActiveSelf ?? false) && !(blueWinPanel?.ActiveSelf ?? false)) Shown = Team.NONE;
    }
}

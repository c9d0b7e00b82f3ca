using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>The HUD's timer and team-score panel; the team scoreboard follows its score changes.</summary>
public sealed class TimerPanel
{
    public GameObject? DefaultPanel;
    public Text? redScore;
    public Text? blueScore;
    public Text? timer;

    public event Action<Team, int>? OnScoreChanged;

    public void SetRedScore(int score)
    {
        if (redScore != null) redScore.Value = score.ToString(CultureInfo.InvariantCulture);
        OnScoreChanged?.Invoke(Team.Red, score);
    }

    public void SetBlueScore(int score)
    {
        OnScoreChanged?.Invoke(Team.Blue, score);
        if (blueScore != null) blueScore.Value = score.ToString(CultureInfo.InvariantCulture);
    }

    public void SetRedScoreText(string text) { if (redScore != null) redScore.Value = text; }
    public void SetBlueScoreText(string text) { if (blueScore != null) blueScore.Value = text; }

    public void SetTime(int minutes, int seconds)
    {
        if (timer != null) timer.Value = minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    public void SetTimeText(string text) { if (timer != null) timer.Value = text; }
}

using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>The update-available panel: update opens the store page and quits, later goes on.</summary>
public sealed class UpdateAvailableInfo
{
    public GameObject? warningPanel;
    public Text? content;
    public Button? updateButton;
    public Button? laterButton;

    public bool IsShown => warningPanel?.ActiveSelf ?? false;

    public void ShowUpdateWindow(string text, Action<bool>? continueLoading)
    {
        if (content != null) content.Value = text;
        warningPanel?.SetActive(true);
        updateButton?.OnClick.RemoveAllListeners();
        updateButton?.OnClick.AddListener(() =>
        {
            Application.OpenUrl(GameConstants.GetStoreLink());
            Application.Quit();
            continueLoading?.Invoke(false);
        });
        laterButton?.OnClick.RemoveAllListeners();
        laterButton?.OnClick.AddListener(() =>
        {
            warningPanel?.SetActive(false);
            continueLoading?.Invoke(true);
        });
    }
}

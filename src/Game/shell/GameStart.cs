using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Shell;

/// <summary>The first scene's start: loading texts, launch count, the consent window where it applies, then the cloud connection object.</summary>
public sealed class GameStart : Behaviour
{
    public const string LaunchesCountKey = "launches_count";

    public Text? loadingInfoText;
    public GDPRWindow? gdprWindow;
    public GameObject? privacy;
    /// <summary>Builds the cloud connection object that carries the game system.</summary>
    public Prefab? connectionTemplate;

    private Action<string>? setter;

    /// <summary>The loading-text event of the current game: every start-up step reports its text through it.</summary>
    public static Action<string>? UpdateLoadingProgressText => ShellEvents.Current?.LoadingProgressText;

    public string LoadingText => loadingInfoText?.Value ?? "";

    protected override void Start() => StartCoroutine(StartRoutine());

    protected override void OnDestroy()
    {
        var events = GameObject.Runtime.Services.Get<ShellEvents>();
        if (events != null) events.LoadingProgressText -= setter;
    }

    public IEnumerator StartRoutine()
    {
        setter = SetLoadingText;
        ShellEvents.Current!.LoadingProgressText += setter;
        UpdateLoadingProgressText?.Invoke(Localizer.Instance.Get("Loading/checking"));
        if (gdprWindow != null)
        {
            gdprWindow.openTermsOfServiceButton?.OnClick.AddListener(OpenTermsOfService);
            gdprWindow.openPrivacyPolicyButton?.OnClick.AddListener(OpenPrivacyPolice);
        }
        yield return null;
        UpdateLoadingProgressText?.Invoke("");
        Prefs.SetInt(LaunchesCountKey, Prefs.GetInt(LaunchesCountKey, 0) + 1);
        Prefs.Save();
        AdMediation.Initialize(StartGame);
    }

    public void StartGame(int result)
    {
        if (GameConfig.Current.IsAndroid && gdprWindow != null)
        {
            var accepted = Prefs.GetInt(GameConstants.AdsInitResultKey, 10);
            if (accepted != result && result != 0 && result != -1)
            {
                gdprWindow.gameObjectToShow.SetActive(true);
                gdprWindow.acceptGDPRButton?.OnClick.AddListener(() =>
                {
                    Prefs.SetInt(GameConstants.AdsInitResultKey, result);
                    Prefs.Save();
                    AdMediation.SetHasUserConsent(true);
                    ConnectToServer();
                    gdprWindow.gameObjectToShow.SetActive(false);
                });
                return;
            }
        }
        ConnectToServer();
    }

    public void ConnectToServer()
    {
        UpdateLoadingProgressText?.Invoke(Localizer.Instance.Get("Loading/connecting_to_server"));
        if (connectionTemplate != null) GameObject.Instantiate(connectionTemplate);
    }

    public void SetLoadingText(string text)
    {
        if (loadingInfoText != null) loadingInfoText.Value = text;
    }

    public void Accepting()
    {
        Prefs.SetString(GameConstants.ConsentKey, "accept");
        Prefs.Save();
        privacy?.SetActive(false);
        AnalyticsLogger.LogEvent(AnalyticsEvents.GdprAgreementAccepted);
        ConnectToServer();
    }

    public void OpenTermsOfService() => Application.OpenUrl(GameConfig.Current.TermsOfServiceUrl);
    public void OpenPrivacyPolice() => Application.OpenUrl(GameConfig.Current.PrivacyPageUrl);
    public void QuiteGame() => Application.Quit();
}

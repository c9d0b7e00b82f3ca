using System.Collections;
using Quillmarsh.Cloud.Auth;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;

namespace Quillmarsh.Game.Social.Account;

/// <summary>
/// The account section of the lobby's profile screen: who is signed in and with which provider, the
/// switch-account buttons, and for an anonymous player the link buttons.
/// </summary>
public sealed class UserAuthorizationHelper : Behaviour
{
    public const string AnonymousSwitchWarning = "PLAYER_PROFILE/anonymous_switch_warning";

    public GameObject? facebookSignIn, googleSignIn, gameCenterSignIn, appleSignIn;
    public Text? playerInfo;
    public Button? changeUserBtn, changeUserBtn2;
    public GameObject? changeAuthMethodPanel;
    public Image? loadingScreen;
    public GameObject? linkAccount;
    public Button? linkToFB, linkToGoogle, linkToGameCenter;
    /// <summary>Asks before an anonymous account is left: its record cannot be reached from another account.</summary>
    public GameObject? switchWarning;
    public Text? switchWarningText;
    public Button? switchConfirm, switchCancel;

    private bool signingOut;

    public bool IsSigningOut => signingOut;

    protected override void Start()
    {
        changeUserBtn?.OnClick.AddListener(SwitchAccount);
        changeUserBtn2?.OnClick.AddListener(SwitchAccount);
        switchConfirm?.OnClick.AddListener(ConfirmSwitch);
        switchCancel?.OnClick.AddListener(() => switchWarning?.SetActive(false));
        switchWarning?.SetActive(false);
        ShowPlayerInfo();
        ShowProviderState();
    }

    private static string SignedIn => Prefs.GetString(GameConstants.SignedInKey, "");

    public void ShowPlayerInfo()
    {
        if (playerInfo == null) return;
        var user = GameSystem.SignedInUser;
        var email = user?.GetEmail() ?? "";
        playerInfo.Value = email.Length > 0 ? email
            : SignedIn == GameConstants.ProviderApple ? "Apple ID"
            : user?.GetDisplayName() ?? "";
    }

    public void ShowProviderState()
    {
        switch (SignedIn)
        {
            case GameConstants.ProviderApple: HideProviderMarks(); appleSignIn?.SetActive(true); break;
            case GameConstants.ProviderGoogle: HideProviderMarks(); googleSignIn?.SetActive(true); break;
            case GameConstants.ProviderFacebook: HideProviderMarks(); facebookSignIn?.SetActive(true); break;
            case GameConstants.ProviderGameCenter: HideProviderMarks(); gameCenterSignIn?.SetActive(true); break;
            case GameConstants.ProviderAnonymous:
                changeAuthMethodPanel?.SetActive(false);
                linkAccount?.SetActive(true);
                Only(linkToGoogle, LinkGoogle);
                Only(linkToFB, LinkFacebook);
                linkToGameCenter?.GameObject.SetActive(false);
                Only(linkToGameCenter, LinkGameCenter);
                break;
        }
    }

    private static void Only(Button? button, Action handler)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }

    public void HideProviderMarks()
    {
        facebookSignIn?.SetActive(false);
        googleSignIn?.SetActive(false);
        gameCenterSignIn?.SetActive(false);
        appleSignIn?.SetActive(false);
    }

    /// <summary>Leaving an anonymous account asks first; any other account switches at once.</summary>
    public void SwitchAccount()
    {
        if (signingOut) return;
        if (SignedIn == GameConstants.ProviderAnonymous && switchWarning != null)
        {
            if (switchWarningText != null) switchWarningText.Value = Localizer.Instance.Get(AnonymousSwitchWarning);
            switchWarning.SetActive(true);
            return;
        }
        ConfirmSwitch();
    }

    public void ConfirmSwitch()
    {
        if (signingOut) return;
        signingOut = true;
        switchWarning?.SetActive(false);
        StartCoroutine(SignOutRoutine(""));
    }

    public void LinkGoogle() => GameSystem.LinkAnonymousAccToProvider(GameConstants.ProviderGoogle, OnLinkFailed, OnLinkedToGoogle);
    public void LinkFacebook() => GameSystem.LinkAnonymousAccToProvider(GameConstants.ProviderFacebook, OnLinkFailed, OnLinkedToFacebook);
    public void LinkGameCenter() => GameSystem.LinkAnonymousAccToProvider(GameConstants.ProviderGameCenter, OnLinkFailed, OnLinkedToGameCenter);

    public void OnLinkFailed(int code) =>
        WarningsWindow.ShowWarning?.Invoke(Localizer.Instance.Get(code == 10 ? "PLAYER_PROFILE/acc_already_registerd" : "PLAYER_PROFILE/acc_failed_to_link"), null);

    public void OnLinkedToGoogle(CloudUser user) => Linked(GameConstants.ProviderGoogle);
    public void OnLinkedToFacebook(CloudUser user) => Linked(GameConstants.ProviderFacebook);
    public void OnLinkedToGameCenter(CloudUser user) => Linked(GameConstants.ProviderGameCenter);

    private void Linked(string provider)
    {
        Prefs.SetString(GameConstants.SignedInKey, provider);
        Reconnect();
    }

    public void Reconnect()
    {
        ShowLoadingScreen();
        if (GameNetwork.For(GameObject.Runtime) is { } network && network.Client.InLobby) network.Client.LeaveLobby();
        var runtime = GameObject.Runtime;
        var v = 0f;
        Tweens.To(() => v, x => { v = x; SetLoadingScreenFade(x); }, 1f, 0.25f)
            .OnComplete(() => runtime.Scenes.LoadScene(GameSystem.LobbySceneIndex));
    }

    private void ShowLoadingScreen()
    {
        if (loadingScreen == null) return;
        loadingScreen.Transform.SetAsLastSibling();
        loadingScreen.GameObject.SetActive(true);
    }

    public void SetLoadingScreenFade(float v)
    {
        if (loadingScreen != null) loadingScreen.Color = Color.Lerp(loadingScreen.Color, Color.White, v);
    }

    private IEnumerator SignOutRoutine(string signedIn)
    {
        ShowLoadingScreen();
        var t = 0f;
        while (t <= 1f)
        {
            t += Time.DeltaTime * 4f;
            SetLoadingScreenFade(t);
            yield return null;
        }
        var old = SignedIn;
        Prefs.SetString(GameConstants.SignedInKey, signedIn);
        Prefs.Save();
        var runtime = GameObject.Runtime;
        if (GameNetwork.For(runtime) is { } network) network.Client.Disconnect();
        // The provider stand-ins keep no sign-in of their own: the saved service session is what the next start
        // would resume, so it is ended for every provider, or the same account would come straight back.
        if (old.Length > 0) CloudConnection.Current?.Auth.SignOut();
        if (GameSystem.SystemObjectProvider?.Invoke() is { } system) GameObject.Destroy(system);
        if (GameSettings.Instance is { } settings) GameObject.Destroy(settings.GameObject);
        runtime.Scenes.LoadScene(0);
    }
}

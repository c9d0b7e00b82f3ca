using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;

namespace Quillmarsh.Game.Match;

/// <summary>
/// The lobby scene's entry: shows the nickname, waits for the room service's lobby, fades the loading
/// screen out, shows the main menu and finally pays out the last match's stored result.
/// </summary>
public sealed class LobbyReferences : Behaviour
{
    /// <summary>The inventory screen's root; case and skin views take the rarity backgrounds from it.</summary>
    public GameObject? inventory;
    public Lobby? lobby;
    public Text? nickname;
    public Image? loadingScreen;
    public Text? fakeInitialization;
    /// <summary>The window that pays out the last match's stored result; the lobby controller checks it once per visit.</summary>
    public GameResultWindow? gameResultWindow;
    public LobbyMusic? lobbyMusic;
    /// <summary>The daily-rewards window's root.</summary>
    public GameObject? dailyRewards;
    /// <summary>The lobby's canvas: other screens open their windows under it.</summary>
    public Canvas? lobbyCanvas;

    /// <summary>Offers the daily reward, when the lobby has the window.</summary>
    public Action? OfferDailyReward { get; set; }

    public GameObject? Inventory => inventory;
    public Lobby? Lobby => lobby;
    public Canvas? LobbyCanvas => lobbyCanvas;

    public static LobbyReferences? LobbyInstance => Runtime.Current?.Services.Get<LobbyReferences>() is { IsDestroyed: false } l ? l : null;

    public bool Finished { get; private set; }

    protected override void Awake()
    {
        // Started without the start-up scene: go there first.
        if (GameSystem.DatabaseRoot == null && GameObject.Runtime.Scenes.Find(0) != null) GameObject.Runtime.Scenes.LoadScene(0);
        GameObject.Runtime.Services.Set(this);
        if (lobby != null) lobby.CheckResultWhenInLobby = false;
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    protected override void OnDestroy()
    {
        if (GameObject.Runtime.Services.Get<LobbyReferences>() == this) GameObject.Runtime.Services.Set<LobbyReferences>(null!);
    }

    private IEnumerator StartRoutine()
    {
        if (nickname != null) nickname.Value = TextUtils.StripTagChars(GameSystem.Account?.Nickname ?? "");
        yield return new WaitForSeconds(2f);
        if (fakeInitialization != null) fakeInitialization.Value = Localizer.Instance.Get("Loading/connect_to_lobby");
        while (lobby?.Client is { InLobby: false }) yield return null;
        fakeInitialization?.GameObject.SetActive(false);
        if (loadingScreen != null)
        {
            var target = new Color(1, 1, 1, 0);
            var t = 0f;
            while (true)
            {
                t += Time.DeltaTime * 4f;
                loadingScreen.Color = Color.Lerp(loadingScreen.Color, target, Math.Clamp(t, 0f, 1f));
                yield return null;
                if (t > 1f) break;
            }
        }
        lobby?.ShowMainMenu();
        yield return new WaitForSeconds(0.3f);
        OfferDailyReward?.Invoke();
        loadingScreen?.GameObject.SetActive(false);
        lobbyMusic?.Play();
        yield return new WaitForSeconds(0.5f);
        lobby?.CheckResultOnce();
        Finished = true;
    }
}

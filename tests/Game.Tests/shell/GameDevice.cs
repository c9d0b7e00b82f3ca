using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Shell;

/// <summary>One installation of the game, headless, talking to a real cloud service; a second start reuses its data folder.</summary>
public sealed class GameDevice : IDisposable
{
    private static readonly Lazy<Quillmarsh.Game.Content.GameContent> SharedContent = new(() => Quillmarsh.Game.Content.GameContent.Load(ApplicationService.FindAssetsPath()));

    /// <param name="device">Names the device: games given the same name run on one device (one device id).</param>
    /// <param name="log">Takes the game's whole diagnostic log.</param>
    public GameDevice(Uri cloud, string? dataPath = null, HttpMessageHandler? handler = null, string version = "1.0", Action<HeadlessHost>? before = null, string? device = null, GameConfig? config = null, Quillmarsh.Game.Social.Account.BanMarkRequest? banMark = null, string? lobbyScreen = null, LogLines? log = null)
    {
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("qm-game-device-").FullName;
        this.log = log;
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            FrameSeconds = 1f / 30f,
            DataPath = DataPath,
            Loggers = log?.Factory(),
            Identity = device == null ? ApplicationIdentity.Unnamed : ApplicationIdentity.Unnamed with { DeviceIdSalt = "device " + device + ":" },
        });
        Host.Application.Version = version;
        before?.Invoke(Host);
        var texts = new List<string>();
        Texts = texts;
        GameBoot.Register(Host.Runtime, new GameBootOptions
        {
            CloudUrl = cloud,
            Content = SharedContent.Value,
            CloudHandler = handler,
            Config = config ?? new GameConfig { AdLoadSeconds = 0.2f },
            BanMark = banMark,
            LobbyScreen = lobbyScreen,
            Diagnostics = log != null,
        });
        ShellEvents.Current!.LoadingProgressText += t => { lock (texts) texts.Add(t); };
        Host.Runtime.Scenes.LoadScene(0);
    }

    private readonly LogLines? log;

    public HeadlessHost Host { get; }

    /// <summary>The game's diagnostic log, when the device was given one.</summary>
    public IReadOnlyList<string> Log => log?.Lines ?? [];
    public string DataPath { get; }
    public IReadOnlyList<string> Texts { get; }

    public string? SceneName => Host.Runtime.Scenes.ActiveScene?.Name;
    public bool InLobby => SceneName == GameBoot.LobbySceneName && GameObject.FindObjectOfType<MainMenuPanel>() is { } p && p.Shown.Length > 0;
    public GameSystem? System => GameSession.Current?.Instance;
    public WarningsWindow? Warnings => GameObject.FindObjectOfType<WarningsWindow>();
    public GameSignIn? SignIn => GameObject.FindObjectOfType<GameSignIn>();
    public string StoredProvider => Prefs.GetString(GameConstants.SignedInKey, "");

    /// <summary>Waits for the sign-in panel and presses "play without an account".</summary>
    public void ChooseAnonymous()
    {
        Assert.True(Drive.Until(Host, () => SignIn is { IsShown: true, IsInteractable: true }), "the sign-in panel never became usable");
        SignIn!.signInAnonymous!.OnClick.Invoke();
    }

    public void ReachLobby() => Assert.True(Drive.Until(Host, () => InLobby), "the lobby was not reached; last text: " + Texts.LastOrDefault());

    /// <summary>Closes like a game that quits in order: the account's writes end first, so a late one
    /// cannot land on top of what the next start writes.</summary>
    public void Dispose()
    {
        PlayerAccount? account;
        using (Host.Runtime.Enter()) account = GameSystem.Account;
        if (account != null) Drive.Until(Host, () => account.PendingWrites.IsCompleted, 5);
        Host.Dispose();
    }
}

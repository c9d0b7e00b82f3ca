using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Content.Scenes;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;
using Quillmarsh.Game.Tests.Match;

namespace Quillmarsh.Game.Tests.Shell;

/// <summary>
/// The lobby scene as the game builds it, joined to the loopback room server, with its own localisation
/// lookup (its language is this game's alone) and the settings' language section open.
/// </summary>
public sealed class LanguageLobby : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(ApplicationService.FindAssetsPath()));
    private readonly LoopbackRooms rooms = new();

    public LanguageLobby(string startLanguage, int playerId = 41, string version = "1.0", LocalizationTable? table = null)
    {
        Host = new HeadlessHost();
        Host.Application.Version = version;
        Localization = new Localizer { Log = _ => { } };
        if (table != null) Localization.Use(table);
        Assert.True(Localization.SetLanguage(startLanguage));
        Host.Runtime.Services.Set(Localization);
        using (Host.Runtime.Enter())
        {
            Prefs.SetString(Quillmarsh.Game.Match.Lobby.RegionKey, "eu");
            GameNetwork.Attach(Host.Runtime, rooms.Settings(playerId, "Lang" + playerId), Content.Value);
            Host.Runtime.Scenes.Register(2, "Loading", () => { });
            Host.Runtime.Build(() => { LobbyScene.Build(); return 0; });
        }
        StepUntil(() => GameNetwork.For(Host.Runtime)!.Client.InLobby && !Shown("LoadingScreen"), "lobby joined");
        OpenLanguageSection();
    }

    /// <summary>The lobby's Settings button, then the language section of the settings screen.</summary>
    public void OpenLanguageSection()
    {
        Press("SettingsButton");
        Steps(2);
        Do(() => Find<GamePlaySettingsMenu>("Window").SelectSection(3));
        Steps(2);
    }

    public HeadlessHost Host { get; }
    public Localizer Localization { get; }
    public LocalizationTable Table => Localization.Table;
    public Quillmarsh.Game.Match.Lobby Lobby => In(() => GameObject.FindObjectsOfType<Quillmarsh.Game.Match.Lobby>(true).Single());
    public TranslateTitle Picker => In(() => Find<TranslateTitle>(TranslateTitleBuilder.SectionName));

    public T In<T>(Func<T> f)
    {
        using (Host.Runtime.Enter()) return f();
    }

    public void Do(Action a)
    {
        using (Host.Runtime.Enter()) a();
    }

    public T Find<T>(string name) where T : Component =>
        Host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<T>(true)).First(c => c.GameObject.Name == name);

    public bool Shown(string name) => Host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Transform>(true)).Any(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy);

    /// <summary>Every text on screen: the labels of shown objects, empty ones left out.</summary>
    public List<Text> ShownTexts() => In(() => Host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Text>())
        .Where(t => t.GameObject.ActiveInHierarchy && t.Value.Length > 0).ToList());

    public void Press(string buttonName) => Do(() => Find<Button>(buttonName).OnClick.Invoke());

    public void StepUntil(Func<bool> until, string what, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (In(until)) return;
            Host.Step();
            rooms.PumpFor(0.001);
        }
        if (!In(until)) Assert.Fail("timed out waiting for: " + what);
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            rooms.PumpFor(0.0005);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        rooms.Dispose();
    }
}

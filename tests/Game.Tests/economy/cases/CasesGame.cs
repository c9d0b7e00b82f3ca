using Microsoft.Extensions.Logging;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Economy.Cases;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Economy.Cases;

/// <summary>
/// One headless game with the cases window built over a canvas, an offline account, the dispatcher and
/// the ads stand-in; its own copy of the content, since the case views sort the cases' lists in place.
/// </summary>
public sealed class CasesGame : IDisposable, ILoggerProvider, ILogger
{
    private readonly List<string> messages = [];
    private readonly List<string> log = [];

    public CasesGame(int gold = 0, int silver = 0, bool ads = false)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameSeconds = 1f / 60f, Loggers = LoggerFactory.Create(b => b.AddProvider(this)) });
        Content = GameContent.Load(ApplicationService.FindAssetsPath());
        using var _ = Host.Runtime.Enter();
        DebugLog.Enabled = true;
        Host.Runtime.Services.Set(new GameConfig { AdLoadSeconds = 0.2f, AdWatchSeconds = 1f });
        Dispatcher.Initialize();
        ShellEvents.Current!.SmallMessageShow += messages.Add;
        var session = GameSession.For(Host.Runtime);
        session.Catalog = new ItemCatalog(Content.Weapons, Content.CharacterSkins);
        session.Account = new PlayerAccount(new User { i = 4242, m = new UserMoney { g = gold, s = silver } });
        Account = session.Account;
        if (ads) AdMediation.Initialize(_ => { });
        var canvas = UiBuilder.Canvas("LobbyCanvas");
        Screen = CasesScreenBuilder.Build(canvas.Transform, Content);
        Screen.Open();
        Host.Step(2);
        if (ads) Assert.True(Host.StepUntil(() => AdMediation.Rewarded?.IsRewardedReady() == true), "no rewarded video was loaded");
    }

    public HeadlessHost Host { get; }
    public GameContent Content { get; }
    public PlayerAccount Account { get; }
    public CasesScreen Screen { get; }
    public CasesRoulette Roulette => Screen.roulette!;
    public CasesManager Manager => Screen.manager!;
    public CaseContentViewTab View => Screen.caseView!;
    public CasesContentDisplaying Displaying => Screen.content!;
    public IReadOnlyList<string> Messages => messages;
    public IReadOnlyList<string> Log { get { lock (log) return [.. log]; } }

    public CaseContent Case(CaseId id) => Content.Cases.Single(c => c.Case == id).CaseContent!;

    public int Owned(int networkId) => Account.GetData().s.FirstOrDefault(s => s.i == networkId)?.c ?? 0;
    public int OwnedTotal => Account.GetData().s.Sum(s => s.c);

    public T In<T>(Func<T> f)
    {
        using var _ = Host.Runtime.Enter();
        return f();
    }

    public void In(Action f)
    {
        using var _ = Host.Runtime.Enter();
        f();
    }

    public void Press(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.GameObject.ActiveInHierarchy, button.GameObject.Name + " is not shown");
        In(() => button.OnClick.Invoke());
    }

    public void StepUntil(Func<bool> condition, string what) => Assert.True(Host.StepUntil(condition, 60 * 60), "never: " + what);

    public void Dispose() => Host.Dispose();

    ILogger ILoggerProvider.CreateLogger(string categoryName) => this;
    IDisposable? ILogger.BeginScope<TState>(TState state) => null;
    bool ILogger.IsEnabled(LogLevel logLevel) => true;
    void ILogger.Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel >= LogLevel.Error) lock (log) log.Add(formatter(state, exception));
    }
    void IDisposable.Dispose() { }
}

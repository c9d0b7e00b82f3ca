using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>The cases window over the lobby: opened from the lobby's button, closed by its own.</summary>
public sealed class CasesScreen : Behaviour
{
    public GameObject? window;
    public CasesManager? manager;
    public CasesRoulette? roulette;
    public CaseContentViewTab? caseView;
    public CasesContentDisplaying? content;

    public bool IsOpen => window is { ActiveSelf: true };

    public static CasesScreen? Find(Runtime runtime) => runtime.Services.Get<CasesScreen>() is { IsDestroyed: false } s ? s : null;

    protected override void Awake() => GameObject.Runtime.Services.Set(this);

    protected override void OnDestroy()
    {
        if (GameObject.Runtime.Services.Get<CasesScreen>() == this) GameObject.Runtime.Services.Set<CasesScreen>(null!);
    }

    public void Open()
    {
        content?.BackToCaseWindow();
        caseView?.GameObject.SetActive(false);
        roulette?.HideRoulette();
        roulette?.casesSkinRewardTab?.Hide();
        roulette?.casesFinanceRewardTab?.Hide();
        window?.SetActive(true);
        window?.Transform.SetAsLastSibling();
    }

    /// <summary>Closes at any time: a prize is credited before its roulette turns.</summary>
    public void Close() => window?.SetActive(false);
}

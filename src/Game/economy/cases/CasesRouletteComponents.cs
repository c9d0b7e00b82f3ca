using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>The roulette's objects: the whole overlay, the moving strip and the two strip lines.</summary>
public sealed class CasesRouletteComponents
{
    public GameObject? rouletteGO;
    /// <summary>The strip; its anchored x is the scroll position.</summary>
    public RectTransform? spinList;
    public GameObject? roulleteFull;
    public GameObject? skinSpinLine;
    public GameObject? financeSpinLine;

    public void ShowSkinLine()
    {
        skinSpinLine?.SetActive(true);
        financeSpinLine?.SetActive(false);
    }

    public void ShowFinanceLine()
    {
        skinSpinLine?.SetActive(false);
        financeSpinLine?.SetActive(true);
    }
}

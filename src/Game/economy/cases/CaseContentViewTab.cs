using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>
/// The case view: the case's skins in a grid of ten per row sorted by rarity, its price and an open button.
/// A paid case is paid here in its one currency; a case without a price opens only through a video.
/// </summary>
public sealed class CaseContentViewTab : Behaviour
{
    public const string ViewTweenId = "case_view";
    public const string ShakeTweenId = "shake_case";
    public const int Columns = 10;

    public List<IconPreview> icons = [];
    public RectTransform? root;
    public Text? title;
    public Image? caseIcon;
    public Button? openCaseButton;
    public Button? backButton;
    public CasesRoulette? roulette;
    public string gold = "";
    public string silver = "";
    public Image? cashIcon;
    public Text? cashAmount;
    /// <summary>Opens video cases (the case screen's video path).</summary>
    public CasesManager? casesManager;
    /// <summary>Shows one skin large (stands in for the weapon viewer).</summary>
    public CasesSkinRewardTab? inspector;
    public CaseArt? art;
    public Func<PlayerAccount?> account = () => GameSystem.Account;

    private List<SkinOfWeapon> shown = [];
    private Vector2 cellSize;
    private Vector2 spacing;
    private CaseGridTaps? taps;

    public IReadOnlyList<SkinOfWeapon> Shown => shown;

    protected override void Start()
    {
        var grid = root?.GameObject.GetComponent<GridLayoutGroup>();
        cellSize = grid?.CellSize ?? Vector2.Zero;
        spacing = grid?.Spacing ?? Vector2.Zero;
        taps = root?.GameObject.GetComponent<CaseGridTaps>();
        if (taps != null) taps.Tapped += OnTap;
    }

    protected override void OnDestroy()
    {
        if (taps != null) taps.Tapped -= OnTap;
    }

    private void OnTap(PointerEventData e) => OnGridClick(e.Position);

    public void ShowCaseContent(CaseContent content)
    {
        CasesContentDisplaying.SortByRarity(content);
        shown = content.caseContenSkins;
        if (title != null) title.Value = content.CaseGameName;
        art?.Show(caseIcon, content.caseIcon);
        var isGold = content.goldPrice != 0;
        if (cashAmount != null) cashAmount.Value = (isGold ? content.goldPrice : content.bucksPrice).ToString(CultureInfo.InvariantCulture);
        art?.Show(cashIcon, isGold ? gold : silver);
        roulette?.DisplayRouletteContent(content);
        openCaseButton?.OnClick.RemoveAllListeners();
        openCaseButton?.OnClick.AddListener(() => OpenCase(content));
        for (var i = 0; i < icons.Count; i++)
        {
            var cell = icons[i];
            cell.SetShown(i < shown.Count);
            if (i >= shown.Count) continue;
            var skin = shown[i];
            if (cell.skinTitle != null) cell.skinTitle.Value = skin.GameName;
            art?.Show(cell.skinIconImage, skin.skinIcon);
            art?.Show(cell.rarityBackgroundImage, art.RarityBackground(skin.Rarity));
            if (cell.weaponTitle != null) cell.weaponTitle.Value = CaseArt.WeaponName(skin);
        }
        GameObject.SetActive(true);
        Tweens().Restart(ViewTweenId);
    }

    public void OpenCase(CaseContent content)
    {
        if (!CasePrizes.HasNegativePrice(content) && content.IsOpenedByVideo)
        {
            // No price means a video: the case opens when the video's reward arrives, never for free.
            casesManager?.OpenCaseAfterWatchingVideo(content);
            return;
        }
        if (account() is not { } player || !CasePrizes.TryPay(player, content))
        {
            Tweens().Restart(ShakeTweenId);
            return;
        }
        SetButtons(false);
        Tweens().PlayBackwards(ViewTweenId);
        StartCoroutine(OpenAfterDelay(content));
    }

    public void OnGridClick(Vector2 screenPosition)
    {
        if (root == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(root, screenPosition, out var local)) return;
        var size = root.Rect.Size;
        var index = CellAt(local, size, cellSize, spacing);
        if (index < 0 || index >= shown.Count) return;
        var skin = shown[index];
        inspector?.ShowSkin(skin, won: false);
        inspector?.backButton?.OnClick.AddListener(() => Tweens().Restart(ViewTweenId));
    }

    /// <summary>
    /// The grid cell under a point given from the grid's top-left corner (x right, y up), or -1 in a gap.
    /// Beyond the last column or row the tap counts for that column or row.
    /// </summary>
    public static int CellAt(Vector2 local, Vector2 gridSize, Vector2 cell, Vector2 gap)
    {
        int column;
        if (local.X > gridSize.X - cell.X) column = Columns - 1;
        else
        {
            var c = (int)local.X / (int)(cell.X + gap.X);
            if (!(local.X < (cell.X + gap.X) * (c + 1) - gap.X)) return -1;
            column = c;
        }
        int row;
        var d = -local.Y;
        if (d > gridSize.Y - cell.Y) row = (int)((gridSize.Y - cell.Y) / (cell.Y + gap.Y));
        else
        {
            var r = (int)d / (int)(cell.Y + gap.Y);
            if (!(d < (cell.Y + gap.Y) * (r + 1) - gap.Y)) return -1;
            row = r;
        }
        return row * Columns + column;
    }

    private IEnumerator OpenAfterDelay(CaseContent content)
    {
        yield return new WaitForSeconds(CasesRoulette.OpeningDelay);
        SetButtons(true);
        roulette?.Scroll(content);
    }

    private void SetButtons(bool on)
    {
        if (openCaseButton != null) openCaseButton.Interactable = on;
        if (backButton != null) backButton.Interactable = on;
    }

    private TweenManager Tweens() => TweenManager.For(GameObject.Runtime);
}

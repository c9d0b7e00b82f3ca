using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>
/// Opens a case once it is paid for: fills the strip with random cells, credits the prize at once and
/// puts it in cell 24, then scrolls the strip until that cell stands under the marker.
/// </summary>
public sealed class CasesRoulette : Behaviour
{
    public const int PrizeCell = 23;
    public const float ClickSpacing = 390f;
    public const float OpeningDelay = 0.3f;

    public CasesFinanceRewardTab? casesFinanceRewardTab;
    public CasesSkinRewardTab? casesSkinRewardTab;
    public List<CasesContentDisplayingElementFinance> financeContentDisplayElements = [];
    public List<CaseRouletteElementView> skinsDislpayElements = [];
    public CasesRouletteComponents casesRouletteComponents = new();
    public CasesRouletteAudioComponents casesRouletteAudioComponents = new();
    public Vector3 targetPosition = new(-7750, 0, 0);
    public Vector3 startPosition = new(-180, 0, 0);
    public Action? onFinish;
    public Action? onSkip;
    public Random random = new();
    /// <summary>Whose account the prizes go to.</summary>
    public Func<PlayerAccount?> account = () => GameSystem.Account;

    private Coroutine? scrolling;
    private Coroutine? delay;

    /// <summary>True from a case's opening until its strip stops.</summary>
    public bool IsOpening => delay != null || scrolling != null;
    /// <summary>The x the running scroll settles on.</summary>
    public float TargetX { get; private set; }
    /// <summary>The strip's progress of the running scroll (0 to 1 and beyond).</summary>
    public float Progress { get; private set; }

    public void DisplayRouletteContent(CaseContent content)
    {
        foreach (var cell in skinsDislpayElements) cell.Set(RandomStripSkin(content));
        SetStrip(startPosition);
    }

    public void DisplayFinaceRouletteContent(CaseContentFinance finance)
    {
        foreach (var cell in financeContentDisplayElements)
            if (finance.Find(CasePrizes.FinanceLootFor(random.Next(0, 1001))) is { } element) cell.Set(element);
        SetStrip(startPosition);
    }

    public void Scroll(CaseContent content)
    {
        if (account() is not { } player) return;
        DisplayRouletteContent(content);
        var prize = CasePrizes.GrantSkin(player, content, random);
        skinsDislpayElements[PrizeCell].Set(prize);
        onFinish = () =>
        {
            InspectWeaponAction(prize);
            HideRoulette();
            casesRouletteAudioComponents.PlayRaritySound((int)prize.Rarity);
            onSkip = null;
        };
        onSkip = onFinish;
        casesRouletteComponents.ShowSkinLine();
        casesRouletteAudioComponents.PlayOpen();
        SetStrip(new Vector3(-360, 0, 0));
        casesRouletteComponents.roulleteFull?.SetActive(true);
        casesRouletteComponents.rouletteGO?.SetActive(true);
        Stop();
        delay = StartCoroutine(AfterDelay());
    }

    public void Scroll(CaseContentFinance finance)
    {
        if (account() is not { } player) return;
        var prize = CasePrizes.GrantFinance(player, finance, random);
        if (financeContentDisplayElements.Count > PrizeCell) financeContentDisplayElements[PrizeCell].Set(prize);
        onFinish = () =>
        {
            HideRoulette();
            casesFinanceRewardTab?.ShowReward(prize);
            casesRouletteAudioComponents.PlayRaritySound((int)prize.loot);
            onSkip = null;
        };
        onSkip = onFinish;
        casesRouletteComponents.ShowFinanceLine();
        // The finance strip is shown from its opening position like the skin strip.
        SetStrip(new Vector3(-360, 0, 0));
        casesRouletteComponents.roulleteFull?.SetActive(true);
        casesRouletteComponents.rouletteGO?.SetActive(true);
        Stop();
        scrolling = StartCoroutine(ScrollRoutine());
    }

    /// <summary>Stops the strip where it is and shows the prize (already credited).</summary>
    public void SkipScrolling_OnClick()
    {
        if (delay != null) return;
        Stop();
        var skip = onSkip;
        onSkip = null;
        skip?.Invoke();
    }

    /// <summary>Shows the won skin; its back button brings the case view back in.</summary>
    public void InspectWeaponAction(SkinOfWeapon skin)
    {
        if (casesSkinRewardTab is not { } tab) return;
        tab.ShowSkin(skin, won: true);
        tab.backButton?.OnClick.AddListener(() => Quillmarsh.Engine.Tweening.TweenManager.For(GameObject.Runtime).PlayForward(CaseContentViewTab.ViewTweenId));
    }

    public void HideRoulette()
    {
        casesRouletteComponents.roulleteFull?.SetActive(false);
        casesRouletteComponents.rouletteGO?.SetActive(false);
    }

    private IEnumerator AfterDelay()
    {
        yield return new WaitForSeconds(OpeningDelay);
        delay = null;
        scrolling = StartCoroutine(ScrollRoutine());
    }

    // Each frame the strip covers a growing share of the distance left: slow at first, then fast, then settling.
    private IEnumerator ScrollRoutine()
    {
        var target = targetPosition with { X = targetPosition.X + Between(-100f, 100f) };
        TargetX = target.X;
        var tick = startPosition.X;
        var speed = Between(0.005f, 0.012f);
        var t = 0f;
        var strip = casesRouletteComponents.spinList;
        while (true)
        {
            t += Time.DeltaTime * speed;
            Progress = t;
            var k = Math.Clamp(t, 0f, 1f);
            var p = strip?.AnchoredPosition ?? Vector2.Zero;
            var next = p + (new Vector2(target.X, target.Y) - p) * k;
            if (strip != null) strip.AnchoredPosition = next;
            if (next.X - tick <= -ClickSpacing)
            {
                tick -= ClickSpacing;
                casesRouletteAudioComponents.PlayClick();
            }
            if (target.X - next.X > -10f) break;
            yield return null;
            if (t > 1f) break;
        }
        scrolling = null;
        var finish = onFinish;
        finish?.Invoke();
    }

    private float Between(float min, float max) => min + random.NextSingle() * (max - min);

    private SkinOfWeapon RandomStripSkin(CaseContent content)
    {
        while (true)
        {
            var r = random.Next(0, 10001);
            Rarity? rarity = r switch
            {
                <= 350 => Rarity.Rare,
                <= 600 => Rarity.Unique,
                <= 800 => Rarity.Mythical,
                <= 950 => Rarity.Legendary,
                <= 1000 => Rarity.Secret,
                _ => null,
            };
            if (rarity == null) continue;
            var skins = content.caseContenSkins.Where(s => s.Rarity == rarity).ToList();
            if (skins.Count > 0) return skins[random.Next(0, skins.Count)];
        }
    }

    private void SetStrip(Vector3 position)
    {
        if (casesRouletteComponents.spinList != null) casesRouletteComponents.spinList.AnchoredPosition = new Vector2(position.X, position.Y);
    }

    private void Stop()
    {
        if (delay != null) StopCoroutine(delay);
        if (scrolling != null) StopCoroutine(scrolling);
        delay = null;
        scrolling = null;
    }
}

using System.Collections;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Loading;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>
/// Loads the skin grid page for the owned skins when the inventory opens, and destroys it when it closes;
/// a page too small for every skin shows as many as it has cells.
/// </summary>
public sealed class SkinsInvenoryView : Behaviour
{
    public GameObject? loaderObject;
    /// <summary>The four page assets, by 25, 50, 75 and more skins.</summary>
    public List<AssetReference> pageAssets = [];
    public SkinSelectorSubmenu skinSelectorSubmenu = new();

    public ItemCatalog? Catalog { get; set; }
    public PlayerAccount? Account { get; set; }

    private readonly List<Action> completionAction = [];
    private Transform? container;

    public int PageIndex { get; private set; }
    public PreviewState State { get; private set; } = PreviewState.NotShowing;
    public SkinsInventoryShow? Page { get; private set; }

    protected override void Start()
    {
        State = PreviewState.NotShowing;
        container = loaderObject?.Transform.Parent ?? Transform;
    }

    public void LoadSkinsPreviews()
    {
        switch (State)
        {
            case PreviewState.NotShowing:
                var account = Account ?? GameSystem.Account;
                if (account == null) return;
                completionAction.Clear();
                completionAction.Add(ShowLoadedPreviews);
                // Loading from now on, so a second open in this frame starts no second page.
                State = PreviewState.Loading;
                StartCoroutine(InstantiateSkinsPreviews(account.GetDisplayedSkinCount()));
                break;
            case PreviewState.Loading:
                // Opened again before the page arrived: show that page when it does, instead of dropping it.
                completionAction.Clear();
                completionAction.Add(ShowLoadedPreviews);
                break;
        }
    }

    public void HideSkinsPreviews()
    {
        switch (State)
        {
            case PreviewState.Loading:
                completionAction.Remove(ShowLoadedPreviews);
                if (!completionAction.Contains(DestroyPreviews)) completionAction.Add(DestroyPreviews);
                break;
            case PreviewState.Showing:
                DestroyPreviews();
                break;
        }
    }

    public void CleanInspectButtonListeners() => skinSelectorSubmenu.inspectSkin?.OnClick.RemoveAllListeners();

    public void CleanSelectButtonListiner() => skinSelectorSubmenu.selectSkin?.OnClick.RemoveAllListeners();

    public void ShowLoadedPreviews()
    {
        State = PreviewState.Showing;
        loaderObject?.SetActive(false);
        Page?.GameObject.SetActive(true);
    }

    public void DestroyPreviews()
    {
        State = PreviewState.NotShowing;
        loaderObject?.SetActive(true);
        completionAction.Remove(DestroyPreviews);
        skinSelectorSubmenu.menuGO?.SetActive(false);
        if (Page != null) GameObject.Destroy(Page.GameObject);
        Page = null;
    }

    public void ReleasePreview(AssetReference? asset, GameObject destroyed)
    {
        GameAssets.ReleaseInstance(destroyed);
        if (asset != null && asset.IsValid()) asset.ReleaseAsset();
    }

    /// <summary>The page for a number of skins: 0 up to 25, 1 up to 50, 2 up to 75, else 3.</summary>
    public static int PageFor(int skinCount) => skinCount <= 25 ? 0 : skinCount <= 50 ? 1 : skinCount <= 75 ? 2 : 3;

    private IEnumerator InstantiateSkinsPreviews(int skinCount)
    {
        yield return null;
        State = PreviewState.Loading;
        PageIndex = PageFor(skinCount);
        if (PageIndex >= pageAssets.Count) yield break;
        var asset = pageAssets[PageIndex];
        var parent = container ?? Transform;
        var handle = asset.InstantiateAsync(parent);
        yield return handle;
        if (handle.Result is not { } instance)
        {
            DebugLog.LogError("The skins page " + asset + " was not made: " + handle.Error?.Message);
            State = PreviewState.NotShowing;
            yield break;
        }
        var notifier = instance.AddComponent(new NotifyOnDestroy { Asset = asset });
        notifier.Destroyed += (reference, n) => ReleasePreview(reference, n.GameObject);
        Page = instance.GetComponent<SkinsInventoryShow>();
        // Filled out of sight: it shows once every skin is in (or never, when the view closed meanwhile).
        instance.SetActive(false);
        yield return null;
        if (Page != null)
        {
            Page.Init(skinSelectorSubmenu);
            Page.GameObject.SetActive(false);
            Page.Transform.SetAsFirstSibling();
            var entries = (Account ?? GameSystem.Account)?.GetDisplayedSkins() ?? [];
            var weapons = (Catalog ?? GameSystem.Catalog)?.GetWeapons() ?? [];
            for (var i = 0; i < entries.Count; i++)
            {
                if (i % 2 == 0) yield return null;
                var entry = entries[i];
                var weapon = weapons.Find(w => w.skinnedWeapon.Contains(entry.i));
                if (weapon == null)
                {
                    DebugLog.LogError("skin with id [" + entry.i + "] is not found");
                    continue;
                }
                Page.Show(weapon, entry);
            }
        }
        foreach (var action in completionAction.ToList()) action();
    }
}

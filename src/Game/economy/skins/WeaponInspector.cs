using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Tweening;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy.Skins;

/// <summary>
/// The full-screen view of one weapon in one skin, over the lobby: the model, its name, a tab for its
/// rarity with a shine now and then; dragging turns it.
/// </summary>
public sealed class WeaponInspector : Behaviour
{
    public const string BlinkTweenId = "secret_blink";

    public WeaponInspectPoint? weaponInspectPoint;
    public Button? backButton;
    public GameObject? mainCanvas;
    public Camera? mainCamera;
    public GameObject? weaponInspector;
    public Text? weaponDescription;
    public List<InspectedWeapon> insepctedWeapons = [];
    public List<RarityTabs> rarityTabs = [];
    public RectTransform? blink;

    private readonly List<Action> backListeners = [];
    private Coroutine? shine;

    /// <summary>The running game's inspector: the first one made.</summary>
    public static WeaponInspector? Instance =>
        Runtime.Current?.Services.Get<WeaponInspector>() is { IsDestroyed: false } inspector ? inspector : null;

    public InspectedWeapon? Inspected { get; private set; }

    public bool IsOpen => weaponInspector?.ActiveSelf ?? false;

    protected override void Awake()
    {
        if (GameObject.Runtime.Services.Get<WeaponInspector>() is not { IsDestroyed: false }) GameObject.Runtime.Services.Set(this);
    }

    public void EnableWeapon(int weaponGameId, int skinNetworkId)
    {
        var inspected = insepctedWeapons.Find(w => w.WeaponId == weaponGameId);
        if (inspected == null)
        {
            DebugLog.LogError("weapon with id [" + weaponGameId + "] not found");
            return;
        }
        if (Inspected != null && Inspected != inspected) Inspected.GameObject.SetActive(false);
        Inspected = inspected;
        inspected.SetSkin(skinNetworkId);
        inspected.GameObject.SetActive(true);
        if (backButton != null)
        {
            foreach (var listener in backListeners) backButton.OnClick.RemoveListener(listener);
            backListeners.Clear();
            AddBackListener(() => inspected.GameObject.SetActive(false));
            AddBackListener(() => { if (weaponDescription != null) weaponDescription.Value = ""; });
        }
        if (weaponDescription != null) weaponDescription.Value = inspected.Description(skinNetworkId);
        foreach (var t in rarityTabs) t.tab?.SetActive(false);
        var rarity = inspected.RarityOf(skinNetworkId);
        var tab = rarityTabs.Find(t => t.rarity == rarity);
        if (tab?.tab == null) return;
        tab.tab.SetActive(true);
        if (shine != null) StopCoroutine(shine);
        shine = StartCoroutine(Shine(tab.tab));
    }

    /// <summary>Runs after the inspector's own back listeners; the cases add theirs this way.</summary>
    public void AddBackListener(Action listener)
    {
        backListeners.Add(listener);
        backButton?.OnClick.AddListener(listener);
    }

    public void Open()
    {
        weaponInspector?.SetActive(true);
        mainCanvas?.SetActive(false);
        if (mainCamera != null) mainCamera.Enabled = false;
    }

    public void Open(bool presentation)
    {
        Open();
        weaponInspectPoint?.PlayPresentation();
    }

    public void CloseInspect()
    {
        mainCanvas?.SetActive(true);
        weaponInspector?.SetActive(false);
        if (mainCamera != null) mainCamera.Enabled = true;
        if (shine != null) StopCoroutine(shine);
        shine = null;
    }

    private IEnumerator Shine(GameObject tab)
    {
        yield return new WaitForSeconds(0.3f);
        if (blink != null)
        {
            blink.Transform.SetParent(tab.Transform, worldPositionStays: false);
            blink.AnchoredPosition = new Vector2(-186f, 0f);
        }
        var period = 3f + (float)Random.Shared.NextDouble() * 3f;
        while (true)
        {
            yield return new WaitForSeconds(period);
            Tweens.Restart(BlinkTweenId);
        }
    }
}

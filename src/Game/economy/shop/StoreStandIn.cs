using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Color = Quillmarsh.Engine.Core.Color;

namespace Quillmarsh.Game.Economy.Shop;

/// <summary>
/// Stands in for the platform's store: a purchase opens a chooser over the game where the player pays or
/// cancels; an unreachable store, or a second purchase while one is open, fails. The answer comes once,
/// on the main thread, in the frame after the choice.
/// </summary>
public sealed class StoreStandIn : Behaviour
{
    private GameObject? overlay;

    /// <summary>While set, every purchase fails as an unreachable store would.</summary>
    public bool FailPurchases { get; set; }
    public bool OverlayShown => overlay is { IsDestroyed: false };
    public Button? PayButton { get; private set; }
    public Button? CancelButton { get; private set; }
    /// <summary>The product of the open chooser; empty when none is open.</summary>
    public string OpenProduct { get; private set; } = "";

    public static StoreStandIn For(Runtime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var go = new GameObject(runtime, "StoreService");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<StoreStandIn>();
    });

    /// <summary>The game's store.</summary>
    public static StoreStandIn Current => For(Runtime.Current ?? throw new InvalidOperationException("No game is running."));

    public void Purchase(string productId, string title, string price, Action<PurchaseResult> done)
    {
        if (FailPurchases || OverlayShown)
        {
            StartCoroutine(Answer(done, PurchaseResult.Failed));
            return;
        }
        OpenProduct = productId;
        var canvas = UiBuilder.Canvas("StoreOverlay", 1000);
        overlay = canvas.GameObject;
        GameObject.DontDestroyOnLoad(overlay);
        UiBuilder.FullScreen(canvas.Transform, "Backdrop", new Color(0f, 0f, 0f, 0.85f));
        var box = UiBuilder.Panel(canvas.Transform, "Chooser", new Color(0.95f, 0.95f, 0.97f, 1f), UiBuilder.Center, new Vector2(520, 300));
        UiBuilder.Label(box.Transform, "Title", "", 30, new Vector2(0.5f, 1f), new Vector2(500, 50), new Vector2(0, -35)).Localized("Shop/store_title").Color = Color.Black;
        UiBuilder.Label(box.Transform, "Product", title, 28, UiBuilder.Center, new Vector2(500, 50), new Vector2(0, 30)).Color = Color.Black;
        UiBuilder.Label(box.Transform, "Price", price, 26, UiBuilder.Center, new Vector2(500, 40), new Vector2(0, -20)).Color = new Color(0.1f, 0.4f, 0.15f, 1f);
        var answered = false;
        void Choose(PurchaseResult result)
        {
            if (answered) return;
            answered = true;
            Close();
            StartCoroutine(Answer(done, result));
        }
        PayButton = UiBuilder.Button(box.Transform, "Pay", "", new Vector2(0.5f, 0f), new Vector2(200, 56), new Vector2(-115, 50)).Localized("Shop/pay");
        PayButton.OnClick.AddListener(() => Choose(PurchaseResult.Approved));
        CancelButton = UiBuilder.Button(box.Transform, "Cancel", "", new Vector2(0.5f, 0f), new Vector2(200, 56), new Vector2(115, 50)).Localized("Common/cancel").PressedByEscape();
        CancelButton.OnClick.AddListener(() => Choose(PurchaseResult.Refused));
    }

    private void Close()
    {
        if (overlay != null) GameObject.Destroy(overlay);
        overlay = null;
        PayButton = null;
        CancelButton = null;
        OpenProduct = "";
    }

    private static IEnumerator Answer(Action<PurchaseResult> done, PurchaseResult result)
    {
        yield return null;
        done(result);
    }
}

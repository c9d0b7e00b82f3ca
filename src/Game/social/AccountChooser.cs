using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social;

/// <summary>
/// The account picker of the local Google and Facebook stand-ins: it lists the accounts the service
/// offers and answers with the one chosen, or null when the player cancels.
/// </summary>
public sealed class AccountChooser : Behaviour
{
    public GameObject? panel;
    public Text? title;
    public RectTransform? list;

    private readonly List<Button> rows = new();
    private Action<string?>? pending;
    private IReadOnlyList<StandInIdentity> shown = [];

    public static AccountChooser? Instance => Runtime.Current?.Services.Get<AccountChooser>() is { IsDestroyed: false } c ? c : null;

    public bool IsShown => panel?.ActiveSelf ?? false;
    public IReadOnlyList<StandInIdentity> Shown => shown;

    protected override void Awake() => GameObject.Runtime.Services.Set(this);

    /// <summary>Builds the picker on its own canvas, kept across scene loads.</summary>
    public static AccountChooser Build() => (Runtime.Current ?? throw new InvalidOperationException("No game is running.")).Build(() =>
    {
        var canvas = UiBuilder.Canvas("AccountChooserCanvas", 400);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var host = RectTransform.Create("AccountChooser", canvas.Transform);
        host.Stretch();
        var panel = UiBuilder.FullScreen(host.Transform, "Panel", new Color(0f, 0f, 0f, 0.85f));
        var chooser = host.GameObject.AddComponent<AccountChooser>();
        chooser.panel = panel.GameObject;
        chooser.title = UiBuilder.Label(panel.Transform, "Title", "", 34, new Vector2(0.5f, 1f), new Vector2(600, 60), new Vector2(0, -60));
        chooser.title.Color = Color.White;
        chooser.list = UiBuilder.Panel(panel.Transform, "List", Color.Clear, UiBuilder.Center, new Vector2(600, 360));
        UiBuilder.Button(panel.Transform, "Cancel", "X", new Vector2(1f, 1f), new Vector2(64, 64), new Vector2(-48, -48)).OnClick.AddListener(chooser.Cancel);
        panel.GameObject.SetActive(false);
        return chooser;
    });

    public void Choose(string providerName, IReadOnlyList<StandInIdentity> identities, Action<string?> picked)
    {
        pending = picked;
        shown = identities;
        if (title != null) title.Value = providerName;
        foreach (var row in rows) GameObject.Destroy(row.GameObject);
        rows.Clear();
        for (var i = 0; i < identities.Count; i++)
        {
            var index = i;
            var who = identities[i];
            var row = UiBuilder.Button(list!.Transform, "Account" + i, who.Name + (who.Email != null ? "  (" + who.Email + ")" : ""),
                new Vector2(0.5f, 1f), new Vector2(560, 56), new Vector2(0, -40 - 66 * i));
            row.OnClick.AddListener(() => Pick(index));
            rows.Add(row);
        }
        panel?.SetActive(true);
    }

    /// <summary>Chooses the account at that place in the list.</summary>
    public void Pick(int index) => Finish(index >= 0 && index < shown.Count ? shown[index].Id : null);

    public void Cancel() => Finish(null);

    private void Finish(string? id)
    {
        panel?.SetActive(false);
        var callback = pending;
        pending = null;
        callback?.Invoke(id);
    }
}

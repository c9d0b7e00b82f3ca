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

/*
 * Runs the start scene's sign-in panel through the SignInPanelHooks shared by the running game.
 * Start wires the buttons and registers the show hook; the sign-in manager then fills the choice
 * hooks and raises the show hook. The panel fades in and accepts presses only once fully visible.
 * A press hides it and calls the handler bound to that choice, so a later attempt needs the panel
 * shown again. OnDestroy clears the hooks, so none keeps pointing at this panel.
 */
using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social;

/// <summary>The start scene's sign-in panel: one event per choice; the sign-in manager listens.</summary>
public sealed class GameSignIn : Behaviour
{
    public CanvasGroup? signInPanel;
    public Button? signInWithFacebook;
    public Button? signInWithGoogle;
    public Button? signInAnonymous;
    public Button? signInWithApple;
    public Button? signInWithGameCenter;

    /// <summary>The panel's hooks in the running game.</summary>
    public static SignInPanelHooks Current => (Runtime.Current ?? throw new InvalidOperationException("No game is running.")).Services.GetOrAdd(() => new SignInPanelHooks());

    private Action? show;

    protected override void Start()
    {
        var hooks = Current;
        // Clears the five choices only; the show hook stays, so the manager can reset, bind again
        // and then show the panel.
        hooks.ResetSignInHandlers = () =>
        {
            hooks.OnPlayerSelectSignInWithFacebook = null;
            hooks.OnPlayerSelectSignInWithGoogle = null;
            hooks.OnPlayerSelectAnonymous = null;
            hooks.OnPlayerSelectGameCenter = null;
            hooks.OnPlayerSelectSignInWithApple = null;
        };
        // Each listener reads its hook at the moment of the press, so handlers bound after Start
        // are still found.
        signInWithFacebook?.OnClick.AddListener(() => Choose(hooks.OnPlayerSelectSignInWithFacebook));
        signInWithGoogle?.OnClick.AddListener(() => Choose(hooks.OnPlayerSelectSignInWithGoogle));
        signInAnonymous?.OnClick.AddListener(() => Choose(hooks.OnPlayerSelectAnonymous));
        signInWithGameCenter?.OnClick.AddListener(() => Choose(hooks.OnPlayerSelectGameCenter));
        signInWithApple?.OnClick.AddListener(() => Choose(hooks.OnPlayerSelectSignInWithApple));
        signInWithGameCenter?.GameObject.SetActive(false);
        signInWithApple?.GameObject.SetActive(false);
        show = ShowSignInPanel;
        hooks.ShowSelectSignInMethodPanel += show;
    }

    protected override void OnDestroy()
    {
        // Looks the hooks up without creating them, unlike Current, which also throws when no
        // runtime is current.
        var hooks = GameObject.Runtime.Services.Get<SignInPanelHooks>();
        if (hooks == null) return;
        hooks.ResetSignInHandlers?.Invoke();
        hooks.ShowSelectSignInMethodPanel = null;
    }

    public bool IsShown => signInPanel != null && signInPanel.GameObject.ActiveSelf;
    public bool IsInteractable => signInPanel is { Interactable: true };

    /// <summary>A press counts only once the panel has faded in; hiding it keeps a second press from signing in twice.</summary>
    private void Choose(Action? handler)
    {
        if (signInPanel == null || !signInPanel.Interactable || !signInPanel.GameObject.ActiveSelf) return;
        // Hidden before the handler runs, so a handler that shows the panel again is not undone.
        signInPanel.GameObject.SetActive(false);
        handler?.Invoke();
    }

    public void ShowSignInPanel()
    {
        GameStart.UpdateLoadingProgressText?.Invoke(Localizer.Instance.Get("Loading/signing_in"));
        StartCoroutine(FadeInPanel());
    }

    private IEnumerator FadeInPanel()
    {
        if (signInPanel == null) yield break;
        signInPanel.GameObject.SetActive(true);
        signInPanel.Alpha = 0f;
        signInPanel.Interactable = false;
        signInPanel.BlocksRaycasts = false;
        var t = 0f;
        while (true)
        {
            // The test precedes the step, so input opens one frame after full opacity. With a
            // DeltaTime of 0.1, t goes 0.4, 0.8, 1.2, and the fourth pass enables the panel.
            if (t > 1f)
            {
                signInPanel.BlocksRaycasts = true;
                signInPanel.Interactable = true;
                yield break;
            }
            t += Time.DeltaTime * 4f;
            signInPanel.Alpha = Math.Clamp(t, 0f, 1f);
            yield return null;
        }
    }
}

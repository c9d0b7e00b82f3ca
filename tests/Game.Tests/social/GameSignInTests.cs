/*
 * Drives the sign-in choice panel through the events on GameSignIn.Current, from showing it to
 * choosing a method or destroying it. Panel builds the objects a GameSignIn needs, and each test
 * then steps the host once before it uses the events.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Social;

namespace Quillmarsh.Game.Tests.Social;

public class GameSignInTests
{
    /// <summary>
    /// The component sits on the root and the canvas group on a child, so switching the child off
    /// at the end leaves the component itself active.
    /// </summary>
    private static GameSignIn Panel(HeadlessHost host) => host.Runtime.Build(() =>
    {
        var root = new GameObject("SignIn");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform, false);
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        var s = root.AddComponent<GameSignIn>();
        s.signInPanel = group;
        Button B(string n) { var b = new GameObject(n).AddComponent<Button>(); b.GameObject.Transform.SetParent(panel.Transform, false); return b; }
        s.signInWithFacebook = B("fb");
        s.signInWithGoogle = B("g");
        s.signInAnonymous = B("anon");
        s.signInWithApple = B("apple");
        s.signInWithGameCenter = B("gc");
        panel.SetActive(false);
        return s;
    });

    [Fact]
    public void Only_three_choices_show_and_a_press_during_the_fade_does_nothing()
    {
        using var host = new HeadlessHost(1f / 60f);
        var s = Panel(host);
        host.Step();
        var pressed = 0;
        GameSignIn.Current.OnPlayerSelectAnonymous += () => pressed++;
        GameSignIn.Current.ShowSelectSignInMethodPanel!();
        Assert.False(s.signInWithApple!.GameObject.ActiveSelf);
        Assert.False(s.signInWithGameCenter!.GameObject.ActiveSelf);
        Assert.True(s.signInWithGoogle!.GameObject.ActiveSelf);
        // Three frames of 1/60 s are 0.05 s, which is still inside the fade, so the press that
        // follows must not be counted.
        host.Step(3);
        s.signInAnonymous!.OnClick.Invoke();
        Assert.Equal(0, pressed);
        host.Run(0.5f);
        Assert.True(s.IsInteractable);
        s.signInAnonymous.OnClick.Invoke();
        // The first press already closes the panel, so this second one must not raise the event
        // again.
        s.signInAnonymous.OnClick.Invoke();
        Assert.Equal(1, pressed);
        Assert.False(s.IsShown);
    }

    [Fact]
    public void A_destroyed_panel_leaves_no_handlers()
    {
        using var host = new HeadlessHost();
        var s = Panel(host);
        host.Step();
        // An outside handler is added so that the null check below covers subscribers other than
        // the panel itself.
        GameSignIn.Current.OnPlayerSelectSignInWithGoogle += () => { };
        GameObject.Destroy(s.GameObject);
        host.Step();
        Assert.Null(GameSignIn.Current.OnPlayerSelectSignInWithGoogle);
        Assert.Null(GameSignIn.Current.ShowSelectSignInMethodPanel);
    }
}

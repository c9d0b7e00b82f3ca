/*
 * Checks two kinds of tab row: the modal window whose panels slide and fade, and the main menu
 * buttons of which one stays selected. The nested Window builds a tabbed window with matching
 * lists of panels and buttons, and its accessors read the values that the animations change. Tests
 * start a change through a click or a direct call, step enough frames for it to settle, and
 * compare alpha, position, height and colour. The menu tests step no frames themselves, since a
 * button's look changes within the pointer call.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Widgets;

namespace Quillmarsh.Game.Tests.Shell.Widgets;

public class TabsTests
{
    private sealed class Window : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly ModalWindowTabsCustom Tabs;

        public Window(int tabs = 3)
        {
            // The runtime stays entered until the constructor ends, so all objects made here
            // belong to this host.
            using var _ = Host.Runtime.Enter();
            var canvas = UiBuilder.Canvas("C");
            var root = RectTransform.Create("Window", canvas.Transform);
            // The root is hidden while it is filled. If it were active, the tab component would be
            // enabled with empty lists and would have no current panel to animate in.
            root.GameObject.SetActive(false);
            Tabs = root.GameObject.AddComponent<ModalWindowTabsCustom>();
            for (var i = 0; i < tabs; i++)
            {
                var panel = UiBuilder.Panel(root.Transform, "Panel" + i, Color.Gray, UiBuilder.Center, new(400, 300));
                // Panels start invisible, so a panel that is seen later must have been shown by
                // the tab code.
                panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
                panel.GameObject.AddComponent<ModalWindowTabCustom>();
                Tabs.panels.Add(panel.GameObject);
                var button = UiBuilder.Button(root.Transform, "Tab" + i, "Tab " + i, UiBuilder.Center, new(120, 40));
                // The button's root and image are set before the component is added; its two
                // labels follow while the window is still hidden.
                var look = button.GameObject.AddComponent(new ModalWindowTabButton { rectTransformRoot = RectTransform.Of(button.GameObject), image = button.GameObject.GetComponent<Image>() });
                look.highlighted = UiBuilder.Label(button.Transform, "On", "Tab " + i, 20, UiBuilder.Center, new(120, 40));
                look.defaultText = UiBuilder.Label(button.Transform, "Off", "Tab " + i, 20, UiBuilder.Center, new(120, 40));
                // A lambda captures the loop variable itself, not its value. Without this copy all
                // buttons would call PanelAnim with the final i, which is 3 for three tabs.
                var index = i;
                button.OnClick.AddListener(() => Tabs.PanelAnim(index));
                Tabs.buttons.Add(button);
            }
            root.GameObject.SetActive(true);
        }

        public CanvasGroup Group(int i) => Tabs.panels[i].GetComponent<CanvasGroup>()!;
        public float Y(int i) => RectTransform.Of(Tabs.panels[i]).AnchoredPosition.Y;
        public float Height(int i) => RectTransform.Of(Tabs.buttons[i].GameObject).SizeDelta.Y;
        public Text Highlighted(int i) => Tabs.buttons[i].GetComponent<ModalWindowTabButton>()!.highlighted!;

        public void Do(Action a)
        {
            using (Host.Runtime.Enter()) a();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Enabling_the_window_animates_its_current_tab_in_after_five_invisible_frames()
    {
        using var w = new Window();
        // This is the last frame of the delay: the panel is still invisible and waits at its
        // starting height of 75.
        w.Host.Step(ModalWindowTabCustom.ShowDelayFrames - 1);
        Assert.Equal(0f, w.Group(0).Alpha);
        Assert.Equal(75f, w.Y(0));
        // Thirty more frames let the animation finish. The panel has come down from 75 to -25, and
        // the button has grown from 40 to 49.6.
        w.Host.Step(30);
        Assert.Equal(1f, w.Group(0).Alpha);
        Assert.Equal(-25f, w.Y(0), 1);
        Assert.Equal(49.6f, w.Height(0), 2);
        Assert.Equal(1f, w.Highlighted(0).Color.A, 2);
    }

    [Fact]
    public void Clicking_a_tab_shows_its_panel_hides_the_old_one_and_moves_the_highlight()
    {
        using var w = new Window();
        w.Host.Step(30);

        // The click runs through the button's listener, so this also covers the index it captured.
        w.Do(w.Tabs.buttons[2].OnClick.Invoke);
        w.Host.Step(40);

        Assert.Equal(2, w.Tabs.currentPanelIndex);
        Assert.Equal(1f, w.Group(2).Alpha);
        Assert.True(w.Group(2).BlocksRaycasts);
        Assert.Equal(-25f, w.Y(2), 1);
        // All panels lie on the same spot. The old one must give up its input as well as its
        // alpha, or it could catch clicks meant for the new one.
        Assert.Equal(0f, w.Group(0).Alpha);
        Assert.False(w.Group(0).BlocksRaycasts);
        Assert.False(w.Group(0).Interactable);
        // The old panel leaves downwards, past its resting height of -25, and does not return to
        // the 75 it came from.
        Assert.Equal(-122.5f, w.Y(0), 1);
        Assert.Equal(49.6f, w.Height(2), 2);
        Assert.Equal(40f, w.Height(0), 2);
        // The highlighted label fades out on the old button and in on the new one, and the old
        // button is back at its height of 40.
        Assert.Equal(0f, w.Highlighted(0).Color.A, 2);
        Assert.Equal(1f, w.Highlighted(2).Color.A, 2);
    }

    [Fact]
    public void Choosing_the_current_tab_again_changes_nothing()
    {
        using var w = new Window();
        w.Host.Step(30);
        w.Do(() => w.Tabs.PanelAnim(0));
        // NewPanel is set when a change begins, so null shows that the call ended early. The frame
        // after it would reveal a hide animation started on the current panel.
        Assert.Null(w.Tabs.NewPanel);
        w.Host.Step();
        Assert.Equal(1f, w.Group(0).Alpha);
        Assert.Equal(-25f, w.Y(0), 1);
    }

    [Fact]
    public void With_scroll_views_each_tab_switches_to_its_own()
    {
        using var w = new Window();
        w.Do(() =>
        {
            // The scroll views are set after the window was first enabled. It is switched off and
            // on so that its enabling code runs again and sees them.
            w.Tabs.sssCheck = true;
            w.Tabs.scrolls = [new GameObject("S0"), new GameObject("S1"), new GameObject("S2")];
            // The second view starts hidden, so the tab change has to show it and not merely leave
            // it alone.
            w.Tabs.scrolls[1].SetActive(false);
            w.Tabs.GameObject.SetActive(false);
            w.Tabs.GameObject.SetActive(true);
            w.Tabs.PanelAnim(1);
        });
        // No frame is stepped: scroll views switch within PanelAnim, while the panels take several
        // frames.
        Assert.False(w.Tabs.scrolls[0].ActiveSelf);
        Assert.True(w.Tabs.scrolls[1].ActiveSelf);
        Assert.Same(w.Tabs.scrolls[1], w.Tabs.CurrentScroll);
    }

    [Fact]
    public void One_main_menu_button_stays_selected_and_hover_lights_up_only_the_others()
    {
        using var host = new HeadlessHost();
        MainMenuButtonsManager manager;
        MenuMainButton first, second;
        // Two separate sprite objects let Assert.Same tell the active look from the inactive one.
        var on = new Sprite(Texture2D.Filled("on", 1, 1, Color.White), name: "on");
        var off = new Sprite(Texture2D.Filled("off", 1, 1, Color.Gray), name: "off");
        using (host.Runtime.Enter())
        {
            var canvas = UiBuilder.Canvas("C");
            var root = RectTransform.Create("Menu", canvas.Transform);
            // The menu stays hidden until both buttons and the manager with its sprites exist.
            // Once enabled, the manager takes the button marked as clicked for its selection.
            root.GameObject.SetActive(false);
            first = Button(root, "Play", clicked: true);
            second = Button(root, "Shop", clicked: false);
            manager = root.GameObject.AddComponent(new MainMenuButtonsManager { activeBtnSprite = on, inactiveBtnSprite = off });
            root.GameObject.SetActive(true);
        }
        Assert.Same(first, manager.ClickedButton);

        var e = new PointerEventData();
        // Hovering lends an unselected button the selected look, and leaving gives back the
        // inactive sprite and white text. The selection itself does not move.
        second.OnPointerEnter(e);
        Assert.Same(on, second.image!.Sprite);
        Assert.Equal(MainMenuButtonsManager.HighlightTextColor, second.text!.Color);
        second.OnPointerExit(e);
        Assert.Same(off, second.image.Sprite);
        Assert.Equal(Color.White, second.text.Color);

        // A click moves the selection, so both sides are checked: the new button gains the flag,
        // and the old one loses both flag and sprite.
        second.OnPointerClick(e);
        Assert.Same(second, manager.ClickedButton);
        Assert.True(second.IsClicked);
        Assert.False(first.IsClicked);
        Assert.Same(off, first.image!.Sprite);
        // Leaving the selected button keeps its look.
        second.OnPointerExit(e);
        Assert.Same(on, second.image.Sprite);
    }

    [Fact]
    public void The_lobby_main_menu_buttons_are_one_radio_row()
    {
        using var g = new LanguageLobby("English", playerId: 95);
        // Looks the button up by name on each use, inside the runtime, so the test keeps no
        // reference between steps.
        MenuMainButton Of(string name) => g.In(() => g.Find<MenuMainButton>(name));
        var manager = g.In(() => g.Find<MainMenuButtonsManager>("MainMenuRadioRow"));
        var e = new PointerEventData();
        // Clicking one button first sets a known selection, whichever one the lobby starts with.
        g.Do(() => Of("BattleMenuButton").OnPointerClick(e));
        Assert.Same(Of("BattleMenuButton"), manager.ClickedButton);
        Assert.Equal(MainMenuButtonsManager.HighlightTextColor, Of("BattleMenuButton").text!.Color);

        g.Do(() => Of("QuickPlayButton").OnPointerEnter(e));
        Assert.Equal(MainMenuButtonsManager.HighlightTextColor, Of("QuickPlayButton").text!.Color);
        g.Do(() => Of("QuickPlayButton").OnPointerExit(e));
        Assert.Equal(Color.White, Of("QuickPlayButton").text!.Color);

        // The newly clicked button must take the selection away from the first, which shows that
        // both belong to the same row.
        g.Do(() => Of("FriendsButton").OnPointerClick(e));
        Assert.Same(Of("FriendsButton"), manager.ClickedButton);
        Assert.False(Of("BattleMenuButton").IsClicked);
        Assert.Equal(Color.White, Of("BattleMenuButton").text!.Color);
    }

    private static MenuMainButton Button(RectTransform parent, string name, bool clicked)
    {
        var rt = UiBuilder.Panel(parent.Transform, name, Color.White, UiBuilder.Center, new(200, 50));
        // The image and the label exist before the component is added. Its image and text fields
        // are not set here, yet the tests read them, so they have to be found on the object.
        UiBuilder.Label(rt.Transform, "Text", name, 20, UiBuilder.Center, new(200, 50));
        return rt.GameObject.AddComponent(new MenuMainButton { isClicked = clicked });
    }
}

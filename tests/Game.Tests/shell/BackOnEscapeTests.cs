using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public sealed class BackOnEscapeTests
{
    private static void Escape(LanguageLobby g)
    {
        var input = InputState.For(g.Host.Runtime);
        input.PressKey(KeyCode.Escape);
        g.Steps(1);
        input.ReleaseKey(KeyCode.Escape);
        g.Steps(2);
    }

    [Fact]
    public void Escape_closes_the_screen_on_top_one_at_a_time()
    {
        using var g = new LanguageLobby("English", playerId: 130);
        Assert.True(g.Shown("SettingsScreen"));
        g.Do(() => g.Find<GamePlaySettingsMenu>("Window").SelectSection(0));
        g.Press("EditLayoutButton");
        g.Steps(2);
        Assert.True(g.Shown("ControlElements"));

        Escape(g);
        Assert.False(g.Shown("ControlElements"));
        Assert.True(g.Shown("SettingsScreen"));
        Escape(g);
        Assert.False(g.Shown("SettingsScreen"));
        Assert.True(g.Shown("QuickPlayButton"));

        g.Press("FriendsButton");
        g.Steps(30);
        Assert.True(g.Shown("FriendsClose"));
        Escape(g);
        g.Steps(30);
        Assert.False(g.Shown("FriendsClose"));

        // With nothing over the main menu, Escape leaves it as it is.
        Escape(g);
        Assert.True(g.Shown("QuickPlayButton"));
    }

    [Theory]
    [InlineData("ShopButton", "ShopBackButton")]
    [InlineData("SkinsButton", "SkinsClose")]
    public void Escape_closes_each_screen_of_the_lobbys_left_column(string button, string closer)
    {
        using var g = new LanguageLobby("English", playerId: 132);
        g.Do(() => g.Find<GameplaySettings>("SettingsCanvas").BackButton_OnClick());
        g.Steps(2);
        g.Press(button);
        g.Steps(30);
        Assert.True(g.Shown(closer), closer + " is not shown");

        Escape(g);
        g.Steps(30);
        Assert.False(g.Shown(closer), closer + " is still shown");
        Assert.True(g.Shown("QuickPlayButton"));
    }

    [Fact]
    public void Escape_in_a_text_field_is_the_fields_own()
    {
        using var g = new LanguageLobby("English", playerId: 131);
        g.Do(() => g.Find<GameplaySettings>("SettingsCanvas").BackButton_OnClick());
        g.Steps(2);
        g.Do(g.Lobby.BattleMenu_OnClick);
        g.Do(g.Lobby.CreateServer_OnClick);
        g.Steps(2);
        g.Do(() => g.Lobby.creatingServer!.SelectModeForRoom(Quillmarsh.Game.Content.GameMode.TeamDeathmatch));
        g.Steps(10);
        var field = g.In(() => GameObject.FindObjectsOfType<InputField>().First());
        g.Do(() => field.ActivateInputField());
        g.Steps(2);

        Escape(g);
        Assert.False(g.In(() => field.IsFocused));
        Assert.True(g.In(() => field.GameObject.ActiveInHierarchy));
    }
}

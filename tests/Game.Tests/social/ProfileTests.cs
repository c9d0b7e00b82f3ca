/*
 * Tests the lobby's profile page: the numbers on the card, the nickname field, the card of another
 * player and the switch between its two tabs. Page builds the real screen on a headless host, and
 * the tests fill it from stored records through User.FromJson and ToPlayerData, or through
 * ProfileEvents. Whatever touches the interface goes through Page.Do, which enters the host's
 * runtime first. Tab changes take time, so those tests step the host until the old page is gone.
 */
using System.Globalization;
using Quillmarsh.Cloud.Server.Rules;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Social.Profile;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social;

public sealed class ProfileTests
{
    /// <summary>The lobby's profile page on a headless host, with the main menu it covers.</summary>
    private sealed class Page : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly PlayerSecondaryInfoView View;
        public readonly GameObject Main;
        public readonly Text LobbyNick;

        /// <summary>
        /// The menu and its nickname label must exist before the screen is built, because the
        /// builder is given both: the page hides the menu and writes a new name to the label. The
        /// step at the end lets the components start before a test uses them.
        /// </summary>
        public Page()
        {
            using (Host.Runtime.Enter())
            {
                var canvas = UiBuilder.Canvas("LobbyCanvas");
                Main = UiBuilder.Panel(canvas.Transform, "MainMenu", Color.Black, UiBuilder.Center, new(400, 100)).GameObject;
                LobbyNick = UiBuilder.Label(Main.Transform, "Nickname", "", 30, UiBuilder.Center, new(400, 60));
                View = ProfileScreenBuilder.Build(canvas.Transform, Main, LobbyNick);
            }
            Host.Step();
        }

        public string Shown(string name) => Do(() => Host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Text>(true)).First(t => t.GameObject.Name == name).Value);

        /// <summary>
        /// Enters the runtime for the length of one call and leaves it again, even when the call
        /// throws, so an assertion that fails inside does not leave it entered.
        /// </summary>
        public T Do<T>(Func<T> f)
        {
            using (Host.Runtime.Enter()) return f();
        }

        public void Do(Action f)
        {
            using (Host.Runtime.Enter()) f();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(10, 0, 0, "10.00", "0.00", 0f, 1f)]
    [InlineData(0, 0, 0, "0.00", "0.00", 1f, 1f)]
    [InlineData(0, 7, 0, "0.00", "0.00", 1f, 1f)]
    [InlineData(30, 12, 9, "2.50", "0.30", 0.2857143f, 0.7f)]
    [InlineData(1, 3, 1, "0.33", "1.00", 0.75f, 0f)]
    public void The_card_shows_its_ratios_and_rings_from_a_stored_record(int kills, int deaths, int headshots, string kd, string ratio, float kdRing, float headshotRing)
    {
        // With two dollar signs single braces are plain JSON and double ones insert a value.
        var record = $$"""{"i":10042,"l":7,"k":{{kills}},"u":{{deaths}},"w":{{headshots}},"f":14,"d":31,"t":0}""";
        using var page = new Page();
        var data = User.FromJson(record).ToPlayerData();

        page.Do(() => page.View.FillStats(data, null, "Ann"));

        // With 30 kills, 12 deaths and 9 headshots this is 30 / 12 = 2.50. With no deaths the
        // kills themselves are shown, so 10 kills give 10.00 instead of a division by zero.
        Assert.Equal(kd, page.View.kd!.Value);
        // Headshots per kill, 9 / 30 = 0.30, and 0.00 when there are no kills.
        Assert.Equal(ratio, page.View.wl!.Value);
        // The ring shows the share of deaths, 12 / (30 + 12) = 0.2857, and is full for a record
        // without kills or deaths.
        Assert.Equal(kdRing, page.View.circleKD!.FillAmount, 4);
        // This ring is the rest of the headshot ratio, 1 - 0.30 = 0.7, so a ratio of 1.00 empties
        // it.
        Assert.Equal(headshotRing, page.View.circleWL!.FillAmount, 4);
        // Level, eliminations and fights have the different values 7, 14 and 31, so two fields
        // filled the wrong way round would fail here.
        Assert.Equal(("ID: 10042", "7", "14", "31", headshots.ToString(CultureInfo.InvariantCulture), "Ann"),
            (page.View.id_field!.Value, page.View.player_lvl!.Value, page.View.elimination_record!.Value, page.View.fights_count!.Value, page.View.headshots!.Value, page.View.nickname!.Value));
    }

    /// <summary>Whole minutes used to lose one unit (90 minutes showed 1 h 29, the first minute "-1"); fractional ones show as before.</summary>
    [Theory]
    [InlineData(1500.5, "01d 01h ")]
    [InlineData(90.5, "01h 30m")]
    [InlineData(90.0, "01h 30m")]
    [InlineData(60.0, "01h 00m")]
    [InlineData(0.0, "00h 00m")]
    [InlineData(2880.0, "02d 00h ")]
    public void Time_played_shows_days_and_hours_or_hours_and_minutes(double minutes, string shown) =>
        Assert.Equal(shown, ProfileCard.TimePlayed(minutes, "d ", "h ", "m"));

    [Fact]
    public void The_stored_minutes_and_this_run_make_the_time_played()
    {
        using var page = new Page();
        var data = User.FromJson("""{"i":5,"t":1500}""").ToPlayerData();
        page.Do(() => page.View.FillStats(data, null, "Ann"));
        // 1500 minutes are 25 hours, so the text begins with one day. The time of the current run
        // is added on top and varies, so the rest is not compared exactly.
        Assert.StartsWith("01", page.View.time_played!.Value, StringComparison.Ordinal);
        Assert.Contains(Quillmarsh.Engine.Localization.Localizer.Instance.Get("DHM/day"), page.View.time_played.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_nickname_with_markup_is_shown_as_written()
    {
        using var page = new Page();
        const string nick = "<color=#00FF28>Admin</color>";
        page.Do(() => page.View.FillStats(new Quillmarsh.Game.Economy.PlayerAccountData(), null, nick));

        var label = page.View.nickname!;
        // Two ways of showing the name are accepted: a label that does not parse markup, or one
        // that does and holds escaped text. In both cases the player must see the name exactly as
        // written.
        var seen = label.SupportRichText ? RichTextParser.StripTags(label.Value) : label.Value;
        Assert.Equal(nick, seen);
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('z', true)]
    [InlineData('7', true)]
    [InlineData(' ', true)]
    [InlineData('_', true)]
    [InlineData('-', true)]
    [InlineData('é', true)]
    [InlineData('ж', true)]
    [InlineData('Я', true)]
    [InlineData('Ω', true)]
    [InlineData('×', true)]
    [InlineData('#', false)]
    [InlineData('<', false)]
    [InlineData('>', false)]
    [InlineData('/', false)]
    [InlineData('.', false)]
    [InlineData('中', false)]
    [InlineData('\n', false)]
    [InlineData('\u007F', false)]
    [InlineData('\u0085', false)]
    [InlineData('\u00AD', false)]
    [InlineData('\u0301', false)]
    [InlineData('\u0378', false)]
    public void The_nickname_field_keeps_only_the_characters_of_its_table(char c, bool kept) =>
        Assert.Equal(kept ? c : '\0', NicknameInput.ValidateNickChar(c));

    [Fact]
    public void Every_character_the_field_keeps_is_one_the_cloud_service_stores()
    {
        var refused = new List<string>();
        // The counter is an int because a char would wrap from its highest value back to zero and
        // the loop would never end.
        for (var c = 0; c <= char.MaxValue; c++)
        {
            var ch = (char)c;
            // The filter answers a null character for one it refuses, and only the kept ones
            // matter here.
            if (NicknameInput.ValidateNickChar(ch) == '\0') continue;
            // Each kept character is tried at the end of an ordinary name and alone, repeated to
            // the shortest and the longest length, so a rule about position, repetition or size
            // would also be noticed.
            foreach (var name in new[] { "ab" + ch, new string(ch, NicknameInput.MinLength), new string(ch, NicknameInput.MaxLength) })
                if (!NicknameRule.IsValid(name)) refused.Add($"U+{c:X4} in \"{name}\"");
        }
        Assert.Empty(refused);
        // The limits must agree as well, or the field could accept a name that the service turns
        // down for its length.
        Assert.Equal(NicknameRule.MinLength, NicknameInput.MinLength);
        Assert.Equal(NicknameRule.MaxLength, NicknameInput.MaxLength);
    }

    [Fact]
    public void Typing_goes_through_the_filter_and_a_short_name_puts_back_the_text_the_field_started_with()
    {
        using var page = new Page();
        var field = page.Do(() => page.Host.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<InputField>(true)).Single(f => f.GameObject.Name == "NicknameField"));
        var names = new List<string>();
        // Records each name that is sent on for saving, so the test can tell an accepted edit from
        // one that was dropped.
        page.Do(() => ProfileEvents.For(page.Host.Runtime).SetNicknameAction += names.Add);
        // Set before the page is shown, so this is the text the field starts with and later falls
        // back to.
        page.Do(() => field.SetTextWithoutNotify("Start"));
        page.Do(page.View.ShowPlayerStats);
        page.Host.Step();
        var input = page.Do(() => field.GameObject.GetComponent<NicknameInput>()!);

        page.Do(() =>
        {
            // Characters are typed one by one so that each passes the filter; assigning the whole
            // text at once would not show that. Of "Жé#<Bob" the "#" and "<" are dropped.
            field.Text = "";
            foreach (var c in "Жé#<Bob") field.Type(c);
        });
        Assert.Equal("ЖéBob", field.Text);
        page.Do(() => input.OnNickEditEnded(field.Text));
        // An accepted name appears both on the lobby label and on the card.
        Assert.Equal("ЖéBob", page.LobbyNick.Value);
        Assert.Equal("ЖéBob", page.View.nickname!.Value);

        // Two letters are too few, so no name is sent and the field returns to "Start", not to the
        // name accepted just before.
        page.Do(() => input.OnNickEditEnded("Bo"));
        Assert.Equal(["ЖéBob"], names);
        Assert.Equal("Start", field.Text);
    }

    [Fact]
    public void Another_players_card_hides_the_rename_row_and_back_runs_the_callers_action()
    {
        using var page = new Page();
        var backs = 0;
        var character = page.Do(() =>
        {
            // A stand-alone lobby figure with its pivot is enough for the page to have something
            // to switch off when it closes.
            var c = new GameObject("LobbyCharacter").AddComponent<Quillmarsh.Game.Shell.Lobby.LobbyCharacter>();
            c.dummyPivot = new GameObject("LobbyDummy").Transform;
            c.dummyPivot.SetParent(c.Transform);
            return c;
        });
        page.View.lobbyPlayer = character;

        // Goes through the event and not the view, so it also shows that the page listens while it
        // is still hidden. The last argument is what the back button has to run.
        page.Do(() => ProfileEvents.For(page.Host.Runtime).RaiseDisplayPlayerStats(User.FromJson("""{"i":777,"k":4,"u":2}""").ToPlayerData(), null, "Zed", () => backs++));

        Assert.True(page.View.GameObject.ActiveSelf);
        Assert.False(page.Main.ActiveSelf);
        // The submenu holds the rename row, which makes sense only on the player's own card; going
        // back must switch it on again.
        Assert.False(page.View.submenu!.ActiveSelf);
        Assert.Equal(("ID: 777", "2.00", "Zed"), (page.View.id_field!.Value, page.View.kd!.Value, page.View.nickname!.Value));
        page.Do(() => page.View.backButton!.OnClick.Invoke());
        Assert.Equal(1, backs);
        Assert.False(page.View.GameObject.ActiveSelf);
        Assert.True(page.View.submenu!.ActiveSelf);
        Assert.False(character.dummyPivot!.GameObject.ActiveSelf);
        // The caller's action must not stay on the button, or each visit would add one more and a
        // later press would run old actions.
        Assert.Equal(1, page.View.backButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void The_account_tab_slides_the_card_away_and_opens_the_account_section_and_the_stats_tab_brings_it_back()
    {
        using var page = new Page();
        page.Do(() => page.View.ShowPlayerStats());
        var (statsTab, accountTab, stats, account) = page.Do(() =>
        {
            // Inactive children are included, because the account page and what lies on it are
            // switched off at first.
            var buttons = page.View.GetComponentsInChildren<PlayerInfoButton>(true);
            return (buttons.Single(b => b.GameObject.Name == "StatsTab"), buttons.Single(b => b.GameObject.Name == "AccountTab"),
                page.View.Transform.FindDeep("StatsPage")!.GameObject, page.View.Transform.FindDeep("AccountPage")!.GameObject);
        });
        Assert.True(stats.ActiveSelf);
        Assert.False(account.ActiveSelf);
        Assert.NotNull(page.Do(() => account.GetComponentInChildren<Quillmarsh.Game.Social.Account.UserAuthorizationHelper>(true)));

        page.Do(() => accountTab.GameObject.GetComponent<Button>()!.OnClick.Invoke());
        // The new page is active at once, while the old one stays active until its slide is over,
        // so for a while both are.
        Assert.True(account.ActiveSelf);
        Assert.Equal((false, true), (statsTab.IsSelected(), accountTab.IsSelected()));
        Assert.Equal((PlayerInfoButton.NormalTextColor, PlayerInfoButton.SelectedTextColor), (statsTab.btnText!.Color, accountTab.btnText!.Color));
        // Only when the old page is switched off is the change finished, and then the new one must
        // be fully opaque.
        Assert.True(Drive.Until(page.Host, () => !stats.ActiveSelf));
        Assert.Equal(1f, page.Do(() => account.GetComponent<CanvasGroup>()!.Alpha), 3);

        // Hovering a tab that is not selected lends it the selected look until the pointer leaves.
        var hover = page.Do(() => statsTab.GameObject.GetComponent<ProfileUiButtons>()!);
        page.Do(() => hover.OnPointerEnter(new PointerEventData()));
        Assert.Equal(PlayerInfoButton.SelectedTextColor, statsTab.btnText.Color);
        page.Do(() => hover.OnPointerExit(new PointerEventData()));
        Assert.Equal(PlayerInfoButton.NormalTextColor, statsTab.btnText.Color);

        page.Do(() => statsTab.GameObject.GetComponent<Button>()!.OnClick.Invoke());
        Assert.True(stats.ActiveSelf);
        // The way back follows the same order with the pages exchanged, and the stats page must
        // regain its full opacity.
        Assert.True(Drive.Until(page.Host, () => !account.ActiveSelf));
        Assert.Equal(1f, page.Do(() => stats.GetComponent<CanvasGroup>()!.Alpha), 3);
    }
}

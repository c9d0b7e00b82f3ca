using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Tests.Shell;

public class TranslateTitleTests
{
    private static readonly Color Active = new(1f, 0.9764706f, 0.69411767f, 1f);
    private static readonly Color Inactive = new(0.23529412f, 0.23529412f, 0.23529412f, 1f);

    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) < 0.002f && Math.Abs(a.G - b.G) < 0.002f && Math.Abs(a.B - b.B) < 0.002f && Math.Abs(a.A - b.A) < 0.002f;

    public static TheoryData<int> Languages() => new(Enumerable.Range(0, 9));

    /// <summary>
    /// The texts on screen in the given language: each bound label shows its term's text in that language, no
    /// text is a raw key, and none is a table text of another language that this language says otherwise.
    /// </summary>
    private static int CheckScreen(LanguageLobby g, string language, string screen)
    {
        var table = g.Table;
        var lang = table.IndexOf(language);
        var keys = table.Keys.ToHashSet();
        var own = table.Keys.Select(k => table.Find(k, lang)).OfType<string>().ToHashSet();
        var foreign = table.Keys.SelectMany(k => Enumerable.Range(0, table.Languages.Count).Where(i => i != lang).Select(i => table.Find(k, i))).OfType<string>().ToHashSet();
        var count = 0;
        foreach (var text in g.ShownTexts())
        {
            var where = $"{screen}: \"{text.GameObject.Name}\" under \"{text.Transform.Parent?.GameObject.Name}\" shows \"{text.Value}\"";
            Assert.False(keys.Contains(text.Value), where + ", a raw key");
            Assert.False(foreign.Contains(text.Value) && !own.Contains(text.Value), where + ", a text of another language");
            var bound = g.In(() => text.GameObject.GetComponent<LocalizedText>());
            if (bound == null) continue;
            Assert.True(table.Find(bound.Term, lang) is { } expected && bound.Format.Replace("{0}", expected) == text.Value, $"{where}, not the {language} text of {bound.Term}");
            count++;
        }
        return count;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Choosing_a_flag_shows_every_lobby_text_in_its_language(int index)
    {
        var language = TranslateTitle.Languages[index];
        var start = language == "English" ? "Russian" : "English";
        using var g = new LanguageLobby(start, playerId: 60 + index);
        var flag = "Flag_" + LanguageFlags.Name(index);

        g.Press(flag);
        g.StepUntil(() => g.Localization.CurrentLanguage == language && g.Picker.title!.Value == g.Localization.Get(TranslateTitle.TitleKey), "the language switch");

        var lang = g.Table.IndexOf(language);
        Assert.Equal(g.Table.Find(TranslateTitle.TitleKey, lang), g.Picker.title!.Value);
        var flags = g.Picker.Flags;
        for (var i = 0; i < flags.Length; i++)
            Assert.True(Near(flags[i]!.Color, i == index ? Active : Inactive), $"flag {i} is {flags[i]!.Color}");

        var bound = CheckScreen(g, language, "the settings' language section");
        // Every other section of the settings screen, then the lobby under it.
        for (var section = 0; section < 6; section++)
        {
            g.Do(() => g.Find<GamePlaySettingsMenu>("Window").SelectSection(section));
            g.Steps(1);
            bound += CheckScreen(g, language, "settings section " + section);
        }
        g.Do(() => g.Find<GameplaySettings>("SettingsCanvas").BackButton_OnClick());
        g.Steps(2);
        bound += CheckScreen(g, language, "main menu");
        Assert.Equal(g.Table.Find("Lobby/quick_play", lang), g.In(() => g.Find<Button>("QuickPlayButton").GetComponentInChildren<Text>()!.Value));
        g.Press("FriendsButton");
        g.Steps(30);
        bound += CheckScreen(g, language, "friends window");
        g.Do(g.Lobby.ShowMainMenu);
        g.Steps(2);
        g.Do(g.Lobby.BattleMenu_OnClick);
        g.Steps(2);
        bound += CheckScreen(g, language, "battle menu");
        g.Press("RegionButton");
        g.Steps(2);
        bound += CheckScreen(g, language, "region panel");
        Assert.Equal(g.Table.Find(Quillmarsh.Game.Match.RegionSettings.ConnectedToKey, lang) + "eu", g.In(() => g.Find<Text>("ConnectedTo").Value));
        g.Press("RegionBackButton");
        g.Steps(2);
        g.Do(g.Lobby.OpenServerList_OnClick);
        g.Steps(2);
        bound += CheckScreen(g, language, "room browser");
        Assert.Equal(g.Table.Find("Common/any", lang), g.In(() => g.Find<Dropdown>("MapDropdown").CaptionText!.Value));
        g.Do(g.Lobby.CreateServer_OnClick);
        g.Steps(2);
        bound += CheckScreen(g, language, "room creation");
        g.Do(() => g.Lobby.creatingServer!.SelectModeForRoom(GameMode.TeamDeathmatch));
        g.Steps(10);
        bound += CheckScreen(g, language, "room creation with a mode chosen");
        g.Press("SkinsButton");
        for (var tab = 0; tab < 3; tab++)
        {
            g.Do(() => g.Find<Quillmarsh.Game.Economy.Skins.SkinsScreen>(Quillmarsh.Game.Economy.Skins.SkinsScreenBuilder.WindowName).ShowTab(tab));
            g.Steps(5);
            bound += CheckScreen(g, language, "skins screen tab " + tab);
        }
        // The skins screen closes as Escape would close it.
        g.Do(() => BackOnEscape.Top()?.OnClick.Invoke());
        g.Steps(2);
        g.Do(g.Lobby.ShowMainMenu);
        g.Press("ShopButton");
        g.Steps(2);
        bound += CheckScreen(g, language, "shop");
        g.Press("Pack_gold_100");
        g.Steps(2);
        bound += CheckScreen(g, language, "the store's payment");
        g.Do(() => Quillmarsh.Game.Economy.Shop.StoreStandIn.Current.CancelButton!.OnClick.Invoke());
        g.Steps(3);
        bound += CheckScreen(g, language, "a cancelled payment");
        Assert.True(bound >= 40, $"only {bound} bound texts were on the lobby's screens");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Texts_already_on_screen_follow_a_language_change(int index)
    {
        var language = TranslateTitle.Languages[index];
        var start = language == "English" ? "Russian" : "English";
        using var g = new LanguageLobby(start, playerId: 80 + index);
        g.Do(() => g.Find<GameplaySettings>("SettingsCanvas").BackButton_OnClick());
        g.Steps(2);
        g.Do(g.Lobby.BattleMenu_OnClick);
        g.Do(g.Lobby.OpenServerList_OnClick);
        g.Do(() => g.Lobby.roomsFilter!.OnRoomListUpdate([new Quillmarsh.Net.Client.RoomInfo("ROOM 1", 10, 3, true, false,
            new Dictionary<string, object?> { ["MapName"] = 1, ["GameMode"] = (int)GameMode.KnifeMode, ["RoomName"] = "ROOM 1" })]));
        g.Do(() =>
        {
            var prompt = g.Find<Quillmarsh.Game.Match.RoomPasswordInput>("RoomPasswordInput");
            prompt.SetPasswordRequest("ROOM 1", _ => { });
            prompt.OpenWindow();
            var result = g.Lobby.ResultWindow!;
            result.resultWindow!.SetActive(true);
            result.getBonusButton!.GameObject.SetActive(true);
        });
        g.Steps(2);
        var knife = Array.IndexOf(Enum.GetNames<GameMode>(), nameof(GameMode.KnifeMode)) + 1;
        g.Do(() => g.Find<Dropdown>("ModeDropdown").Value = knife);
        g.Steps(2);

        g.Do(() => g.Localization.SetLanguage(language));
        g.Steps(1);

        var lang = g.Table.IndexOf(language);
        string In(string key) => g.Table.Find(key, lang)!;
        CheckScreen(g, language, "the lobby's open screens");
        Assert.Equal(In("GameModes/KnifeMode"), g.In(() => g.Find<Quillmarsh.Game.Match.RoomInfoUiView>("Room0").gameMode!.Value));
        Assert.Equal(In("WARNING/enter_password") + " ROOM 1:", g.In(() => g.Find<Quillmarsh.Game.Match.RoomPasswordInput>("RoomPasswordInput").title!.Value));
        // No video is ready in a headless game.
        Assert.Equal(In("Rewards/not_available_X2"), g.In(() => g.Find<Button>("GetX2").GetComponentInChildren<Text>()!.Value));
        var modes = Enum.GetNames<GameMode>();
        var options = g.In(() => g.Find<Dropdown>("ModeDropdown").Options.Select(o => o.Text).ToList());
        Assert.Equal([In("Common/any"), .. modes.Select(m => In("GameModes/" + m))], options);
        Assert.Equal(options[knife], g.In(() => g.Find<Dropdown>("ModeDropdown").CaptionText!.Value));

        // A room's title is the player's own text, "{0}" included.
        g.Do(() => g.Find<Quillmarsh.Game.Match.RoomPasswordInput>("RoomPasswordInput").SetPasswordRequest("{0} room", _ => { }));
        Assert.Equal(In("WARNING/enter_password") + " {0} room:", g.In(() => g.Find<Quillmarsh.Game.Match.RoomPasswordInput>("RoomPasswordInput").title!.Value));

        g.Do(() =>
        {
            g.Lobby.LaunchShootingRange();
            g.Localization.SetLanguage(start);
            Assert.Equal(g.Table.Find("ConnectingPanel/connect_to_shooting_range", g.Table.IndexOf(start)), g.Lobby.ConnectingText);
        });
    }

    [Fact]
    public void The_picker_opened_in_thai_shows_the_thai_flag_active_and_the_version()
    {
        using var g = new LanguageLobby("Thai", playerId: 71, version: "2.4.1");
        var flags = g.Picker.Flags;
        for (var i = 0; i < flags.Length; i++)
            Assert.True(Near(flags[i]!.Color, i == 6 ? Active : Inactive), $"flag {i} is {flags[i]!.Color}");
        Assert.Equal("v2.4.1", g.Picker.version!.Value);
        Assert.Equal("ภาษา", g.Picker.title!.Value);
    }

    [Fact]
    public void A_fade_takes_a_third_of_a_second_and_the_language_switches_the_frame_after()
    {
        using var g = new LanguageLobby("English", playerId: 72);
        var picker = g.Picker;
        g.Do(() => picker.Translate(1));
        g.Steps(10); // t = 0.5 after ten frames of 1/60 s
        Assert.Equal("English", g.Localization.CurrentLanguage);
        var halfway = picker.rus!.Color;
        Assert.True(halfway.R > Inactive.R + 0.05f && halfway.R < Active.R - 0.005f, $"the Russian flag halfway is {halfway}");
        Assert.True(picker.eng!.Color.R < Active.R - 0.05f, $"the English flag halfway is {picker.eng.Color}");
        g.Steps(12);
        Assert.Equal("Russian", g.Localization.CurrentLanguage);
        Assert.Equal("Язык", picker.title!.Value);
        Assert.True(Near(picker.rus.Color, Active) && Near(picker.eng.Color, Inactive));
    }

    [Fact]
    public void Translate_with_nine_only_fades_the_current_flag_out()
    {
        using var g = new LanguageLobby("French (France)", playerId: 73);
        var picker = g.Picker;
        g.Do(() => picker.Translate(9));
        g.Steps(30);
        Assert.Equal("French (France)", g.Localization.CurrentLanguage);
        Assert.True(picker.Flags.All(f => Near(f!.Color, Inactive)));
        Assert.Equal("Langue", picker.title!.Value);
    }

    [Fact]
    public void Choosing_the_language_in_use_runs_both_fades_on_its_flag_and_refreshes_the_title()
    {
        using var g = new LanguageLobby("Spanish", playerId: 74);
        var picker = g.Picker;
        g.Do(() => picker.title!.Value = "");
        g.Do(() => picker.Translate(4));
        g.Steps(30);
        Assert.Equal("Spanish", g.Localization.CurrentLanguage);
        Assert.Equal("Idioma", picker.title!.Value);
        Assert.True(Near(picker.spain!.Color, Active), $"the Spanish flag is {picker.spain.Color}");
    }

    [Fact]
    public void A_language_the_table_lacks_still_fades_its_flag_in_and_refreshes_the_title_in_the_current_one()
    {
        var table = LocalizationTable.Parse("""
            {"languages": ["English", "Russian"],
             "terms": {"Settings/language_key": {"English": "Language", "Russian": "Язык"}}}
            """);
        using var g = new LanguageLobby("Russian", playerId: 75, table: table);
        var picker = g.Picker;
        g.Do(() => picker.title!.Value = "");
        g.Do(() => picker.Translate(7));
        g.Steps(30);
        Assert.Equal("Russian", g.Localization.CurrentLanguage);
        Assert.Equal("Язык", picker.title!.Value);
        Assert.True(Near(picker.turkish!.Color, Active) && Near(picker.rus!.Color, Inactive));
    }

    [Fact]
    public void The_language_chosen_is_the_one_the_next_start_shows()
    {
        var folder = Path.Combine(Path.GetTempPath(), "qm-language-" + Guid.NewGuid().ToString("N"));
        try
        {
            string Boot(string? choose)
            {
                using var host = new HeadlessHost(dataPath: folder);
                var localization = new Localizer { Log = _ => { } };
                localization.SetLanguage("English");
                host.Runtime.Services.Set(localization);
                GameBoot.Register(host.Runtime, new GameBootOptions { CloudUrl = new Uri("http://127.0.0.1:9") });
                var shown = localization.CurrentLanguage;
                if (choose != null) localization.SetLanguage(choose);
                return shown;
            }
            Assert.Equal("English", Boot(choose: "Thai"));
            Assert.Equal("Thai", Boot(choose: null));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}

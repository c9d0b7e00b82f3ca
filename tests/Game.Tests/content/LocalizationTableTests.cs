using System.Text.Json;

namespace Quillmarsh.Game.Tests.Content;

public class LocalizationTableTests
{
    private static readonly string[] Languages =
        ["Russian", "English", "Portuguese (Brazil)", "Spanish", "French (France)", "Vietnamese", "Turkish", "Thai", "Indonesian"];

    private static JsonDocument Table() =>
        JsonDocument.Parse(System.IO.File.ReadAllText(Path.Combine(TestAssets.Root, "localization", "table.json")));

    [Fact]
    public void Languages_are_the_nine_in_order()
    {
        using var doc = Table();
        Assert.Equal(Languages, doc.RootElement.GetProperty("languages").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void Every_term_is_present_and_non_empty_in_all_nine_languages()
    {
        using var doc = Table();
        foreach (var term in doc.RootElement.GetProperty("terms").EnumerateObject())
            foreach (var lang in Languages)
                Assert.True(term.Value.TryGetProperty(lang, out var text) && !string.IsNullOrWhiteSpace(text.GetString()),
                    $"{term.Name} has no {lang} text");
    }

    public static TheoryData<string> GameKeys()
    {
        var data = new TheoryData<string>();
        string[] fixedKeys =
        [
            "Loading/checking", "Loading/data_loading", "Loading/signing_in", "Loading/synchronization", "Loading/connecting_to_server",
            "Loading/connect_to_lobby", "Loading/fail_to_log_in", "Loading/vote_for_next_map", "Loading/map_selected", "loading_key",
            "WARNING/device_banned", "WARNING/acc_banned", "WARNING/update_available", "WARNING/thanks", "WARNING/enter_password",
            "friends/request_has_been_sent", "friends/maximum_friends_reached", "friends/maximum_outgoing_reached",
            "friends/maximum_incoming_reached", "friends/remove", "friends/add_friend", "friends/online", "friends/offline",
            "friends/isplaying", "friends/on_shooting_range", "DailyReward/day", "DailyReward/ready", "DailyReward/can_claim",
            "DailyReward/timer", "ConnectingPanel/connect_to_region", "ConnectingPanel/change_region",
            "ConnectingPanel/connection_lost_key", "ConnectingPanel/looking_for_av_server", "ConnectingPanel/av_server_not_found",
            "ConnectingPanel/creating_server", "ConnectingPanel/connect_to_shooting_range", "VIDEOS/cant_send", "VIDEOS/sended",
            "PromotionalCodeSystem/activated", "PromotionalCodeSystem/activated_on_device", "PromotionalCodeSystem/user_already_activated",
            "PromotionalCodeSystem/all_codes_activated", "PromotionalCodeSystem/code_no_exist", "PromotionalCodeSystem/error",
            "PLAYER_PROFILE/acc_already_registerd", "PLAYER_PROFILE/acc_failed_to_link", "DHM/day", "DHM/h", "DHM/minutes",
            "wheel/free_spin", "Shop/open_for_key", "Settings/language_key", "Settings/crosshair_key", "Settings/info_key",
            "Settings/medium_minus_key", "Settings/medium_key", "Settings/high_minus", "Settings/high_key", "controls_btn_key",
            "graphics_btn_key", "sound_btn_key", "Rewards/watch", "Rewards/getX2", "Rewards/not_available_X2",
            "Gameplay/dropper_complete", "Gameplay/bunny_completed", "Gameplay/funrace_complete", "Gameplay/joined_server",
            "Gameplay/left_server", "Arsenal/use_key", "Arsenal/take_off_key",
        ];
        foreach (var k in fixedKeys) data.Add(k);
        foreach (var mode in Enum.GetNames<Quillmarsh.Game.Content.GameMode>())
        {
            data.Add("GameModes/" + mode);
            data.Add("GameMode2Strings/" + mode);
            data.Add("ServersList/" + mode);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void Keys_the_game_looks_up_exist(string key)
    {
        using var doc = Table();
        Assert.True(doc.RootElement.GetProperty("terms").TryGetProperty(key, out _), key);
    }

    [Fact]
    public void Engine_lookup_reads_the_table_and_finds_every_text()
    {
        var table = Quillmarsh.Engine.Localization.LocalizationTable.Parse(
            System.IO.File.ReadAllText(Path.Combine(TestAssets.Root, "localization", "table.json")));
        Assert.Equal(Languages, table.Languages);
        Assert.True(table.TermCount > 100);
        foreach (var key in table.Keys)
            for (int i = 0; i < Languages.Length; i++)
                Assert.NotNull(table.Find(key, i));
    }

    [Fact]
    public void Format_texts_keep_their_placeholder_in_every_language()
    {
        using var doc = Table();
        var timer = doc.RootElement.GetProperty("terms").GetProperty("DailyReward/timer");
        foreach (var lang in Languages) Assert.Contains("{0}", timer.GetProperty(lang).GetString());
    }
}

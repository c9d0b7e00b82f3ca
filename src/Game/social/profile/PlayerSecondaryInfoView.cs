using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Lobby;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>
/// The profile card: id, avatar, nickname, level, kill/death and head-shot ratios with their rings, best
/// match, matches played, head-shots and time played, of the local player (from the lobby) or of another
/// player (from the friends screens).
/// </summary>
public sealed class PlayerSecondaryInfoView : Behaviour
{
    public Text? nickname;
    public Text? player_lvl;
    public Text? id_field;
    public Text? kd;
    public Text? wl;
    public Text? elimination_record;
    public Text? time_played;
    public Text? fights_count;
    public Text? headshots;
    public Image? circleKD;
    public Image? circleWL;
    public RawImage? Avatar;
    public RawImage? lobbyAvatar;
    public GameObject? mainPanel;
    public GameObject? cashInfoPanel;
    public LobbyCharacter? lobbyPlayer;
    public Button? backButton;
    public Button? profileBtn;
    public GameObject? submenu;
    public GameObject? levelProgress;
    public GameObject? profilesTab;

    private ProfileEvents? events;

    protected override void Awake()
    {
        events = ProfileEvents.For(GameObject.Runtime);
        events.DisplayPlayerStats += ShowOtherPlayer;
    }

    protected override void OnDestroy()
    {
        if (events != null) events.DisplayPlayerStats -= ShowOtherPlayer;
        events = null;
    }

    /// <summary>The lobby's profile control: the local player's card.</summary>
    public void ShowPlayerStats()
    {
        profileBtn?.OnClick.Invoke();
        FillStats(null, GameSystem.SignedInUser?.GetAvatar(), GameSystem.Account?.Nickname ?? "");
        SetBack(RestoreLobbyView);
    }

    /// <summary>Back from the local player's card: the page closes, the lobby's panels show and its character goes back to the centre.</summary>
    public void RestoreLobbyView()
    {
        profilesTab?.SetActive(false);
        mainPanel?.SetActive(true);
        cashInfoPanel?.SetActive(true);
        lobbyPlayer?.MoveToScreenCenter();
    }

    /// <summary>Another player's card. Back leaves the lobby character hidden; the caller's back action decides what shows next.</summary>
    public void ShowOtherPlayer(PlayerAccountData? data, Texture2D? avatar, string nick, Action? back)
    {
        profilesTab?.SetActive(true);
        profileBtn?.OnClick.Invoke();
        submenu?.SetActive(false);
        lobbyPlayer?.SetVisible(false);
        levelProgress?.SetActive(false);
        FillStats(data, avatar, nick);
        SetBack(() =>
        {
            submenu?.SetActive(true);
            levelProgress?.SetActive(true);
            profilesTab?.SetActive(false);
            back?.Invoke();
        });
    }

    public void FillStats(PlayerAccountData? data, Texture2D? avatar, string nick)
    {
        data ??= GameSystem.Account?.Data;
        if (data == null) return;
        var card = ProfileCard.Of(data);
        Set(id_field, "ID: " + data.i.ToString(CultureInfo.InvariantCulture));
        // Another player's nickname comes from the cloud: shown as written, never as markup.
        if (nickname != null)
        {
            nickname.SupportRichText = false;
            nickname.Value = nick;
        }
        if (Avatar != null)
        {
            Avatar.Texture = avatar;
            // No picture yet: an empty frame rather than a white square.
            Avatar.GameObject.SetActive(avatar != null);
        }
        Set(kd, card.KillDeath.ToString("0.00", CultureInfo.InvariantCulture));
        Set(player_lvl, data.l.ToString(CultureInfo.InvariantCulture));
        Set(wl, card.HeadshotRatio.ToString("0.00", CultureInfo.InvariantCulture));
        if (circleWL != null) circleWL.FillAmount = card.HeadshotRing;
        if (circleKD != null) circleKD.FillAmount = card.KillDeathRing;
        Set(elimination_record, data.f.ToString(CultureInfo.InvariantCulture));
        Set(fights_count, data.d.ToString(CultureInfo.InvariantCulture));
        Set(headshots, data.w.ToString(CultureInfo.InvariantCulture));
        ShowTimePlayed(data.t);
    }

    /// <summary>The stored minutes plus this run of the game, whichever player is shown.</summary>
    public void ShowTimePlayed(int counter)
    {
        var minutes = Time.UnscaledTime / 60.0 + counter;
        var l = Localizer.Instance;
        Set(time_played, ProfileCard.TimePlayed(minutes, l.Get("DHM/day"), l.Get("DHM/h"), l.Get("DHM/minutes")));
    }

    private void SetBack(Action action)
    {
        if (backButton == null) return;
        backButton.OnClick.RemoveAllListeners();
        backButton.OnClick.AddListener(action);
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}

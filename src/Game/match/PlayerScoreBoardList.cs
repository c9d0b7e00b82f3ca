using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Match;

/// <summary>One player row of a team list or of the team scoreboard.</summary>
public sealed class PlayerScoreBoardList
{
    public Text? ping;
    public Text? nickname;
    public Text? kills;
    public Text? deaths;
    public Text? assist;
    public GameObject? elementFull;
    public Image? background;
    public RawImage? rawAvatarImage;
    public Color defaultColor = new(103 / 255f, 103 / 255f, 103 / 255f, 0f);
    public Color whiteColor = Color.White;

    /// <summary>Text on a row's own background; the local player's white highlight takes the dark one.</summary>
    public Color textColor = Color.White;
    public Color highlightTextColor = new(0.08f, 0.09f, 0.12f, 1f);

    /// <summary>The record this row shows; a late avatar only lands here while it still does.</summary>
    public MatchPlayer? Shown { get; private set; }

    public bool InUse => elementFull?.ActiveSelf ?? false;

    public void Set(MatchPlayer player)
    {
        Shown = player;
        SetText(ping, player.Ping);
        SetNickname(player.Nickname);
        SetText(kills, player.Kills);
        SetText(deaths, player.Deaths);
        SetText(assist, player.Assists);
        if (background != null)
        {
            background.Color = player.IsLocal ? whiteColor : defaultColor;
            var ink = player.IsLocal ? highlightTextColor : textColor;
            foreach (var text in new[] { ping, nickname, kills, deaths, assist })
                if (text != null) text.Color = ink;
        }
        ShowAvatarOf(player);
    }

    public void SetNickname(string name)
    {
        // Shown as typed, never as markup.
        if (nickname != null) nickname.Value = TextUtils.StripTagChars(name);
    }

    public void ShowAvatarOf(MatchPlayer player)
    {
        Shown = player;
        player.WhenAvatarLoaded(texture =>
        {
            if (Shown == player && rawAvatarImage != null) rawAvatarImage.Texture = texture;
        });
    }

    public void SetVisible(bool visible) => elementFull?.SetActive(visible);

    private static void SetText(Text? text, int value)
    {
        if (text != null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}

using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Match.Hud;

/// <summary>One racer's row of the leader board: avatar, nickname, three values and ping.</summary>
public sealed class SingleTeamLeaderBoardElement
{
    public GameObject? ElementFull;
    public RawImage? playerAvatar;
    public Text? nickname;
    public Text? kills;
    public Text? deaths;
    public Text? assist;
    public Text? ping;

    public bool InUse => ElementFull?.ActiveSelf ?? false;

    public void Init(string userId, MatchPlayerRegistry registry)
    {
        SetText(kills, "0");
        SetText(deaths, "0");
        SetText(assist, "0");
        SetText(ping, "-");
        ElementFull?.SetActive(true);
        if (registry.TryGet(userId, out var record)) SetText(nickname, record.Nickname);
    }

    public void SetValues(int a, int b, int c)
    {
        SetText(kills, a.ToString(CultureInfo.InvariantCulture));
        SetText(deaths, b.ToString(CultureInfo.InvariantCulture));
        SetText(assist, c.ToString(CultureInfo.InvariantCulture));
    }

    public void SetAvatar(Texture2D? picture)
    {
        if (picture != null && playerAvatar != null) playerAvatar.Texture = picture;
    }

    public void SetPing(int value) => SetText(ping, value.ToString(CultureInfo.InvariantCulture));

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}

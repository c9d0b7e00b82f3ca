/*
 * Feeds kills and room messages into the kill feed and checks its rows: their number, text,
 * colours, layout, icons and fading. The constructor registers a 64 pixel wide icon and a
 * one-rifle catalog before it builds the HUD, so a row can find its weapon. Most tests go through
 * Kill, which raises the match event, steps one frame and returns the newest row. Expected
 * positions are rebuilt from TextWidth, the 0.98 name scale and the icon width, so a change to the
 * row layout has to be repeated here.
 */
using System.Numerics;
using Quillmarsh.Engine.Assets;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Economy;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Tests.Shell.Hud;

/// <summary>The kill feed of the match HUD as the scene builds it, fed through the match's kill-row event.</summary>
public sealed class KillfeedChatTests : IDisposable
{
    private const int Rifle = 3001;
    private const string RifleIcon = "sprites/weapons/3001_white.png";
    private const float IconWidth = 64f;
    /// <summary>
    /// Seconds of game time per frame; the fade test divides by it to turn times into frame counts,
    /// for example 0.25 s into about 12 frames.
    /// </summary>
    private const float Step = 1f / 50f;

    private readonly HeadlessHost host = new(Step);
    private readonly GamePlayUI hud;

    public KillfeedChatTests()
    {
        // The asset registry and the session belong to this runtime, and both are filled before
        // the HUD is built.
        using (host.Runtime.Enter())
        {
            AssetRegistry.For(host.Runtime).Register(RifleIcon, () => new Texture2D(RifleIcon, (int)IconWidth, 32));
            GameSession.For(host.Runtime).Catalog = new ItemCatalog([new Weapon { WeaponID = Rifle, weaponSpriteWhite = RifleIcon }], []);
        }
        hud = host.Runtime.Build(MatchHudBuilder.Build);
        host.Step(2);
    }

    public void Dispose() => host.Dispose();

    private KillfeedChat Feed => hud.killfeedChat!;

    /// <summary>
    /// The row is read after one frame, and the last entry of Rows is the newest. Calls in a row
    /// are therefore one frame apart, and a returned row may later be dropped by newer ones.
    /// </summary>
    private KillfeedChatElement Kill(string killer, string victim, int weapon = Rifle, bool headshot = false, Team team = Team.Red, bool local = false)
    {
        using (host.Runtime.Enter()) MatchEvents.For(host.Runtime).RaiseKillReported(killer, victim, weapon, headshot, team, local);
        host.Step();
        return Feed.Rows[^1];
    }

    private static float X(Component c) => RectTransform.Of(c.GameObject).AnchoredPosition.X;
    private static float Width(Component c) => RectTransform.Of(c.GameObject).SizeDelta.X;

    [Fact]
    public void A_sixth_row_drops_the_oldest()
    {
        // Victim0 to Victim5 arrive in order; the limit of five pushes out Victim0 and leaves 1 to
        // 5, oldest first.
        for (var i = 0; i < 6; i++) Kill("Ann", "Victim" + i);
        host.Step();

        Assert.Equal(5, Feed.Rows.Count);
        Assert.Equal(Enumerable.Range(1, 5).Select(i => "<color=#00ADFF>Victim" + i + "</color>"), Feed.Rows.Select(r => r.killed!.Value));
        // The visible children of the message box must be the same objects in the same order as
        // Rows, so a dropped row may not linger on screen.
        var shown = Feed.messageBox!.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(5, shown.Count);
        Assert.Equal(Feed.Rows.Select(r => r.GameObject), shown.Select(c => c.GameObject));
    }

    [Fact]
    public void Only_the_rows_shown_hold_their_weapon_icon()
    {
        for (var i = 0; i < 7; i++) Kill("Ann", "Bob");
        host.Step();
        // Seven rows each took the icon, and the two that were dropped must have given it back: 7
        // - 2 = 5 references.
        Assert.Equal(5, GameSession.For(host.Runtime).Catalog!.Textures.ReferenceCount(RifleIcon));
        Assert.All(Feed.Rows, r => Assert.Equal(RifleIcon, r.weapon!.Sprite!.Texture.Key));
    }

    [Fact]
    public void A_head_shot_shows_its_mark_by_the_victim_and_moves_the_weapon_and_killer_fifty_further_left()
    {
        var body = Kill("Ann", "Bob");
        var head = Kill("Ann", "Bob", headshot: true);
        // Names take up 98% of their table width, and this is the victim's share in the offsets
        // below.
        var dV = KillfeedChat.TextWidth("Bob") * 0.98f;

        Assert.False(body.headshot!.GameObject.ActiveSelf);
        Assert.True(head.headshot!.GameObject.ActiveSelf);
        // The mark takes the place the weapon has in a body shot, at -3 - dV. The weapon then sits
        // 50 further left, at -53 - dV, the killer moves by the same 50, and the row grows by 50.
        // More negative means further left.
        Assert.Equal(-3f - dV, X(head.headshot), 3);
        Assert.Equal(-3f - dV, X(body.weapon!), 3);
        Assert.Equal(-53f - dV, X(head.weapon!), 3);
        Assert.Equal(X(body.killer!) - 50f, X(head.killer!), 3);
        Assert.Equal(Width(body) + 50f, Width(head), 3);
    }

    /// <summary>
    /// The team belongs to the killer, and the victim gets the opposite side's colour. Neutral and
    /// NONE have no opposite side, so both names stay without tags. The two spaces after the killer
    /// stand outside the colour tag.
    /// </summary>
    [Theory]
    [InlineData(Team.Blue, "<color=#00ADFF>Ann</color>  ", "<color=#FF2C00>Bob</color>")]
    [InlineData(Team.Red, "<color=#FF2C00>Ann</color>  ", "<color=#00ADFF>Bob</color>")]
    [InlineData(Team.Neutral, "Ann  ", "Bob")]
    [InlineData(Team.NONE, "Ann  ", "Bob")]
    public void Names_take_the_colours_of_the_killers_team(Team team, string killer, string victim)
    {
        var row = Kill("Ann", "Bob", team: team);
        Assert.Equal(killer, row.killer!.Value);
        Assert.Equal(victim, row.killed!.Value);
    }

    /// <summary>
    /// Widths are added up character by character, so "fty" gives 9 + 8.5 + 9.5 = 27. The last case
    /// mixes in characters outside the Latin letters, which must still get a width.
    /// </summary>
    [Theory]
    [InlineData("ill", 22f)]
    [InlineData("John", 44f)]
    [InlineData("W_1", 32f)]
    [InlineData("fty", 9f + 8.5f + 9.5f)]
    [InlineData("Lm 0-", 11f + 16f + 5f + 11f + 8f)]
    [InlineData("✓Жk?", 22f + 11f + 11f + 11f)]
    public void Widths_come_from_the_feeds_table(string text, float width) => Assert.Equal(width, KillfeedChat.TextWidth(text), 3);

    [Fact]
    public void A_kill_row_is_as_wide_as_its_names_and_icon()
    {
        var row = Kill("Jill", "W_1");
        var dV = 32f * 0.98f;
        var dK = KillfeedChat.TextWidth("Jill") * 0.98f;

        Assert.True(row.weapon!.GameObject.ActiveSelf);
        Assert.Equal(IconWidth, row.weapon.Sprite!.Size.X);
        // The 64 pixel icon is drawn at half size, 32 wide, while the layout below reserves only
        // 0.35 of it, 22.4, between the names.
        Assert.Equal(IconWidth * 0.5f, Width(row.weapon), 3);
        // The tuple compares floats exactly, without the three-decimal tolerance used around it.
        Assert.Equal((dV, -3f), (Width(row.killed!), X(row.killed!)));
        Assert.Equal(dK, Width(row.killer!), 3);
        // With "W_1" 32 wide in the table, dV is 31.36, which puts the killer at -3 - 31.36 - 22.4
        // = -56.76. The row is then 5 + 31.36 + 3 + 22.4 = 61.76 plus the killer's own width.
        Assert.Equal(-3f - dV - 0.35f * IconWidth, X(row.killer!), 3);
        Assert.Equal(5f + dV + 3f + 0.35f * IconWidth + dK, Width(row), 3);
    }

    [Fact]
    public void A_weapon_the_catalog_does_not_know_leaves_the_row_without_an_icon()
    {
        var row = Kill("Ann", "Bob", weapon: 424242);
        var dV = KillfeedChat.TextWidth("Bob") * 0.98f;
        var dK = KillfeedChat.TextWidth("Ann") * 0.98f;

        Assert.False(row.weapon!.GameObject.ActiveSelf);
        Assert.Equal("<color=#FF2C00>Ann</color>  ", row.killer!.Value);
        // Without an icon its 0.35 share disappears from both sums, so the killer moves right up
        // to the victim's name.
        Assert.Equal(-3f - dV, X(row.killer), 3);
        Assert.Equal(5f + dV + 3f + dK, Width(row), 3);
    }

    [Fact]
    public void A_killer_without_a_nickname_leaves_the_killer_blank()
    {
        // Calls the feed directly in order to pass a null killer. The two separating spaces remain
        // in the text but add nothing to the width.
        using (host.Runtime.Enter()) Feed.AddKillRow(null, "Bob", Rifle, false, Team.NONE, false);
        host.Step();
        var row = Feed.Rows[^1];
        Assert.Equal("  ", row.killer!.Value);
        Assert.Equal("Bob", row.killed!.Value);
        Assert.Equal(0f, Width(row.killer), 3);
    }

    [Fact]
    public void A_row_during_the_fade_shows_the_feed_again_for_five_seconds()
    {
        Kill("Ann", "Bob");
        // About 4.9 s after the first kill the feed is still fully visible; 0.25 s later, past the
        // five second mark, it is partly faded.
        host.Step((int)(4.9f / Step));
        Assert.Equal(1f, Feed.Alpha);
        host.Step((int)(0.25f / Step));
        Assert.InRange(Feed.Alpha, 0.01f, 0.99f);

        // The new row restores full alpha and restarts the five seconds. Had the old timer gone
        // on, the feed would be gone 4.9 s from here. At about 6.4 s the fade has ended, and both
        // rows are still in the list, as fading hides the feed without emptying it.
        Kill("Ann", "Cy");
        Assert.Equal(1f, Feed.Alpha);
        host.Step((int)(4.9f / Step));
        Assert.Equal(1f, Feed.Alpha);
        host.Step((int)(1.5f / Step));
        Assert.Equal(0f, Feed.Alpha);
        Assert.Equal(2, Feed.Rows.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_local_players_kills_get_the_outline_and_the_square_plate(bool local)
    {
        var row = Kill("Ann", "Bob", local: local);
        Assert.Equal(local, row.outline!.ActiveSelf);
        Assert.Equal(local ? KillfeedArt.SquareKey : KillfeedArt.RoundKey, row.backgorund!.Sprite!.Texture.Key);
    }

    [Fact]
    public void Markup_in_nicknames_shows_literally_and_does_not_count_in_the_width()
    {
        var row = Kill("<b>Ann</b>", "<color=red>Bo</color>", team: Team.Blue);
        // The characters <, > and / are taken out of the name, so "<b>Ann</b>" becomes "bAnnb" and
        // cannot act as a tag. The width is that of the stripped name, without the colour tags put
        // around it.
        Assert.Equal("<color=#00ADFF>bAnnb</color>  ", row.killer!.Value);
        Assert.Equal("<color=#FF2C00>color=redBocolor</color>", row.killed!.Value);
        Assert.Equal(KillfeedChat.TextWidth("color=redBocolor") * 0.98f, Width(row.killed), 3);
    }

    [Fact]
    public void Join_and_leave_lines_go_to_the_feed_with_the_nickname_literally()
    {
        using (host.Runtime.Enter())
        {
            hud.OnPlayerEnteredRoom("<color=red>Bo</color>");
            hud.OnPlayerLeftRoom("Cy");
        }
        host.Step();

        Assert.Equal(2, Feed.Rows.Count);
        var joined = Feed.Rows[0];
        Assert.StartsWith("<color=#FFF8B0>color=redBocolor</color>  ", joined.killer!.Value);
        Assert.EndsWith(" ", joined.killer.Value);
        // A room message sits entirely in the killer text: the victim text is empty, the weapon is
        // off, and the text is right-aligned at position zero.
        Assert.Equal("", joined.killed!.Value);
        Assert.False(joined.weapon!.GameObject.ActiveSelf);
        Assert.Equal(TextAnchor.MiddleRight, joined.killer.Alignment);
        Assert.Equal(Vector2.Zero, RectTransform.Of(joined.killer.GameObject).AnchoredPosition);
        // Here the row is as wide as TextWidth of the complete text value, with neither the 0.98
        // scale nor the margins of a kill row.
        Assert.Equal(KillfeedChat.TextWidth(joined.killer.Value), Width(joined), 3);
        Assert.StartsWith("<color=#FFF8B0>Cy</color>  ", Feed.Rows[1].killer!.Value);
    }
}

using System.Collections;
using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>
/// The kill feed: the latest five kills and room lines, each row sized to its text by its own width table,
/// and the whole feed fading out five seconds after the last row.
/// </summary>
public sealed class KillfeedChat : Behaviour
{
    public const int MaxRows = 5;
    public const float ShownSeconds = 5f;
    public const string BlueName = "<color=#00ADFF>{0}</color>";
    public const string RedName = "<color=#FF2C00>{0}</color>";

    public RectTransform? messageBox;
    public Prefab? KillfeedChatElementPrefab;

    private readonly List<KillfeedChatElement> rows = [];
    private Coroutine? fade;
    private CanvasGroup? group;
    private MatchEvents? events;

    /// <summary>The rows shown, oldest first.</summary>
    public IReadOnlyList<KillfeedChatElement> Rows => rows;

    /// <summary>The alpha of the whole feed.</summary>
    public float Alpha => Group?.Alpha ?? 1f;

    private CanvasGroup? Group => group ??= messageBox == null
        ? null
        : messageBox.GameObject.GetComponent<CanvasGroup>() ?? messageBox.GameObject.AddComponent<CanvasGroup>();

    // Listening from Awake: a kill counted in the frame the HUD was built still gets its row.
    protected override void Awake()
    {
        events = MatchEvents.For(GameObject.Runtime);
        events.KillReported += AddKillRow;
    }

    protected override void OnDestroy()
    {
        if (events != null) events.KillReported -= AddKillRow;
        events = null;
    }

    public void AddKillRow(string? killerName, string? victimName, int weaponId, bool headshot, Team killerTeam, bool killerIsLocal)
    {
        var row = NewRow();
        if (row == null) return;
        // A player who left has no nickname any more; the row still shows the other name.
        var k = TextUtils.StripTagChars(killerName ?? "");
        var v = TextUtils.StripTagChars(victimName ?? "");
        row.SetHighlighted(killerIsLocal);
        row.headshot?.GameObject.SetActive(headshot);
        row.weapon?.GameObject.SetActive(false);
        LayOutKill(row, k, v, headshot, 0f);

        var (killerColour, victimColour) = killerTeam switch
        {
            Team.Blue => (BlueName, RedName),
            Team.Red => (RedName, BlueName),
            _ => ("{0}", "{0}"),
        };
        if (row.killer != null) row.killer.Value = string.Format(killerColour, k) + "  ";
        if (row.killed != null) row.killed.Value = string.Format(victimColour, v);

        // A loaded icon comes at once, a new one in a later frame; either way the row is laid out again around it.
        ShowIcon(row, weaponId, icon => LayOutKill(row, k, v, headshot, icon.PixelRect.Width));
        RestartFade();
    }

    /// <summary>A plain line (a player joined or left). The length is the caller's count of visible characters; the row measures its own text.</summary>
    public void Message(string line, int length)
    {
        var row = NewRow();
        if (row == null) return;
        if (row.killed != null) row.killed.Value = "";
        if (row.killer != null)
        {
            RectTransform.Of(row.killer.GameObject).AnchoredPosition = Vector2.Zero;
            row.killer.Value = line + " ";
            row.killer.Alignment = TextAnchor.MiddleRight;
            SetWidth(row.RowRect, TextWidth(row.killer.Value));
        }
        row.weapon?.GameObject.SetActive(false);
        RestartFade();
    }

    /// <summary>The feed's own width estimate of a text, in layout units.</summary>
    public static float TextWidth(string text)
    {
        var width = 0f;
        foreach (var c in text) width += CharWidth(c);
        return width;
    }

    private static float CharWidth(char c)
    {
        if (c == '1') return 8f;
        if (char.IsDigit(c)) return 11f;
        if (c is 'J' or 'L') return 11f;
        if (char.IsLetter(c))
        {
            return char.ToLowerInvariant(c) switch
            {
                'f' => 9f,
                'i' => 8f,
                'j' => 7f,
                'l' => 7f,
                'm' => 16f,
                't' => 8.5f,
                'w' => 16f,
                'y' => 9.5f,
                _ => 11f,
            };
        }
        return c switch
        {
            ' ' => 5f,
            '-' or '_' => 8f,
            '✓' => 22f,
            _ => 11f,
        };
    }

    // Right to left: victim, head-shot mark, weapon icon (w wide in its texture), killer.
    private static void LayOutKill(KillfeedChatElement row, string killer, string victim, bool headshot, float w)
    {
        var a = headshot ? -53f : -3f;
        var p = headshot ? 55f : 5f;
        var dV = TextWidth(victim) * 0.98f;
        Place(row.killed, dV, new Vector2(-3f, 0f));
        if (row.headshot != null) RectTransform.Of(row.headshot.GameObject).AnchoredPosition = new Vector2(-3f - dV, 0f);
        Place(row.weapon, w * 0.5f, new Vector2(a - dV, 0f));
        var dK = TextWidth(killer) * 0.98f;
        Place(row.killer, dK, new Vector2(a - dV - 0.35f * w, 0f));
        SetWidth(row.RowRect, p + dV + 3f + 0.35f * w + dK);
    }

    private static void Place(Component? part, float width, Vector2 position)
    {
        if (part == null) return;
        var rt = RectTransform.Of(part.GameObject);
        SetWidth(rt, width);
        rt.AnchoredPosition = position;
    }

    private static void SetWidth(RectTransform rt, float width) => rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);

    // An unknown weapon, or one whose icon cannot be loaded, leaves the row without an icon.
    private static void ShowIcon(KillfeedChatElement row, int weaponId, Action<Sprite> laidOut)
    {
        var catalog = GameSystem.Catalog;
        var reference = catalog?.GetWeaponDataByGameId(weaponId)?.weaponSpriteWhite;
        if (catalog == null || string.IsNullOrEmpty(reference)) return;
        row.IconTexture = reference;
        catalog.LoadTexture(reference, texture =>
        {
            if (texture == null || row.IsDestroyed || row.weapon == null || row.weapon.IsDestroyed) return;
            var icon = new Sprite(texture);
            row.weapon.Sprite = icon;
            row.weapon.GameObject.SetActive(true);
            laidOut(icon);
        });
    }

    private KillfeedChatElement? NewRow()
    {
        if (messageBox == null || KillfeedChatElementPrefab == null) return null;
        while (rows.Count >= MaxRows)
        {
            var oldest = rows[0];
            rows.RemoveAt(0);
            // Hidden at once so the layout closes the gap this frame; the object goes at the frame's end.
            oldest.GameObject.SetActive(false);
            GameObject.Destroy(oldest.GameObject);
        }
        var row = GameObject.Instantiate(KillfeedChatElementPrefab, messageBox.Transform).GetComponent<KillfeedChatElement>();
        if (row == null) return null;
        rows.Add(row);
        return row;
    }

    private void RestartFade()
    {
        StopCoroutine(fade);
        fade = null;
        if (Group is { } g) g.Alpha = 1f;
        // An inactive feed runs no routines; it shows fully with the next row once active.
        if (IsActiveAndEnabled) fade = StartCoroutine(Fade());
    }

    private IEnumerator Fade()
    {
        yield return new WaitForSeconds(ShownSeconds);
        var t = 0f;
        var alpha = 1f;
        while (t <= 1f)
        {
            yield return null;
            t += Time.DeltaTime;
            alpha = EulerMath.Lerp(alpha, 0f, t);
            if (Group is { } g) g.Alpha = alpha;
        }
        fade = null;
    }

}

using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Files;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Game.Shell.Controls;

/// <summary>
/// The touch-control layout: nine controls, saved in a file of its own for each player on each device,
/// enciphered with a key made of the player's id.
/// </summary>
public sealed class GameplayButtonsData
{
    public const float DefaultAlpha = 0.6f;

    public GameplayButtonData pauseBtn = new(), fireBtn = new(), aimingBtn = new(), aiminxX2Btn = new(), reloadBtn = new(),
        switchBtn = new(), jumpBtn = new(), chatBtn = new(), joystickBackground = new();

    public static readonly string[] EntryNames =
        ["pauseBtn", "fireBtn", "aimingBtn", "aiminxX2Btn", "reloadBtn", "switchBtn", "jumpBtn", "chatBtn", "joystickBackground"];

    public GameplayButtonData[] Entries => [pauseBtn, fireBtn, aimingBtn, aiminxX2Btn, reloadBtn, switchBtn, jumpBtn, chatBtn, joystickBackground];

    public static GameplayButtonsData Defaults()
    {
        var d = new GameplayButtonsData();
        d.SetDefaults();
        return d;
    }

    public void SetDefaults()
    {
        pauseBtn = GameplayButtonData.Default(20, -7.4f, 100);
        fireBtn = GameplayButtonData.Default(-267, 217, 180);
        aimingBtn = GameplayButtonData.Default(-556, 316, 150);
        aiminxX2Btn = GameplayButtonData.Default(-630, 470, 120);
        reloadBtn = GameplayButtonData.Default(-450, -355, 120);
        switchBtn = GameplayButtonData.Default(-166, 490, 120);
        jumpBtn = GameplayButtonData.Default(-170, 220, 170);
        chatBtn = GameplayButtonData.Default(20, 0, 100);
        joystickBackground = GameplayButtonData.Default(130, 110, 300);
    }

    public GameplayButtonData Get(GameplayButtonType type) => type switch
    {
        GameplayButtonType.PauseBtn => pauseBtn,
        GameplayButtonType.FireBtn => fireBtn,
        GameplayButtonType.AimingBtn => aimingBtn,
        GameplayButtonType.AiminxX2Btn => aiminxX2Btn,
        GameplayButtonType.ReloadBtn => reloadBtn,
        GameplayButtonType.SwitchBtn => switchBtn,
        GameplayButtonType.JumpBtn => jumpBtn,
        GameplayButtonType.ChatBtn => chatBtn,
        GameplayButtonType.JoystickBackground => joystickBackground,
        _ => new GameplayButtonData(),
    };

    /// <summary>Positions and sizes from the old record; alpha and size ranges are the defaults; the joystick starts afresh.</summary>
    public static GameplayButtonsData FromLegacy(UI_ElementData old)
    {
        var d = Defaults();
        Take(d.pauseBtn, old.Pause_Btn);
        Take(d.fireBtn, old.Fire1_Btn);
        Take(d.aimingBtn, old.Aim_Btn);
        Take(d.aiminxX2Btn, old.AimX2_Btn);
        Take(d.reloadBtn, old.Reload_Btn);
        Take(d.switchBtn, old.Switch_Btn);
        Take(d.jumpBtn, old.Jump_Btn);
        Take(d.chatBtn, old.ChatBtn_Btn);
        return d;
    }

    private static void Take(GameplayButtonData entry, UI_ButtonRect rect)
    {
        entry.SetPosition(rect.AnchoredPosition);
        entry.SetSize(rect.SizeDelta);
    }

    /// <summary>This player's layout file in the data folder.</summary>
    public static string FilePath =>
        Path.Combine(Application.DataPath, DataUtils.DeviceBoundFileName(PlayerId + GameConfig.Current.LayoutFileNamePart));

    private static string Key => PlayerId + GameConfig.Current.LayoutKey;

    private static string PlayerId => GameSystem.Account?.PlayerId ?? "";

    /// <summary>
    /// The saved layout, else the old installation's layout (converted, saved, its file removed), else the
    /// defaults. A file that cannot be read gives the defaults and is written anew.
    /// </summary>
    public void Load()
    {
        var path = FilePath;
        if (File.Exists(path))
        {
            try
            {
                Parse(TextCipher.Decipher(File.ReadAllText(path), Key));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException or ArgumentException)
            {
                DebugLog.LogError($"touch layout: {path} could not be read ({e.Message}); using the default layout");
                SetDefaults();
                Save();
            }
            return;
        }
        var legacy = SaveFilePaths.GetControlsLayoutPath();
        if (File.Exists(legacy))
        {
            try
            {
                Copy(FromLegacy(GamePlayBtnSet.LoadLegacy()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                DebugLog.LogError($"touch layout: the old layout {legacy} could not be read ({e.Message}); using the default layout");
                SetDefaults();
            }
            Save();
            try { File.Delete(legacy); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.LogError($"touch layout: the old layout {legacy} could not be removed: {e.Message}");
            }
            return;
        }
        SetDefaults();
    }

    public void Save()
    {
        var path = FilePath;
        try { AtomicFile.WriteAllText(path, TextCipher.Encipher(ToJson().ToJsonString(), Key)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError($"touch layout: {path} could not be written: {e.Message}");
        }
    }

    public JsonObject ToJson()
    {
        var o = new JsonObject();
        var entries = Entries;
        for (var i = 0; i < EntryNames.Length; i++) o[EntryNames[i]] = entries[i].ToJson();
        return o;
    }

    private void Parse(string json)
    {
        var o = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the layout is not an object");
        var e = EntryNames.Select(n => GameplayButtonData.FromJson(o[n])).ToArray();
        (pauseBtn, fireBtn, aimingBtn, aiminxX2Btn, reloadBtn, switchBtn, jumpBtn, chatBtn, joystickBackground) = (e[0], e[1], e[2], e[3], e[4], e[5], e[6], e[7], e[8]);
    }

    private void Copy(GameplayButtonsData other) => Parse(other.ToJson().ToJsonString());
}

using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Combat;
using Quillmarsh.Game.Content;
using Quillmarsh.Game.Match;
using Quillmarsh.Game.Match.Hud;

namespace Quillmarsh.Game.Shell.Hud;

/// <summary>
/// The one entry point of the match HUD: player, weapon, health and mode code show what they need through
/// it and read the few elements it exposes. It also hosts routines that must live as long as the HUD.
/// </summary>
public sealed class GamePlayUI : Behaviour, ICombatHud
{
    public const float DamageShownSeconds = 3f;

    public InvulnerabilityShield shield = new();
    public Text? healthText;
    public Text? messageBox;
    public GameObject? scorePanel;
    public Text? bulletsCount;
    public KillfeedChat? killfeedChat;
    public GameObject? aimPanel;
    public Text? damageTMP;
    public GameObject? waterPanel;
    public Button? settingsCallButton;
    public GameObject? changeTeamButton;
    public GameObject? loadingPanel;
    public WinnerPanels? winnerPanels;
    public GameObject? mobileInputPanel;
    public GameObject? aim;
    public GameObject? crosshair;
    public GameObject? reload;
    public GameObject? doubleAim;
    public GameObject? switchWeapon;
    public TimerPanel timerPanel = new();
    public Button? singlePlayerScoreBoard;
    public GameObject? chatBtn;
    public GameObject? chatPanel;
    public GameObject? secondFireBtn;
    public GameObject? staticJoystick;
    public GameObject? nonStaticJoystic;
    public AimedPlayer? aimedPlayer;
    public InMatchMenu? menu;
    public List<GameObject> objectsToDisable = [];

    /// <summary>The HUD of the game running on this thread; the latest one created wins.</summary>
    public static GamePlayUI? Instance => Runtime.Current?.Services.Get<GamePlayUI>() is { IsDestroyed: false } hud ? hud : null;

    /// <summary>Raised with the shown value when the gameplay controls are hidden or shown; the team strip follows.</summary>
    public event Action<bool>? ActiveBoardChanged;

    protected override void Awake()
    {
        GameObject.Runtime.Services.Set(this);
        CombatServices.For(GameObject.Runtime).Hud = this;
        winnerPanels ??= GameObject.GetComponentInChildren<WinnerPanels>(includeInactive: true);
        aimedPlayer ??= GameObject.GetComponentInChildren<AimedPlayer>(includeInactive: true);
        killfeedChat ??= GameObject.GetComponentInChildren<KillfeedChat>(includeInactive: true);
    }

    protected override void Start() => UpdateDisablingElements();

    protected override void OnDestroy()
    {
        if (GameObject.Runtime.Services.Get<GamePlayUI>() == this) GameObject.Runtime.Services.Set<GamePlayUI>(null!);
        var combat = CombatServices.For(GameObject.Runtime);
        if (combat.Hud == this) combat.Hud = NoCombatHud.Instance;
    }

    public void SetHealth(int hp)
    {
        if (healthText != null) healthText.Value = "+" + hp.ToString("0", CultureInfo.InvariantCulture) + "HP";
    }

    public void SetAmmo(int clip, int total, WeaponType type)
    {
        var box = bulletsCount?.Transform.Parent?.GameObject;
        if (type == WeaponType.Knife)
        {
            if (box is { ActiveSelf: true }) box.SetActive(false);
            return;
        }
        if (box is { ActiveSelf: false }) box.SetActive(true);
        if (bulletsCount != null) bulletsCount.Value = clip.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowDamage(int damage)
    {
        var shown = Math.Clamp(damage, 0, 100);
        if (damageTMP != null)
        {
            damageTMP.Value = "Damage: " + shown.ToString(CultureInfo.InvariantCulture);
            damageTMP.Transform.Parent?.GameObject.SetActive(true);
        }
        CancelInvoke(nameof(HideDamage));
        Invoke(HideDamage, DamageShownSeconds);
        CrosshairEvents.For(GameObject.Runtime).RaiseHitPlayer();
    }

    public void HideDamage() => damageTMP?.Transform.Parent?.GameObject.SetActive(false);

    public void ShowMessage(string text, float seconds)
    {
        if (messageBox != null)
        {
            messageBox.Value = text;
            messageBox.GameObject.SetActive(true);
        }
        // Only the message's own hide is replaced; a pending damage hide still runs.
        CancelInvoke(nameof(HideMessage));
        Invoke(HideMessage, seconds);
    }

    public void HideMessage() => messageBox?.GameObject.SetActive(false);

    public bool IsDamageShown => damageTMP?.Transform.Parent?.GameObject.ActiveSelf ?? false;
    public bool IsMessageShown => messageBox?.GameObject.ActiveSelf ?? false;

    public void ShowAimedPlayer(string? name, Team team)
    {
        if (aimedPlayer == null) return;
        if (string.IsNullOrEmpty(name))
        {
            aimedPlayer.GameObject.SetActive(false);
            return;
        }
        aimedPlayer.Show(name, team);
        aimedPlayer.GameObject.SetActive(true);
    }

    public void SetAimPanelActive(bool active)
    {
        aimPanel?.SetActive(active);
        doubleAim?.SetActive(active);
    }

    public void SetAimButtonActive(WeaponType type, bool hasScope)
    {
        if (aim != null && aim.ActiveSelf != hasScope) aim.SetActive(hasScope);
    }

    public void SetWaterPanelActive(bool on)
    {
        if (waterPanel == null || waterPanel.ActiveSelf == on) return;
        var dead = MatchPlayerRegistry.For(GameObject.Runtime).GetLocalPlayer()?.Controller?.IsDead ?? false;
        waterPanel.SetActive(on && !dead);
    }

    /// <summary>
    /// Hiding always applies; showing waits until the team is picked. On the desktop the cursor is locked
    /// exactly while the controls are active, and free (for the HUD's buttons) otherwise.
    /// </summary>
    public void SetMobileInputActive(bool on)
    {
        if (on && (MatchEvents.For(GameObject.Runtime).RoomSettings?.Phase ?? MatchPhase.Playing) != MatchPhase.Playing) return;
        mobileInputActive = on;
        mobileInputPanel?.SetActive(on);
        // An open menu keeps the cursor free for its buttons until Resume.
        Input.CursorLocked = on && !(menu?.IsOpen ?? false);
    }

    private bool mobileInputActive;

    public bool IsMobileInputShown => mobileInputActive;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) PressPause();
        HoldScoreBoard();
    }

    private void PressPause()
    {
        // Escape is the desktop's pause button. The menu frees the cursor for its buttons and takes it back on
        // Resume; without a menu Escape itself frees the cursor for the HUD's buttons (and locks it again).
        settingsCallButton?.OnClick.Invoke();
        if (menu == null && mobileInputActive) Input.CursorLocked = !Input.CursorLocked;
    }

    // Tab shows the scoreboard while it is held, over the running game: the view and the controls stay.
    private void HoldScoreBoard()
    {
        // Both in one frame (a tap quicker than a frame) opens and closes it again.
        if (Input.GetKeyDown(KeyCode.Tab)) HoldBoard(true);
        if (Input.GetKeyUp(KeyCode.Tab)) HoldBoard(false);
    }

    // A race has its leader board behind its own Score button instead of the team table.
    private void HoldBoard(bool held)
    {
        if (singlePlayerScoreBoard is { } race && race.GameObject.ActiveSelf) SingleTeamLeaderBoardEvents.For(GameObject.Runtime).RaiseHoldBoard(held);
        else DoubleSideScoreBoard.For(GameObject.Runtime)?.HoldOpen(held);
    }

    /// <summary>The HUD's Menu button: opens the in-match menu, or closes it when open.</summary>
    public void OnClick_Menu() => menu?.Toggle();

    public void SetControlsActive(bool on)
    {
        chatBtn?.SetActive(on);
        settingsCallButton?.GameObject.SetActive(on);
        SetMobileInputActive(on);
    }

    public void SetGameplayControlsHidden(bool hidden)
    {
        var shown = !hidden;
        chatBtn?.SetActive(shown);
        settingsCallButton?.GameObject.SetActive(shown);
        SetMobileInputActive(shown);
        ActiveBoardChanged?.Invoke(shown);
        foreach (var o in objectsToDisable) o.SetActive(shown);
    }

    public void UpdateDisablingElements()
    {
        var settings = GameSettings.Instance;
        if (settings == null) return;
        chatBtn?.SetActive(settings.GetChatEnabled());
        chatPanel?.SetActive(settings.GetChatEnabled());
        secondFireBtn?.SetActive(settings.GetSecondFireBtn());
        staticJoystick?.SetActive(settings.GetStaticJoystick());
        nonStaticJoystic?.SetActive(!settings.GetStaticJoystick());
    }

    public void ShowWinner(Team winner) => winnerPanels?.ShowWinnerPanel(winner);

    public void OnClick_LeaveRoom() => MatchEvents.For(GameObject.Runtime).RaiseLeaveRoomRequested();

    public void SwitchTeam() => MatchEvents.For(GameObject.Runtime).RaiseSwitchTeamRequested();

    public void OnPlayerEnteredRoom(string nickname) => RoomChangeLine(nickname, "Gameplay/joined_server");

    public void OnPlayerLeftRoom(string nickname) => RoomChangeLine(nickname, "Gameplay/left_server");

    private void RoomChangeLine(string nickname, string key)
    {
        var name = TextUtils.StripTagChars(nickname);
        var text = Localizer.Instance.Get(key);
        killfeedChat?.Message(string.Format(CultureInfo.InvariantCulture, "<color=#FFF8B0>{0}</color>  {1}", name, text), name.Length + text.Length);
    }

    public Button? GetScorePanelButton() => scorePanel?.GetComponent<Button>();
    public GameObject? GetSwitchWeaponObject() => switchWeapon;
    public Button? GetSettingsCallButton() => settingsCallButton;
    public Button? GetSinglePlayerScoreBoard() => singlePlayerScoreBoard;
    public GameObject? GetChangeTeamButton() => changeTeamButton;
    public GameObject? GetLoadingPanel() => loadingPanel;

    public bool CrosshairActive { get; private set; }

    /// <summary>Hiding always applies; showing waits until the team is picked, like the controls.</summary>
    public void SetCrosshairActive(bool active)
    {
        if (active && (MatchEvents.For(GameObject.Runtime).RoomSettings?.Phase ?? MatchPhase.Playing) != MatchPhase.Playing) return;
        CrosshairActive = active;
        if (crosshair != null && crosshair.ActiveSelf != active) crosshair.SetActive(active);
        CrosshairEvents.For(GameObject.Runtime).RaiseCrosshairSetActive(active);
    }

    public void SetShieldVisible(bool visible) => shield.shield?.SetActive(visible);

    public void SetShieldFill(float fill)
    {
        if (shield.fill != null) shield.fill.FillAmount = fill;
    }
}

using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Quillmarsh.Cloud.Ops;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Storage;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Social.Account;

/// <summary>
/// The lobby's promo-code panel. The service checks the code, the player's and the device's marks and
/// takes one use in a single step; this panel remembers used and exhausted codes so a second try ends
/// here without asking, and shows each outcome.
/// </summary>
public sealed partial class PromotionSystem : Behaviour
{
    /// <summary>Settings keys of a code live under this prefix, so a code can never overwrite another setting.</summary>
    public const string KeyPrefix = "promo_code:";
    public const string EndedSuffix = "ended";

    public InputField? inputField;
    public GameObject? infoPanel;
    public GameObject? loadingPanel;
    public CanvasGroup? canvasGroup;

    private Action? onCodeAvailable;
    private Action? onCodeUnavailable;

    [GeneratedRegex("^[a-zA-Z0-9a-яА-Я  _-]+$")]
    private static partial Regex CodeCharacter();

    /// <summary>True while a check runs.</summary>
    public bool IsChecking => loadingPanel?.ActiveSelf ?? false;

    protected override void Start()
    {
        if (inputField != null) inputField.OnValidateInput = OnValidateInput;
    }

    public char OnValidateInput(string text, int position, char character) => ValidateChar(character);

    /// <summary>The character itself when a code may hold it, else the null character.</summary>
    public static char ValidateChar(char character) => CodeCharacter().IsMatch(character.ToString()) ? character : '\0';

    public static string UsedKey(string code) => KeyPrefix + code;
    public static string EndedKey(string code) => KeyPrefix + code + EndedSuffix;

    public void AcceptInput()
    {
        var text = inputField?.Text ?? "";
        if (text.Length > 0) CheckCode(text);
    }

    public void SetPanelState(bool on)
    {
        infoPanel?.SetActive(on);
        loadingPanel?.SetActive(!on);
        if (canvasGroup != null) canvasGroup.Interactable = on;
    }

    public void CheckCode(string code)
    {
        if (GameSystem.DatabaseRoot == null) return;
        SetPanelState(false);
        onCodeAvailable = null;
        onCodeUnavailable = () => SaveCodeEnded(code);
        inputField?.SetTextWithoutNotify("");
        LocalCheckIsUserActivatePromocode(code);
    }

    private void LocalCheckIsUserActivatePromocode(string code)
    {
        DebugLog.Log("LocalCheckIsUserActivatePromocode");
        if (Prefs.HasKey(UsedKey(code)))
        {
            SetPanelState(true);
            SmallMessage.Show?.Invoke(Text("PromotionalCodeSystem/activated_on_device"));
        }
        else if (!Prefs.HasKey(EndedKey(code))) Redeem(code);
        else
        {
            SetPanelState(true);
            SmallMessage.Show?.Invoke(Text("PromotionalCodeSystem/all_codes_activated"));
        }
    }

    private void Redeem(string code)
    {
        var cloud = CloudConnection.Current;
        if (cloud == null)
        {
            FailedToActivatePromotionalCode(Text("PromotionalCodeSystem/error"));
            return;
        }
        Run().Forget();

        async Task Run()
        {
            PromoResult result;
            try { result = await new PromoCodes(cloud.Auth).RedeemAsync(code); }
            catch (Exception e) when (CloudFailure.Is(e))
            {
                // The player is told instead of being left on the loading panel.
                DebugLog.LogError("faulted: " + e.Message);
                Dispatcher.RunOnMainThread(() => FailedToActivatePromotionalCode(Text("PromotionalCodeSystem/error")));
                return;
            }
            Dispatcher.RunOnMainThread(() => Answer(code, result));
        }
    }

    private void Answer(string code, PromoResult result)
    {
        if (IsDestroyed) return;
        switch (result.Result)
        {
            case PromoResults.Activated:
                onCodeAvailable = () => StartCoroutine(RewardRoutine(result, code));
                onCodeAvailable();
                break;
            case PromoResults.NoSuchCode:
                FailedToActivatePromotionalCode(Text("PromotionalCodeSystem/code_no_exist"));
                break;
            case PromoResults.UserAlreadyActivated:
                SaveCodeUsed(code);
                FailedToActivatePromotionalCode(Format(Text("PromotionalCodeSystem/user_already_activated"), GameSystem.Account?.PlayerId ?? ""));
                break;
            case PromoResults.ActivatedOnDevice:
                SaveCodeUsed(code);
                FailedToActivatePromotionalCode(Text("PromotionalCodeSystem/activated_on_device"));
                break;
            case PromoResults.AllCodesActivated:
                onCodeUnavailable?.Invoke();
                FailedToActivatePromotionalCode(Text("PromotionalCodeSystem/all_codes_activated"));
                break;
            default:
                FailedToActivatePromotionalCode(Text("PromotionalCodeSystem/error"));
                break;
        }
    }

    public void FailedToActivatePromotionalCode(string message)
    {
        SetPanelState(true);
        SmallMessage.Show?.Invoke(message);
    }

    private IEnumerator RewardRoutine(PromoResult reward, string code)
    {
        SetPanelState(true);
        if (canvasGroup != null) canvasGroup.Interactable = false;
        SaveCodeUsed(code);
        SmallMessage.Show?.Invoke(Text("PromotionalCodeSystem/activated"));
        GameSystem.Account?.AddSilverAndGold(reward.Silver, reward.Gold);
        yield return new WaitForSeconds(0.5f);
        if (canvasGroup != null) canvasGroup.Interactable = true;
    }

    public static void SaveCodeUsed(string code) => Mark(UsedKey(code));
    public static void SaveCodeEnded(string code) => Mark(EndedKey(code));

    private static void Mark(string key)
    {
        var id = GameSystem.Account?.PlayerId;
        Prefs.SetInt(key, int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0);
        Prefs.Save();
    }

    private static string Text(string key) => Localizer.Instance.Get(key);

    private static string Format(string text, string playerId)
    {
        try { return string.Format(CultureInfo.InvariantCulture, text, playerId); }
        catch (FormatException) { return text; }
    }
}

using System.Globalization;
using Quillmarsh.Engine.Localization;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>The three opening buttons of the case screen: for gold, for silver, for a video.</summary>
public sealed class CasesOpeningButtons
{
    public Button? openCaseForGoldBtn;
    public Button? openCaseForVideoBtn;
    public Button? openCaseForBucksBtn;
    public Text? _goldBtnText;
    public Text? _bucksBtnText;

    /// <summary>Shows the button of the case's currency with its price; the action becomes every button's first listener.</summary>
    public void SetupButtons(CaseContent content, Action action)
    {
        var open = Localizer.Instance.Get("Shop/open_for_key") + " ";
        Show(openCaseForGoldBtn, content.IsGoldCase);
        Show(openCaseForBucksBtn, content.IsSilverCase);
        Show(openCaseForVideoBtn, content.IsOpenedByVideo);
        if (content.IsGoldCase && _goldBtnText != null) _goldBtnText.Value = open + content.goldPrice.ToString(CultureInfo.InvariantCulture);
        if (content.IsSilverCase && _bucksBtnText != null) _bucksBtnText.Value = open + content.bucksPrice.ToString(CultureInfo.InvariantCulture);
        foreach (var button in new[] { openCaseForGoldBtn, openCaseForBucksBtn, openCaseForVideoBtn })
        {
            button?.OnClick.RemoveAllListeners();
            button?.OnClick.AddListener(action);
        }
    }

    public static void Show(Button? button, bool shown) => button?.GameObject.SetActive(shown);
}

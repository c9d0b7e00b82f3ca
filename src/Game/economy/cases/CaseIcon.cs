using System.Globalization;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;
using Quillmarsh.Game.Content;

namespace Quillmarsh.Game.Economy.Cases;

/// <summary>One case tile: its name, price and picture; a tap opens the case view.</summary>
public sealed class CaseIcon : Behaviour
{
    public CaseContentViewTab? view;
    public Text? title;
    public Text? price;
    public Image? icon;
    public CaseArt? art;

    public void SetContentData(CaseContent? content)
    {
        if (content == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (title != null) title.Value = content.CaseGameName;
        if (price != null) price.Value = (content.bucksPrice > 0 ? content.bucksPrice : content.goldPrice).ToString(CultureInfo.InvariantCulture);
        art?.Show(icon, content.caseIcon);
        GetComponent<Button>()?.OnClick.AddListener(() => view?.ShowCaseContent(content));
    }
}

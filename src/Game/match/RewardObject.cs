/*
 * Wraps one row's object and text so that callers can show, hide and fill it even when either
 * reference is unset, reading back false or an empty text.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Match;

/// <summary>One reward row of the result window.</summary>
public sealed class RewardObject
{
    public GameObject? rewardFull;
    public Text? rewardText;

    public string Text => rewardText?.Value ?? "";
    public bool Shown => rewardFull?.ActiveSelf ?? false;

    public void Show(bool shown) => rewardFull?.SetActive(shown);

    public void SetText(string text)
    {
        if (rewardText != null) rewardText.Value = text;
    }
}

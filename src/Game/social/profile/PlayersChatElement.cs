using System.Numerics;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Game.Social.Profile;

/// <summary>One line of the match chat's box, taken from the box's fixed pool of rows.</summary>
public sealed class PlayersChatElement : Behaviour
{
    public Text? txt;
    public RectTransform? rectTransform;

    public bool IsShown => GameObject.ActiveSelf;

    public void Reset()
    {
        txt = GameObject.GetComponentInChildren<Text>(includeInactive: true);
        rectTransform = RectTransform.Of(GameObject);
    }

    public void SetRowHeight(float height)
    {
        var rt = rectTransform ?? RectTransform.Of(GameObject);
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
    }

    /// <summary>Shows the text as the last child of the box: a vertical layout draws it at the bottom.</summary>
    public void ShowRow(string text)
    {
        if (txt != null) txt.Value = text;
        GameObject.Transform.SetAsLastSibling();
        GameObject.SetActive(true);
    }
}

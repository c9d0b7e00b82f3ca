using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Ui;

namespace Quillmarsh.Engine.Localization;

/// <summary>
/// Keeps a label in the display language: it shows the text of <see cref="Term"/> when it is shown and again
/// whenever the language changes while it is up.
/// </summary>
public sealed class LocalizedText : LocalizedBehaviour
{
    /// <summary>The "Section/term" key of the text.</summary>
    public string Term { get; set; } = "";

    /// <summary>Where the term's text goes in the label ("{0} X", "{0} 1.2"); the text alone by default.</summary>
    public string Format { get; set; } = "{0}";

    /// <summary>The label it writes; the one on its own object unless set.</summary>
    public Text? Target { get; set; }

    public override void OnLocalize()
    {
        var target = Target ??= GameObject.GetComponent<Text>();
        if (target != null && Term.Length > 0) target.Value = Fill(Format, Localizer.Instance.Get(Term));
    }

    /// <summary>
    /// The format with the text in place of its first "{0}"; later ones stay, since the rest of a format may be
    /// a player's own text.
    /// </summary>
    public static string Fill(string format, string text)
    {
        var at = format.IndexOf("{0}", StringComparison.Ordinal);
        return at < 0 ? format : string.Concat(format.AsSpan(0, at), text, format.AsSpan(at + 3));
    }
}

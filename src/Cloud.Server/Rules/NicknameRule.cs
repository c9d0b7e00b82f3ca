using System.Globalization;
using System.Text;

namespace Quillmarsh.Cloud.Server.Rules;

public static class NicknameRule
{
    public const int MinLength = 3;
    public const int MaxLength = 24;
    /// <summary>Bounds the nickname inside the room ticket whatever the characters: 24 plain emoji fit, 24 joined families do not.</summary>
    public const int MaxBytes = 96;
    /// <summary>Enough for the accents of real writing; more only stacks marks over the neighbouring lines.</summary>
    public const int MaxMarksPerCharacter = 3;

    /// <summary>
    /// 3 to 24 displayed characters within <see cref="MaxBytes"/> bytes of UTF-8; no markup characters, no control,
    /// format (bidi overrides, zero-width characters), separator or lone surrogate characters, no pile of marks.
    /// </summary>
    public static bool IsValid(string nick)
    {
        if (nick.Length > MaxBytes) return false;
        int bytes;
        try { bytes = new UTF8Encoding(false, true).GetByteCount(nick); }
        catch (ArgumentException) { return false; }
        if (bytes > MaxBytes) return false;
        var length = 0;
        var elements = StringInfo.GetTextElementEnumerator(nick);
        while (elements.MoveNext())
        {
            length++;
            var marks = 0;
            var element = elements.GetTextElement();
            for (var i = 0; i < element.Length; i++)
            {
                var category = CharUnicodeInfo.GetUnicodeCategory(element, i);
                if (char.IsHighSurrogate(element[i])) i++;
                switch (category)
                {
                    case UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
                        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator:
                        return false;
                    case UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark:
                        if (++marks > MaxMarksPerCharacter) return false;
                        break;
                }
            }
        }
        if (length < MinLength || length > MaxLength) return false;
        foreach (var c in nick)
            if (c is '<' or '>' or '/') return false;
        return true;
    }
}

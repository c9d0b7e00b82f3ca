namespace Quillmarsh.Cloud.Server.Rules;

public static class NicknameRule
{
    public const int MinLength = 3;
    public const int MaxLength = 24;

    /// <summary>3 to 24 characters; no markup characters, no control characters.</summary>
    public static bool IsValid(string nick)
    {
        var length = new System.Globalization.StringInfo(nick).LengthInTextElements;
        if (length < MinLength || length > MaxLength) return false;
        foreach (var c in nick)
            if (c is '<' or '>' or '/' || char.IsControl(c)) return false;
        return true;
    }
}

namespace Quillmarsh.Game.Shell;

/// <summary>The languages of the localisation table, in the picker's order.</summary>
public static class LanguageNames
{
    public static readonly IReadOnlyList<string> All =
    [
        "Russian", "English", "Portuguese (Brazil)", "Spanish", "French (France)", "Vietnamese", "Turkish", "Thai", "Indonesian",
    ];
}

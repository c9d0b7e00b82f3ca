using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>The record key a verified e-mail gives: the consumer Google-mail suffix dropped, dots turned into hyphens.</summary>
public static class DatabaseKey
{
    private const string GmailSuffix = "@gmail.com";

    public static string? FromEmail(string? email)
    {
        if (string.IsNullOrEmpty(email)) return null;
        // Same rule as the game applies, so both sides name the same record.
        var text = email.Contains(GmailSuffix, StringComparison.Ordinal) ? email[..^GmailSuffix.Length] : email;
        text = text.Replace('.', '-');
        // The device namespace's prefix is never an account key, so a device id can never name an account.
        if (DeviceBanKeys.IsDeviceKey(text)) return null;
        return text.Length > 0 && CloudPath.IsValidSegment(text, out _) ? text : null;
    }
}

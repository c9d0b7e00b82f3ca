namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>Who is asking, as the service knows it: never taken from the client's claims.</summary>
public sealed record Principal(string Uid, IReadOnlySet<string> Keys, long? PlayerId, IReadOnlySet<string> Devices, bool Moderator)
{
    public static Principal From(AccountRecord a)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal) { a.Uid };
        if (!string.IsNullOrEmpty(a.EmailKey)) keys.Add(a.EmailKey);
        return new Principal(a.Uid, keys, a.PlayerId, new HashSet<string>(a.Devices.Keys, StringComparer.Ordinal), a.Moderator);
    }

    /// <summary>The holder of the configured moderator token: a moderator with no player identity.</summary>
    public static readonly Principal ServiceModerator = new("", new HashSet<string>(), null, new HashSet<string>(), true);

    public bool OwnsId(string id) => PlayerId is { } pid && pid.ToString(System.Globalization.CultureInfo.InvariantCulture) == id;
}

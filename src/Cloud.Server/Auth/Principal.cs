namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>Who is asking, as the service knows it: never taken from the client's claims.</summary>
public sealed record Principal(string Uid, IReadOnlySet<string> Keys, long? PlayerId, IReadOnlySet<string> Devices, bool Moderator)
{
    /// <summary>The device key the token was signed in with (<see cref="DeviceBanKeys"/>); null for the moderator token.</summary>
    public string? SignedInDevice { get; init; }

    /// <summary>Ban records this principal is subject to: its account keys and every device key of the account.</summary>
    public IEnumerable<string> BanKeys => SignedInDevice is { } d && !Devices.Contains(d) ? Keys.Concat(Devices).Append(d) : Keys.Concat(Devices);

    public static Principal From(AccountRecord a)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal) { a.Uid };
        if (!string.IsNullOrEmpty(a.EmailKey)) keys.Add(a.EmailKey);
        // Older records list raw device ids; only device keys count, so no claimed id can stand for an account key.
        var devices = new HashSet<string>(a.Devices.Keys.Where(DeviceBanKeys.IsDeviceKey), StringComparer.Ordinal);
        return new Principal(a.Uid, keys, a.PlayerId, devices, a.Moderator);
    }

    /// <summary>The holder of the configured moderator token: a moderator with no player identity.</summary>
    public static readonly Principal ServiceModerator = new("", new HashSet<string>(), null, new HashSet<string>(), true);

    public bool OwnsId(string id) => PlayerId is { } pid && pid.ToString(System.Globalization.CultureInfo.InvariantCulture) == id;
}

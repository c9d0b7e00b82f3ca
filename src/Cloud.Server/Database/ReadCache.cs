using System.Collections.Concurrent;
using Quillmarsh.Cloud.Server.Auth;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Database;

/// <summary>
/// Accounts and ban marks are read on every request; they are kept here for a few seconds and dropped as
/// soon as a commit changes them, this instance's or another's on the same PostgreSQL. Changes the store
/// never hears of (the moderator tool on a SQLite file) show within <see cref="Lifetime"/>.
/// </summary>
public sealed class ReadCache(ITreeStore store, TimeProvider time)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(5);
    private const int Limit = 100_000;
    private readonly ConcurrentDictionary<string, (AccountRecord? Account, long Until)> _accounts = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (bool Banned, long Until)> _bans = new(StringComparer.Ordinal);

    // Bumped by every commit, so a read that raced one is not kept.
    private long _version;

    private long Now => time.GetTimestamp();
    private long Until => Now + (long)(Lifetime.TotalSeconds * time.TimestampFrequency);

    public AccountRecord? Account(string uid)
    {
        if (_accounts.TryGetValue(uid, out var e) && e.Until > Now) return e.Account;
        var version = Interlocked.Read(ref _version);
        var a = AccountRecord.FromNode(store.Read(InternalPaths.Account(uid)));
        if (_accounts.Count > Limit) _accounts.Clear();
        if (version == Interlocked.Read(ref _version)) _accounts[uid] = (a, Until);
        return a;
    }

    public bool IsBanned(Principal p)
    {
        if (p.Uid.Length == 0) return false;
        foreach (var key in p.BanKeys)
        {
            if (!_bans.TryGetValue(key, out var e) || e.Until <= Now)
            {
                var version = Interlocked.Read(ref _version);
                e = (store.Read("ban/" + key) != null, Until);
                if (_bans.Count > Limit) _bans.Clear();
                if (version == Interlocked.Read(ref _version)) _bans[key] = e;
            }
            if (e.Banned) return true;
        }
        return false;
    }

    /// <summary>Called after a commit for every path it wrote.</summary>
    public void Written(string path)
    {
        var users = InternalPaths.Prefix + "/users";
        if (CloudPath.IsAtOrBelow(path, users) || CloudPath.IsAtOrBelow(users, path) || CloudPath.IsAtOrBelow(path, "ban") || CloudPath.IsAtOrBelow("ban", path))
            Interlocked.Increment(ref _version);
        if (CloudPath.IsAtOrBelow(path, users) && path.Length > users.Length) _accounts.TryRemove(path[(users.Length + 1)..].Split('/')[0], out _);
        else if (CloudPath.IsAtOrBelow(users, path)) _accounts.Clear();
        if (CloudPath.IsAtOrBelow(path, "ban") && path.Length > 3) _bans.TryRemove(path[4..].Split('/')[0], out _);
        else if (CloudPath.IsAtOrBelow("ban", path)) _bans.Clear();
    }
}

/*
 * Keeps accounts and sessions in the tree database and hands out token pairs. A sign-in finds or
 * makes an account, records the device, stores the account and ends in NewSession, which stores
 * the refresh token's digest and issues an id token. Each change runs inside one WriteTrusted call
 * that reads the account, alters the object and writes it back. ApplyIdentity and AddDevice alter
 * only the account object they are given, so their caller must store it afterwards. Authenticate
 * is the other end: it checks an id token against the account's present state.
 */
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Database;
using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>Accounts and sessions: anonymous and provider sign-in, linking, profile, sign-out.</summary>
public sealed class AuthService(TreeDatabase db, TokenService tokens, DeviceBanKeys deviceKeys, TimeSpan refreshLifetime, TimeProvider time)
{
    private const int MaxDevices = 32;
    /// <summary>
    /// Letters and digits only, so a uid can stand as one path segment. At 28 characters from 62
    /// there are about 166 bits of randomness, which is why new uids are not checked for a clash.
    /// </summary>
    private const string UidAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    public TokenService Tokens => tokens;

    /// <summary>
    /// Whole Unix seconds, the unit of every expiry and device time in this class.
    /// </summary>
    private long Now => time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>The account behind a bearer token, or a 401.</summary>
    public Principal Authenticate(string? bearer)
    {
        var v = tokens.Verify(bearer, out var error) ?? throw CloudException.Refused(401, error);
        var account = db.Cache.Account(v.Uid) ?? throw CloudException.Refused(401, "the account no longer exists");
        // A token carries the generation it was issued under. After a sign-out moves the account
        // from 3 to 4, tokens with 3 are refused and those with 4 pass. The time test is strict,
        // so a token issued in the very second of TokensValidAfter still passes.
        if (v.Generation < account.TokenGeneration || v.IssuedAt < account.TokensValidAfter) throw CloudException.Refused(401, "the session was signed out");
        // The device comes from the token and not from the account, which may list several.
        return Principal.From(account) with { SignedInDevice = v.Device };
    }

    public AccountRecord GetAccount(string uid) =>
        AccountRecord.FromNode(db.Store.Read(InternalPaths.Account(uid))) ?? throw CloudException.Refused(401, "the account no longer exists");

    public Task<Session> SignInAnonymously(string? deviceId)
    {
        CheckDevice(deviceId);
        return db.WriteTrusted(tx =>
        {
            var uid = RandomNumberGenerator.GetString(UidAlphabet, 28);
            var account = new AccountRecord { Uid = uid, Created = Now };
            // Must come before ToNode, or the stored account would lack the device.
            var device = AddDevice(account, deviceId);
            tx.Set(InternalPaths.Account(uid), account.ToNode());
            return NewSession(tx, account, device);
        });
    }

    /// <summary>
    /// Trades a refresh token for a new id token. The refresh token is not replaced and its expiry
    /// does not move, so a session ends at a fixed time however often it is refreshed.
    /// </summary>
    public Task<Session> RefreshSession(string? refreshToken, string? deviceId)
    {
        CheckDevice(deviceId);
        if (string.IsNullOrEmpty(refreshToken) || refreshToken.Length > 256) throw CloudException.Refused(400, "a refresh token is required");
        // The store is keyed by digest, so the presented token has to be hashed before it can be
        // looked up.
        var hash = InternalPaths.Hash(refreshToken);
        return db.WriteTrusted(tx =>
        {
            var entry = tx.Read(InternalPaths.Refresh(hash)) as JsonObject;
            var uid = (string?)entry?["uid"];
            // A null uid covers an unknown or revoked token. A missing expiry counts as 0 and so
            // as expired, and a token is already refused in the second equal to its expiry.
            if (uid == null || ((long?)entry!["exp"] ?? 0) <= Now) throw CloudException.Refused(401, "the refresh token is not valid");
            var account = AccountRecord.FromNode(tx.Read(InternalPaths.Account(uid))) ?? throw CloudException.Refused(401, "the account no longer exists");
            var device = deviceId == null ? null : deviceKeys.For(deviceId);
            // The account is written only when the device is new or still listed under its raw id.
            // A refresh from a known device therefore leaves its recorded time alone, and that
            // time is what AddDevice uses to choose which entry to drop.
            if (device != null && (!account.Devices.ContainsKey(device) || account.Devices.ContainsKey(deviceId!)))
            {
                AddDevice(account, deviceId);
                tx.Set(InternalPaths.Account(uid), account.ToNode());
            }
            return new Session(uid, tokens.IssueIdToken(uid, account.TokenGeneration, device), refreshToken, (long)tokens.IdTokenLifetime.TotalSeconds);
        });
    }

    /// <summary>Signs in with a checked provider identity; the first sign-in makes the account.</summary>
    public Task<Session> SignInWithProvider(ProviderIdentity id, string? deviceId)
    {
        CheckDevice(deviceId);
        return db.WriteTrusted(tx =>
        {
            var index = InternalPaths.Provider(id.Provider, id.Subject);
            var uid = (string?)tx.Read(index);
            AccountRecord account;
            // An index entry whose account is gone falls through to the else branch, which makes a
            // new account and points the index at it.
            if (uid != null && AccountRecord.FromNode(tx.Read(InternalPaths.Account(uid))) is { } existing) account = existing;
            else
            {
                uid = RandomNumberGenerator.GetString(UidAlphabet, 28);
                account = new AccountRecord { Uid = uid, Created = Now, DisplayName = id.DisplayName, PhotoUrl = id.PhotoUrl };
                tx.Set(index, JsonValue.Create(uid));
            }
            // Runs for returning accounts too, so the stored link and any blank profile fields are
            // brought up to date at each provider sign-in.
            ApplyIdentity(tx, account, id);
            var device = AddDevice(account, deviceId);
            tx.Set(InternalPaths.Account(uid), account.ToNode());
            return NewSession(tx, account, device);
        });
    }

    /// <summary>Adds a provider to the signed-in account; code 10 when the credential belongs to another account.</summary>
    public Task<AccountRecord> Link(string uid, ProviderIdentity id) => db.WriteTrusted(tx =>
    {
        var account = AccountRecord.FromNode(tx.Read(InternalPaths.Account(uid))) ?? throw CloudException.Refused(401, "the account no longer exists");
        var index = InternalPaths.Provider(id.Provider, id.Subject);
        var owner = (string?)tx.Read(index);
        if (owner != null && owner != uid) throw new CloudException(CloudErrorCodes.CredentialAlreadyInUse, "the credential is already in use by another account", 409);
        // One account holds one subject per provider. A second Google identity would overwrite the
        // first link while the first one's index entry still led here. Linking the same identity
        // again has owner equal to uid and passes.
        if (owner == null && account.Providers.ContainsKey(id.Provider)) throw new CloudException(CloudErrorCodes.CredentialAlreadyInUse, "the account is already linked to this provider", 409);
        tx.Set(index, JsonValue.Create(uid));
        ApplyIdentity(tx, account, id);
        tx.Set(InternalPaths.Account(uid), account.ToNode());
        return account;
    });

    public Task<AccountRecord> UpdateProfile(string uid, string? displayName, string? photoUrl) => db.WriteTrusted(tx =>
    {
        var account = AccountRecord.FromNode(tx.Read(InternalPaths.Account(uid))) ?? throw CloudException.Refused(401, "the account no longer exists");
        // Null leaves a field as it is, while an empty string clears it; ApplyIdentity later
        // refills a blank name or photo from a provider that supplies one.
        if (displayName != null)
        {
            if (displayName.Length > 128 || displayName.Any(char.IsControl)) throw CloudException.Refused(400, "the display name is too long or has control characters");
            account.DisplayName = displayName;
        }
        if (photoUrl != null)
        {
            if (photoUrl.Length > 512 || (photoUrl.Length > 0 && !Uri.TryCreate(photoUrl, UriKind.Absolute, out _))) throw CloudException.Refused(400, "the photo address is not a web address");
            account.PhotoUrl = photoUrl;
        }
        tx.Set(InternalPaths.Account(uid), account.ToNode());
        return account;
    });

    /// <summary>Ends every session of the account: its refresh tokens are revoked and its id tokens refused.</summary>
    public Task SignOut(string uid) => db.WriteTrusted(tx =>
    {
        var account = AccountRecord.FromNode(tx.Read(InternalPaths.Account(uid))) ?? throw CloudException.Refused(401, "the account no longer exists");
        // Refresh entries are keyed by digest and not by uid, so this list is the way to find
        // them. It has to be read before it is cleared below.
        if (tx.Read(InternalPaths.Sessions(uid)) is JsonObject sessions)
            foreach (var (hash, _) in sessions) tx.Set(InternalPaths.Refresh(hash), null);
        tx.Set(InternalPaths.Sessions(uid), null);
        // A count, not a time: a sign-in in the same second as the sign-out must still get a working token.
        account.TokenGeneration++;
        tx.Set(InternalPaths.Account(uid), account.ToNode());
        return true;
    });

    /// <summary>
    /// Copies a checked identity into the account and claims its e-mail key when it can. Only the
    /// claim is written here; the caller stores the account.
    /// </summary>
    private void ApplyIdentity(ITreeTransaction tx, AccountRecord account, ProviderIdentity id)
    {
        account.Providers[id.Provider] = new ProviderLink { Subject = id.Subject, Email = id.Email };
        if (id.EmailVerified && id.Email != null)
        {
            account.Email ??= id.Email;
            var key = DatabaseKey.FromEmail(id.Email);
            // A key derived from an e-mail belongs to the first account that proved that e-mail.
            if (key != null && account.EmailKey == null)
            {
                // The claim is free or already this account's, or else nothing changes and the
                // sign-in still succeeds without a key.
                var claim = (string?)tx.Read(InternalPaths.KeyClaim(key));
                if (claim == null || claim == account.Uid)
                {
                    tx.Set(InternalPaths.KeyClaim(key), JsonValue.Create(account.Uid));
                    account.EmailKey = key;
                    // Replaces an earlier address so that Email matches the key. An account whose
                    // first address was claimed elsewhere takes on the second address it proves,
                    // if that one is free.
                    account.Email = id.Email;
                }
            }
        }
        // Fills blanks only, so a name the player chose survives later sign-ins.
        if (string.IsNullOrEmpty(account.DisplayName)) account.DisplayName = id.DisplayName;
        if (string.IsNullOrEmpty(account.PhotoUrl)) account.PhotoUrl = id.PhotoUrl;
    }

    private Session NewSession(ITreeTransaction tx, AccountRecord account, string? device)
    {
        var uid = account.Uid;
        var refresh = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        var hash = InternalPaths.Hash(refresh);
        var exp = Now + (long)refreshLifetime.TotalSeconds;
        // Only the digest is kept, so a copy of the data folder holds no usable token.
        tx.Set(InternalPaths.Refresh(hash), new JsonObject { ["uid"] = uid, ["exp"] = exp });
        // Lists the digest under the uid as well, so SignOut can find it; both records must be
        // written together.
        tx.Set(InternalPaths.Sessions(uid) + "/" + hash, JsonValue.Create(exp));
        return new Session(uid, tokens.IssueIdToken(uid, account.TokenGeneration, device), refresh, (long)tokens.IdTokenLifetime.TotalSeconds);
    }

    /// <summary>
    /// A null id is allowed and means no device is recorded; 128 characters pass and 129 do not.
    /// </summary>
    private static void CheckDevice(string? deviceId)
    {
        if (deviceId != null && (deviceId.Length > 128 || !CloudPath.IsValidSegment(deviceId, out _)))
            throw CloudException.Refused(400, "the device id is not a valid key");
    }

    /// <summary>Records the device under its key (an older entry under the raw id goes) and answers that key.</summary>
    private string? AddDevice(AccountRecord account, string? deviceId)
    {
        if (deviceId == null) return null;
        var key = deviceKeys.For(deviceId);
        account.Devices.Remove(deviceId);
        account.Devices[key] = Now;
        // The entry just added carries the present time, so the oldest goes: a 33rd device pushes
        // out the one with the earliest recorded time.
        while (account.Devices.Count > MaxDevices)
            account.Devices.Remove(account.Devices.MinBy(d => d.Value).Key);
        return key;
    }
}

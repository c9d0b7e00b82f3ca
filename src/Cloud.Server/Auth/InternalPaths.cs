/*
 * Builds the tree paths for accounts, refresh tokens, sessions, provider links and key claims
 * under one prefix, so code that writes a record and code that reads it agree on the place.
 */
using System.Security.Cryptography;
using System.Text;

namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>Where the service keeps its own data in the tree: '$' can never appear in a client path.</summary>
public static class InternalPaths
{
    public const string Prefix = "$auth";
    public static string Account(string uid) => $"{Prefix}/users/{uid}";
    public static string Refresh(string tokenHash) => $"{Prefix}/refresh/{tokenHash}";
    public static string Sessions(string uid) => $"{Prefix}/sessions/{uid}";
    /// <summary>
    /// The subject is the provider's text; its digest is 64 hex digits, with no slash to split the
    /// path.
    /// </summary>
    public static string Provider(string provider, string subject) => $"{Prefix}/provider/{provider}/{Hash(subject)}";
    public static string KeyClaim(string key) => $"{Prefix}/keys/{key}";
    public static string PlayerIdOwner(long id) => $"{Prefix}/pids/{id}";
    public static string DeviceSalt => $"{Prefix}/device-salt";

    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}

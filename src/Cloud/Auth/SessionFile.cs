using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmarsh.Contracts.Files;

namespace Quillmarsh.Cloud.Auth;

/// <summary>The refresh token in a file of its own, readable by the owner only, replaced atomically.</summary>
internal sealed class SessionFile(string folder)
{
    public const string FileName = "cloud-session.json";
    public string Path { get; } = System.IO.Path.Combine(folder, FileName);

    public (string Uid, string RefreshToken)? Load()
    {
        try
        {
            if (!File.Exists(Path)) return null;
            var json = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject;
            var uid = (string?)json?["uid"];
            var token = (string?)json?["refreshToken"];
            return uid != null && token != null ? (uid, token) : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null; // an unreadable session just means signing in again
        }
    }

    public void Save(string uid, string refreshToken)
    {
        AtomicFile.WriteAllText(Path, new JsonObject { ["uid"] = uid, ["refreshToken"] = refreshToken }.ToJsonString(), ownerOnly: true);
    }

    public void Delete()
    {
        try { File.Delete(Path); } catch (IOException) { /* nothing to remove */ }
    }
}

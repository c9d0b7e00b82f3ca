using System.Collections;
using Quillmarsh.Cloud;
using Quillmarsh.Contracts.Cloud;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Shell.Hud;

namespace Quillmarsh.Game.Match;

/// <summary>
/// Fetches a match player's avatar: its address from the player's id-base record, then the picture,
/// retried with a growing pause while the match HUD lives.
/// </summary>
public static class MatchAvatar
{
    /// <summary>Starts the read for a record; without a signed-in game (offline) it does nothing.</summary>
    public static void Request(MatchPlayer player)
    {
        var runtime = Runtime.Current;
        var root = GameSystem.DatabaseRoot;
        // The id is the server-verified numeric player id; anything else never becomes a database path.
        if (runtime == null || root == null || player.UserId.Length == 0 || !player.UserId.All(char.IsAsciiDigit)) return;
        Read().Forget(runtime);

        async Task Read()
        {
            await runtime.Scheduler.ResumeOnFrame();
            try
            {
                var snapshot = await root.Child("nicknames/id-base").Child(player.UserId).Child("u").GetAsync();
                if (!snapshot.Exists || snapshot.RawJson is not { } raw) return;
                StartDownload(runtime, player, raw);
            }
            catch (Exception e) when (e is CloudException or HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("avatar address of " + player.UserId + " not read: " + e.Message);
            }
        }
    }

    /// <summary>The stored value is a quoted address without its scheme.</summary>
    public static string AddressOf(string rawJson) => DataUtils.AddHttpsScheme(rawJson.Replace("\"", "", StringComparison.Ordinal));

    private static void StartDownload(Runtime runtime, MatchPlayer player, string raw)
    {
        var hud = runtime.Services.Get<GamePlayUI>();
        var http = runtime.Services.Get<CloudConnection>()?.Http;
        if (hud == null || hud.IsDestroyed || http == null) return;
        hud.StartCoroutine(Download(player, AddressOf(raw), http));
    }

    private static IEnumerator Download(MatchPlayer player, string address, HttpClient http)
    {
        var backoff = new Backoff(1f, 30f);
        while (player.Avatar == null)
        {
            var task = Fetch(http, address);
            yield return new WaitUntil(() => task.IsCompleted);
            if (task.IsCompletedSuccessfully)
            {
                player.SetAvatar(task.Result);
                yield break;
            }
            DebugLog.LogError("avatar " + address + ": " + (task.Exception?.GetBaseException().Message ?? "not loaded"));
            yield return new WaitForSecondsRealtime(backoff.Next());
        }
    }

    private static async Task<Texture2D> Fetch(HttpClient http, string address)
    {
        var bytes = await http.GetByteArrayAsync(address);
        using var stream = new MemoryStream(bytes);
        return ImageDecoder.Decode(stream, "avatar:" + address);
    }
}

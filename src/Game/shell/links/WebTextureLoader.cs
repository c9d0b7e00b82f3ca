using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Shell.Links;

/// <summary>A small picture from a web address, handed over with its key; a placeholder until it arrives.</summary>
public sealed class WebTextureLoader
{
    public const int PlaceholderSize = 96;

    public Texture2D texture = Texture2D.Filled("web-texture-placeholder", PlaceholderSize, PlaceholderSize, Color.Gray);
    public string key = "";
    public bool loaded;

    public WebTextureLoader() { }

    public WebTextureLoader(string key, string address, Action<string, Texture2D>? onLoaded, Behaviour host, HttpClient? http = null)
    {
        this.key = key;
        host.StartCoroutine(Download(address, onLoaded, http ?? CloudConnection.Current?.Http ?? Shared(host)));
    }

    private IEnumerator Download(string address, Action<string, Texture2D>? onLoaded, HttpClient http)
    {
        var task = Fetch(http, address);
        yield return new WaitUntil(() => task.IsCompleted);
        if (task.IsCompletedSuccessfully) texture = task.Result;
        else DebugLog.Log(task.Exception?.GetBaseException().Message ?? "the picture could not be read");
        loaded = true;
        onLoaded?.Invoke(key, texture);
    }

    private static async Task<Texture2D> Fetch(HttpClient http, string address)
    {
        if (!ApplicationService.IsWebAddress(address)) throw new InvalidOperationException($"\"{address}\" is not a web address");
        using var response = await http.GetAsync(address).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        return ImageDecoder.Decode(stream, "web:" + address);
    }

    // One client per game for pictures fetched before the cloud connection exists.
    private static HttpClient Shared(Behaviour host) => host.GameObject.Runtime.Services.GetOrAdd(() => new HttpClient { Timeout = TimeSpan.FromSeconds(20) });
}

using System.Collections;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Rendering;

namespace Quillmarsh.Game.Shell;

/// <summary>Avatar pictures over the web or from a local file, retried until they arrive.</summary>
public sealed class AvatarLoader(CloudConnection cloud)
{
    /// <summary>The configured default picture, else the cloud service's own.</summary>
    public string DefaultAvatarUrl => GameConfig.Current.DefaultAvatarUrl is { Length: > 0 } url ? url : cloud.DefaultAvatarUrl;

    /// <summary>A routine that ends once the picture reached the callback; each failure waits a little longer, up to a few seconds.</summary>
    public IEnumerator Download(string address, Action<Texture2D?> callback)
    {
        if (string.IsNullOrEmpty(address)) address = DefaultAvatarUrl;
        var backoff = new Backoff();
        while (true)
        {
            var task = Fetch(address);
            yield return new WaitUntil(() => task.IsCompleted);
            if (task.IsCompletedSuccessfully && task.Result != null)
            {
                callback(task.Result);
                yield break;
            }
            DebugLog.Log(task.Exception?.GetBaseException().Message ?? "the picture could not be read");
            yield return new WaitForSecondsRealtime(backoff.Next());
        }
    }

    private async Task<Texture2D?> Fetch(string address)
    {
        byte[] bytes;
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsFile) bytes = await File.ReadAllBytesAsync(uri.LocalPath);
        else if (uri != null && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) bytes = await cloud.Http.GetByteArrayAsync(uri);
        else if (File.Exists(address)) bytes = await File.ReadAllBytesAsync(address);
        else throw new InvalidOperationException("not a picture address");
        using var stream = new MemoryStream(bytes);
        return ImageDecoder.Decode(stream, "avatar:" + address);
    }
}

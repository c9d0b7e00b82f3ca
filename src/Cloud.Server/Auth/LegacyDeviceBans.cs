using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Server.Storage;

namespace Quillmarsh.Cloud.Server.Auth;

/// <summary>
/// Databases from before device keys hold device bans under the raw device id, beside account bans. A
/// device ban is the object {"i", "d"}, an account ban a text, so at start the objects move to their
/// device key. One that a player wrote under someone else's account key so stops banning that account.
/// </summary>
public static class LegacyDeviceBans
{
    public static Task<int> Move(ITreeStore store, DeviceBanKeys keys) => store.WriteAsync(tx =>
    {
        if (tx.Read("ban") is not JsonObject bans) return 0;
        var moved = 0;
        foreach (var (key, value) in bans.ToList())
        {
            if (value is not JsonObject || DeviceBanKeys.IsDeviceKey(key)) continue;
            var target = "ban/" + keys.For(key);
            if (tx.Read(target) == null) tx.Set(target, value.DeepClone());
            tx.Set("ban/" + key, null);
            moved++;
        }
        return moved;
    });
}

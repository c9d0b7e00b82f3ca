using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;

namespace Quillmarsh.Game.Economy;

/// <summary>
/// Whether the owned skins are known yet, and the full upload held until they are: a failed inventory
/// read can never overwrite the cloud inventory with a partial list.
/// </summary>
public sealed class AccountInventory(PlayerAccountData data, string playerId, AccountSync sync)
{
    private bool known;
    private bool uploadWaiting;

    /// <summary>True once the owned skins are known (from the record, this device's file or the inventory node).</summary>
    public bool Known => known;

    /// <summary>An old record still carries its skins: they are known, and move to the inventory node.</summary>
    public void AdoptRecordSkins()
    {
        known = true;
        Upload();
    }

    /// <summary>The owned skins from this device's file, else from the cloud inventory.</summary>
    public void Load()
    {
        var local = LocalSkinsFile.Load(playerId);
        if (local == null)
        {
            LoadFromCloud();
            return;
        }
        data.s.Clear();
        data.s.AddRange(local);
        known = true;
    }

    /// <summary>Uploads every value, or holds the upload while the owned skins are not yet known.</summary>
    public void Upload()
    {
        if (!known)
        {
            uploadWaiting = true;
            return;
        }
        uploadWaiting = false;
        sync.UploadFull(data, playerId);
    }

    /// <summary>Reads the owned skins until it succeeds; the list is adopted on the main thread.</summary>
    private void LoadFromCloud()
    {
        if (sync.Root is not { } root)
        {
            known = true;
            return;
        }
        var runtime = Runtime.Current ?? throw new InvalidOperationException("The inventory is read from a running game.");
        Run().Forget();

        async Task Run()
        {
            // The back-off belongs to this one read loop, which runs its tries one after the other.
            var backoff = new Backoff();
            while (true)
            {
                try
                {
                    var list = await sync.ReadInventory(root, playerId);
                    Dispatcher.RunOnMainThread(() => Loaded(list));
                    return;
                }
                catch (Exception e) when (CloudFailure.Is(e))
                {
                    DebugLog.LogError("error 4454");
                    Dispatcher.RunOnMainThread(() => SmallMessage.Show?.Invoke("error 144"));
                }
                await runtime.Scheduler.Delay(backoff.NextDelay(), unscaled: true);
            }
        }
    }

    private void Loaded(List<WeaponSkins>? list)
    {
        if (list != null)
        {
            data.s.Clear();
            data.s.AddRange(list);
            LocalSkinsFile.Save(playerId, data.s);
        }
        known = true;
        if (uploadWaiting) Upload();
    }
}

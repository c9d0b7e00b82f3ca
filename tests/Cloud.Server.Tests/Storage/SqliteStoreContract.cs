using Quillmarsh.Cloud.Server.Storage;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Cloud.Server.Tests.Storage;

public sealed class SqliteStoreContract : StoreContract
{
    private readonly TempDir _dir = new();

    protected override ITreeStore Create() => new SqliteTreeStore(Path.Combine(_dir.Path, "cloud.db"));

    [Fact]
    public async Task Data_survives_reopening_and_the_file_passes_its_integrity_check()
    {
        var file = Path.Combine(_dir.Path, "reopen.db");
        using (var s = new SqliteTreeStore(file))
            await s.WriteAsync(tx => { tx.Set("users/k/i", System.Text.Json.Nodes.JsonValue.Create(3)); return true; });
        using var again = new SqliteTreeStore(file);
        Assert.Equal("3", again.Read("users/k/i")?.ToJsonString());
        Assert.Equal("ok", again.IntegrityCheck());
    }

    protected override void Cleanup() => _dir.Dispose();
}

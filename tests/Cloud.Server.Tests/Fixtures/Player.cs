using Quillmarsh.Cloud.Auth;
using Quillmarsh.Cloud.Database;

namespace Quillmarsh.Cloud.Server.Tests.Fixtures;

public sealed record Player(CloudAuth Auth, CloudDatabase Db, string Uid, string Id, string DeviceId)
{
    public DbReference Ref(string path) => Db.GetReference(path);
}

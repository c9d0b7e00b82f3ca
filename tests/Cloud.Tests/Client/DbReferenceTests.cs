/*
 * Checks how a database reference turns a path into its Path and Key, and which paths it refuses.
 * A fresh CloudAuth, with a CloudDatabase built on it, is set up for each test over a temporary
 * folder. The assertions look at the reference object alone, so no value is read or written.
 */
using Quillmarsh.Cloud.Auth;
using Quillmarsh.Cloud.Database;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Cloud.Tests.Client;

public sealed class DbReferenceTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly CloudAuth _auth;
    private readonly CloudDatabase _db;

    public DbReferenceTests()
    {
        _auth = new CloudAuth(new CloudOptions { BaseUrl = new Uri("http://127.0.0.1:9"), DataFolder = _dir.Path });
        _db = new CloudDatabase(_auth);
    }

    public void Dispose()
    {
        // Released in the reverse order of construction: the database was built on the auth
        // object, which was given the folder.
        _db.Dispose();
        _auth.Dispose();
        _dir.Dispose();
    }

    [Theory]
    [InlineData("users/abc", "users/abc", "abc")]
    [InlineData("/users/abc/", "users/abc", "abc")]
    [InlineData("", "", null)]
    public void A_reference_names_its_node(string path, string full, string? key)
    {
        // Outer slashes are trimmed, and the root, having no last segment, has a null key rather
        // than an empty one.
        var r = _db.GetReference(path);
        Assert.Equal(full, r.Path);
        Assert.Equal(key, r.Key);
    }

    [Theory]
    [InlineData("users//abc")]
    [InlineData("users/abc//l")]
    public void A_path_with_an_empty_segment_is_refused_rather_than_read_elsewhere(string path)
    {
        Assert.Throws<ArgumentException>(() => _db.GetReference(path));
        Assert.Throws<ArgumentException>(() => _db.GetReference("users").Child(path));
    }
}

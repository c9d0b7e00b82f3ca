using System.Net;
using System.Net.Http.Json;
using Quillmarsh.Cloud.Server;
using Quillmarsh.Cloud.Server.Tests.Fixtures;

namespace Quillmarsh.Server.Tests;

/// <summary>The dedicated server hands out test sign-ins only when its operator turns them on.</summary>
public sealed class IdentityStandInSettingTests
{
    [Theory]
    [InlineData(null, HttpStatusCode.NotFound)]
    [InlineData("false", HttpStatusCode.NotFound)]
    [InlineData("true", HttpStatusCode.OK)]
    public async Task Cloud_IdentityStandIn_decides_whether_idp_answers(string? value, HttpStatusCode expected)
    {
        using var dir = new TempDir();
        string[] args = ["--data-dir", dir.Path, "--cloud-port", "0", .. value == null ? Array.Empty<string>() : ["--Cloud:IdentityStandIn", value]];
        var settings = ServerSettings.Read(ServerSettings.Configuration(args));
        await using var service = await CloudService.StartAsync(settings.CloudOptions(null));
        using var http = new HttpClient { BaseAddress = new Uri(service.BaseUrl) };
        Assert.Equal(expected, (await http.PostAsJsonAsync("idp/google/signin", new { identity = "tester1" })).StatusCode);
    }

    [Fact]
    public void A_value_that_is_not_true_or_false_is_an_error_that_names_the_setting()
    {
        var e = Assert.Throws<ArgumentException>(() => ServerSettings.Read(ServerSettings.Configuration(["--Cloud:IdentityStandIn", "yes"])));
        Assert.Contains("Cloud:IdentityStandIn", e.Message);
    }
}

using System.Net;
using System.Text;

namespace Quillmarsh.Server.Tests;

/// <summary>The operator's sign-in limit, set in the environment, against a client that keeps signing up.</summary>
public sealed class SignInLimitSettingTests
{
    [Fact]
    public async Task The_limit_from_the_environment_refuses_the_sign_ups_past_it()
    {
        using var dir = new Quillmarsh.Cloud.Server.Tests.Fixtures.TempDir();
        await using var server = ServerProcess.Start(["--data-dir", dir.Path], new Dictionary<string, string> { ["QM_Cloud__SignInsPerMinute"] = "3" });
        using var http = new HttpClient { BaseAddress = await server.Url() };
        var statuses = new List<HttpStatusCode>();
        for (var n = 0; n < 5; n++)
        {
            using var r = await http.PostAsync("auth/v1/anonymous", new StringContent("{}", Encoding.UTF8, "application/json"));
            statuses.Add(r.StatusCode);
        }
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("lots")]
    public async Task A_bad_limit_is_one_line_and_exit_code_1(string value)
    {
        using var dir = new Quillmarsh.Cloud.Server.Tests.Fixtures.TempDir();
        await using var server = ServerProcess.Start(["--data-dir", dir.Path], new Dictionary<string, string> { ["QM_Cloud__SignInsPerMinute"] = value });
        Assert.Equal(1, await server.Exited);
        Assert.Contains("Cloud:SignInsPerMinute", Assert.Single(server.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}

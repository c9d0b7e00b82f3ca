using System.Collections.Concurrent;
using System.Net;
using System.Text.Json.Nodes;
using Quillmarsh.Cloud.Auth;
using Quillmarsh.Engine.Core;
using Quillmarsh.Game.Shell;
using Quillmarsh.Game.Social;
using Quillmarsh.Game.Tests.Shell;

namespace Quillmarsh.Game.Tests.Social.Account;

public class CredentialTests
{
    /// <summary>The real transport; it keeps the body of each chosen request, refuses the first sign-ins, and may hold a request back.</summary>
    private sealed class Recorder(int refusedSignIns = 0) : DelegatingHandler(new SocketsHttpHandler())
    {
        private int refused;
        public readonly ConcurrentQueue<(string Path, string Body)> Seen = new();
        public Func<string, Task>? Hold;
        public Action<string>? Answered;

        public IEnumerable<JsonNode?> Credentials(string path) => Seen.Where(s => s.Path == path).Select(s => JsonNode.Parse(s.Body)?["credential"]);
        public int Count(string path) => Seen.Count(s => s.Path == path);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var path = request.RequestUri!.AbsolutePath;
            var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
            Seen.Enqueue((path, body));
            if (Hold != null) await Hold(path);
            if (path == "/auth/v1/signin" && Interlocked.Increment(ref refused) <= refusedSignIns)
                return new HttpResponseMessage(HttpStatusCode.ServiceUnavailable) { Content = new StringContent("{\"error\":\"unavailable\"}") };
            var response = await base.SendAsync(request, cancellationToken);
            await response.Content.LoadIntoBufferAsync(cancellationToken);
            Answered?.Invoke(path);
            return response;
        }
    }

    private static void Choose(GameDevice device, string identity)
    {
        Assert.True(Drive.Until(device.Host, () => AccountChooser.Instance is { IsShown: true }));
        var chooser = AccountChooser.Instance!;
        chooser.Pick(chooser.Shown.ToList().FindIndex(i => i.Id == identity));
    }

    [Theory]
    [InlineData("google", "/idp/google/signin")]
    [InlineData("facebook", "/idp/facebook/login")]
    public async Task A_refused_service_sign_in_is_tried_again_with_the_same_credential(string provider, string providerStep)
    {
        await using var cloud = await CloudServiceFixture.Start();
        var recorder = new Recorder(refusedSignIns: 1);
        using var device = new GameDevice(cloud.BaseUrl, handler: recorder);
        Assert.True(Drive.Until(device.Host, () => device.SignIn is { IsShown: true, IsInteractable: true }));
        (provider == "google" ? device.SignIn!.signInWithGoogle : device.SignIn!.signInWithFacebook)!.OnClick.Invoke();
        Choose(device, "tester1");
        device.ReachLobby();
        var credentials = recorder.Credentials("/auth/v1/signin").Select(c => c!.ToJsonString()).ToList();
        Assert.Equal(2, credentials.Count);
        Assert.Equal(credentials[0], credentials[1]);
        Assert.Equal(1, recorder.Count(providerStep));
        Assert.Equal(provider, device.StoredProvider);
        Assert.DoesNotContain(device.Texts, t => t.Contains("fail", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(false, "Test Player Two")]
    [InlineData(true, "facebook")]
    public async Task A_facebook_link_names_the_profile_after_the_facebook_name_or_facebook_when_it_comes_late(bool late, string expected)
    {
        await using var cloud = await CloudServiceFixture.Start();
        var recorder = new Recorder();
        var nameAnswered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var profileSent = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var device = new GameDevice(cloud.BaseUrl, handler: recorder);
        device.ChooseAnonymous();
        device.ReachLobby();
        recorder.Hold = async path =>
        {
            if (path == "/idp/facebook/me" && late) await profileSent.Task;
            if (path == "/auth/v1/link" && !late) await nameAnswered.Task;
            if (path == "/auth/v1/profile") profileSent.TrySetResult();
        };
        recorder.Answered = path =>
        {
            if (path == "/idp/facebook/me") nameAnswered.TrySetResult();
        };
        CloudUser? linked = null;
        GameSystem.LinkAnonymousAccToProvider(GameConstants.ProviderFacebook, _ => { }, u => linked = u);
        Choose(device, "tester2");
        Assert.True(Drive.Until(device.Host, () => linked != null));
        Assert.Equal(expected, CloudConnection.Current!.Auth.CurrentUser!.DisplayName);
        Assert.Equal(GameConstants.ProviderFacebook, device.StoredProvider);
        // After the link the client signs in again with the credential it linked.
        var link = recorder.Credentials("/auth/v1/link").Single()!.ToJsonString();
        Assert.Equal(link, recorder.Credentials("/auth/v1/signin").Last()!.ToJsonString());
    }
}

namespace Quillmarsh.Cloud.Server.Tests.Fixtures;

public static class Wait
{
    /// <summary>Polls until the condition holds; fails after a generous limit (a hang guard, not a timing check).</summary>
    public static async Task Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("gave up waiting for " + what);
            await Task.Delay(10);
        }
    }
}

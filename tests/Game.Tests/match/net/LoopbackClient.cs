/*
 * Bundles one player's headless host, room client and session, with helpers that make this
 * client's runtime current for the length of a call and restore it even when the action throws.
 */
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Hosting;
using Quillmarsh.Game.Match.Net;
using Quillmarsh.Net.Client;

namespace Quillmarsh.Game.Tests.Match.Net;

public sealed record LoopbackClient(HeadlessHost Host, RoomClient Client, NetworkSession Session, int PlayerId)
{
    public Runtime Runtime => Host.Runtime;
    /// <summary>
    /// Matches the user id that LoopbackRoom writes into the ticket.
    /// </summary>
    public string UserId => PlayerId.ToString();

    /// <summary>Runs code with this client's runtime current (object creation, lookups).</summary>
    public T In<T>(Func<T> action)
    {
        using (Runtime.Enter()) return action();
    }

    public void In(Action action)
    {
        using (Runtime.Enter()) action();
    }
}

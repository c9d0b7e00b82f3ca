using Quillmarsh.Contracts.Cloud;

namespace Quillmarsh.Game.Shell;

/// <summary>The failures a cloud request ends with when the network or the service lets it down.</summary>
public static class CloudFailure
{
    public static bool Is(Exception e) => e is CloudException or HttpRequestException or TaskCanceledException;

    /// <summary>The message of a finished task's failure; a cancelled task has no exception.</summary>
    public static string MessageOf(Task task) => task.Exception?.GetBaseException().Message ?? "the request was cancelled";
}

namespace Quillmarsh.Contracts.Cloud;

/// <summary>
/// A failed cloud call: the service throws it to refuse a request with <see cref="Status"/>, the client
/// faults its tasks with it. <see cref="ErrorCode"/> is one of <see cref="CloudErrorCodes"/>, never 0.
/// </summary>
public sealed class CloudException(int errorCode, string message, int status = 0, Exception? inner = null) : Exception(message, inner)
{
    public int ErrorCode { get; } = errorCode;
    /// <summary>The HTTP status, 0 when the service was not reached.</summary>
    public int Status { get; } = status;

    /// <summary>A refusal by the service whose code follows from its status.</summary>
    public static CloudException Refused(int status, string message) => new(CloudErrorCodes.FromStatus(status), message, status);
}

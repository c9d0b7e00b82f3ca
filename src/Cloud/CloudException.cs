namespace Quillmarsh.Cloud;

/// <summary>A failed cloud call. Tasks fault with it as their inner failure; <see cref="ErrorCode"/> is never 0.</summary>
public sealed class CloudException(int errorCode, string message, int status = 0, Exception? inner = null) : Exception(message, inner)
{
    public int ErrorCode { get; } = errorCode;
    /// <summary>The HTTP status, 0 when the service was not reached.</summary>
    public int Status { get; } = status;
}

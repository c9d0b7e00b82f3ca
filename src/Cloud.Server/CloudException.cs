namespace Quillmarsh.Cloud.Server;

/// <summary>A refusal with its HTTP status; <see cref="Code"/> is the numeric error code the client surfaces.</summary>
public sealed class CloudException(int status, string message, int code = 0) : Exception(message)
{
    public int Status { get; } = status;
    public int Code { get; } = code;
}

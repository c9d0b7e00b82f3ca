namespace Quillmarsh.Cloud.Server;

/// <summary>The service cannot start on its data: the message says what is wrong and what the operator can do.</summary>
public sealed class CloudStartException(string message, Exception? inner = null) : Exception(message, inner);

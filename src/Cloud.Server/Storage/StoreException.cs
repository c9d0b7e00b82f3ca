namespace Quillmarsh.Cloud.Server.Storage;

public sealed class StoreException(string message, Exception? inner = null) : Exception(message, inner);

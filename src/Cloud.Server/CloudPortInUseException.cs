namespace Quillmarsh.Cloud.Server;

public sealed class CloudPortInUseException(string address, int port, Exception inner)
    : Exception($"The cloud service cannot listen on {address}:{port}: port {port} is already in use. Choose another with --cloud-port (or the cloud port setting), or stop the program that holds it.", inner)
{
    public int Port { get; } = port;
}

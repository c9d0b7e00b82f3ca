namespace Quillmarsh.Net.Client;

/// <summary>A received remote call. <see cref="Sender"/> is what the server stamped, never what a client claimed.</summary>
public sealed record RemoteCall(string Name, object?[] Args, int SenderActor, NetPlayer? Sender, double ServerTime)
{
    /// <summary>Argument <paramref name="index"/> as the type its declaration gives (checked before any handler runs).</summary>
    public T Arg<T>(int index) => Args[index] is T value
        ? value
        : throw new InvalidCastException($"{Name}: argument {index} is not {typeof(T).Name}");
}

namespace Quillmarsh.Net.Client;

public delegate void RemoteCallHandler(NetView view, RemoteCall call);

/// <summary>
/// The calls each kind of view accepts, filled by the game at start. A received name is only ever a key
/// into this table, so a client can run nothing the game did not register.
/// </summary>
public sealed class RemoteCallRegistry
{
    private readonly Dictionary<(string ViewType, string Call), RemoteCallHandler> handlers = [];

    public void Register(string viewType, string callName, RemoteCallHandler handler) => handlers[(viewType, callName)] = handler;

    public bool TryGet(string viewType, string callName, out RemoteCallHandler handler) =>
        handlers.TryGetValue((viewType, callName), out handler!);
}

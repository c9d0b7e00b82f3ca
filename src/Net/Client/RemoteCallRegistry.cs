namespace Quillmarsh.Net.Client;

public delegate void RemoteCallHandler(NetView view, RemoteCall call);

/// <summary>
/// The calls each kind of view accepts, filled by the game at start from its declarations. A received name is
/// only ever a key into this table, and the handler it finds runs only after the call passed its declaration,
/// so a client can run nothing the game did not declare, and nothing in a way the declaration forbids.
/// </summary>
public sealed class RemoteCallRegistry
{
    private readonly Dictionary<(string ViewType, string Call), (RemoteCallDeclaration Declaration, RemoteCallHandler Handler)> entries = [];

    /// <summary>A received call failed its declaration and was dropped (the call, why).</summary>
    public event Action<NetView, RemoteCall, string>? Refused;

    public int RefusedCalls { get; private set; }

    public void Register(RemoteCallDeclaration declaration, RemoteCallHandler handler)
    {
        entries[(declaration.ViewType, declaration.Name)] = (declaration, (view, call) =>
        {
            if (declaration.Refusal(view, call) is { } why)
            {
                RefusedCalls++;
                Refused?.Invoke(view, call, why);
                return;
            }
            handler(view, call);
        });
    }

    /// <summary>An open call: anyone may send it, with any arguments.</summary>
    public void Register(string viewType, string callName, RemoteCallHandler handler) =>
        Register(RemoteCallDeclaration.Open(viewType, callName), handler);

    public bool IsDeclared(string viewType, string callName) => entries.ContainsKey((viewType, callName));

    public bool TryGetDeclaration(string viewType, string callName, out RemoteCallDeclaration declaration)
    {
        var found = entries.TryGetValue((viewType, callName), out var entry);
        declaration = entry.Declaration;
        return found;
    }

    /// <summary>The handler of a call, which checks the call against its declaration before it runs.</summary>
    public bool TryGet(string viewType, string callName, out RemoteCallHandler handler)
    {
        var found = entries.TryGetValue((viewType, callName), out var entry);
        handler = entry.Handler;
        return found;
    }
}

using System.Globalization;

namespace Quillmarsh.Net.Client;

/// <summary>
/// One remote call as the game defines it: the kind of view it is for, its wire name, its arguments' types,
/// who may send it and which arguments carry a user id that must be the stamped sender's own. A received call
/// that breaks any of these never reaches its handler.
/// </summary>
public sealed class RemoteCallDeclaration
{
    private readonly Type[]? args;
    private readonly int[] senderIdArgs;

    /// <param name="args">The types in order; null accepts any arguments (an open call).</param>
    /// <param name="senderIdArgs">Indexes of int or string arguments that name the sender by user id.</param>
    /// <param name="ownerMayNameOthers">The view's owner may name any id in those arguments.</param>
    /// <param name="checks">What the receiver's handler checks beyond this, in words.</param>
    public RemoteCallDeclaration(string viewType, string name, CallSender sender, Type[]? args, int[]? senderIdArgs = null,
        bool ownerMayNameOthers = false, string checks = "")
    {
        this.args = args;
        this.senderIdArgs = senderIdArgs ?? [];
        foreach (var i in this.senderIdArgs)
            if (args == null || i < 0 || i >= args.Length || (args[i] != typeof(int) && args[i] != typeof(string)))
                throw new ArgumentException($"{name}: argument {i} cannot carry a user id", nameof(senderIdArgs));
        ViewType = viewType;
        Name = name;
        Sender = sender;
        OwnerMayNameOthers = ownerMayNameOthers;
        Checks = checks;
    }

    /// <summary>A call anyone may send with any arguments.</summary>
    public static RemoteCallDeclaration Open(string viewType, string name) => new(viewType, name, CallSender.Anyone, null);

    public string ViewType { get; }
    public string Name { get; }
    public CallSender Sender { get; }
    public IReadOnlyList<Type>? Args => args;
    public IReadOnlyList<int> SenderIdArgs => senderIdArgs;
    public bool OwnerMayNameOthers { get; }
    public string Checks { get; }

    /// <summary>Why a received call is refused, or null when it may run.</summary>
    public string? Refusal(NetView view, RemoteCall call) => ArgsRefusal(call.Args) ?? SenderRefusal(view, call);

    /// <summary>Why these arguments do not fit the declaration, or null when they do.</summary>
    public string? ArgsRefusal(object?[] received)
    {
        if (args == null) return null;
        if (received.Length != args.Length) return $"{received.Length} arguments where {args.Length} are declared";
        for (var i = 0; i < args.Length; i++)
            if (received[i]?.GetType() != args[i])
                return $"argument {i} is {received[i]?.GetType().Name ?? "null"}, not {args[i].Name}";
        return null;
    }

    private string? SenderRefusal(NetView view, RemoteCall call)
    {
        var fromOwner = view.IsSceneView ? IsMaster(call) : call.SenderActor != 0 && call.SenderActor == view.OwnerActor;
        switch (Sender)
        {
            case CallSender.Owner when !fromOwner: return "not from the owner";
            case CallSender.Master when !IsMaster(call): return "not from the master";
        }
        if (senderIdArgs.Length == 0 || (OwnerMayNameOthers && fromOwner)) return null;
        if (call.Sender == null) return "the sender is not in the room";
        foreach (var i in senderIdArgs)
            if (!NamesUser(call.Args[i], call.Sender.UserId)) return $"argument {i} names another player";
        return null;
    }

    private static bool IsMaster(RemoteCall call) => call.SenderActor != 0 && call.Sender is { IsMasterClient: true };

    private static bool NamesUser(object? value, string userId) => value switch
    {
        int id => id.ToString(CultureInfo.InvariantCulture) == userId,
        string id => id == userId,
        _ => false,
    };

    public override string ToString() => $"{ViewType}.{Name}";
}

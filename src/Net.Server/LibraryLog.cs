using LiteNetLib;

namespace Quillmarsh.Net.Server;

/// <summary>
/// Takes the transport's own log lines. Those about a datagram a room server is reading go to that server's
/// flood log, once per source and interval; the transport would otherwise print one line per junk datagram.
/// </summary>
internal sealed class LibraryLog : INetLogger
{
    private static readonly LibraryLog Instance = new();

    /// <summary>The transport has one log for the whole process; every room server installs the same one.</summary>
    public static void Install()
    {
        if (NetDebug.Logger != Instance) NetDebug.Logger = Instance;
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        var (watch, source) = InboundWatch.Current;
        var line = args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        if (watch != null && source != null) watch.Floods.Report(source.Address, line);
        else if (level is NetLogLevel.Error or NetLogLevel.Warning) Console.WriteLine(line);
    }
}

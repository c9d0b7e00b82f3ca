// One program for every benchmark: `dotnet run -c Release --project bench -- NAME [options]`.
// Each prints `name: value` lines; none asserts a time.
using Quillmarsh.Bench;

var benches = new Dictionary<string, Func<string[], int>>(StringComparer.OrdinalIgnoreCase)
{
    ["mesh"] = MeshBench.Run,
    ["frame"] = FrameBench.Run,
    ["desktop"] = DesktopBench.Run,
    ["cloud"] = CloudBench.Run,
    ["rooms"] = RoomsBench.Run,
    ["maps"] = MapsBench.Run,
    ["startup"] = StartupBench.Run,
    ["match"] = MatchBench.Run,
    ["modes"] = ModesBench.Run,
    ["lobby"] = LobbyBench.Run,
    ["social"] = SocialBench.Run,
    ["economy"] = EconomyBench.Run,
};

if (args.Length == 0 || !benches.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine("usage: bench NAME [options]; NAME is one of: " + string.Join(", ", benches.Keys));
    return 2;
}
// The servers' benches run with the collector the dedicated server program uses.
string[] servers = ["cloud", "rooms", "social", "economy"];
return servers.Contains(args[0], StringComparer.OrdinalIgnoreCase) ? ServerCollector.Run(run, args[1..], args) : run(args[1..]);

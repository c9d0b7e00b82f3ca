// The dedicated server: the cloud service (and the room server) on the generic host, configured by
// appsettings.json, QM_ environment variables and the command line; `admin ...` runs the moderator tool.
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Quillmarsh.Server;

if (args.Contains("--help") || args.Contains("-h"))
{
    if (args.Length > 0 && args[0] == "admin") return await AdminCommand.Run([], ServerSettings.Read(ServerSettings.Configuration([])));
    Console.WriteLine(ServerHelp.Text);
    return 0;
}

if (args.Length > 0 && args[0] == "admin")
{
    try { return await AdminCommand.Run(args[1..], ServerSettings.Read(ServerSettings.Configuration(args[1..]))); }
    catch (Exception e) when (e is Quillmarsh.Cloud.Server.CloudStartException or ArgumentException)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
}

ServerSettings settings;
try { settings = ServerSettings.Read(ServerSettings.Configuration(args)); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

var builder = Host.CreateApplicationBuilder(new HostApplicationBuilderSettings
{
    ContentRootPath = AppContext.BaseDirectory,
    Configuration = ServerSettings.Configuration(args),
    // Our own sources only, so the command line wins over appsettings.json.
    DisableDefaults = true,
});
builder.Logging.AddConfiguration(builder.Configuration.GetSection("Logging"));
builder.Logging.AddConsole();
// A failed start is reported below in one line, not as the host's stack trace.
builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
builder.Services.AddSingleton(settings);
// With --cloud-url the cloud service runs elsewhere and this program is one more room server.
if (settings.CloudUrl == null)
{
    builder.Services.AddSingleton<CloudHostedService>();
    builder.Services.AddHostedService(s => s.GetRequiredService<CloudHostedService>());
}

// The room server is added here (RoomsHosting.Add), beside the cloud service.
RoomsHosting.Add(builder, settings);

using var host = builder.Build();
try
{
    await host.RunAsync();
    return 0;
}
catch (Exception e) when (e is Quillmarsh.Cloud.Server.CloudPortInUseException or Quillmarsh.Cloud.Server.CloudStartException or ArgumentException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Quillmarsh.Server;

/// <summary>
/// The place where the room server joins the dedicated host: registered after the cloud service, so it
/// starts once the cloud's room-ticket key exists and stops before the cloud does.
/// </summary>
public static class RoomsHosting
{
    public static void Add(HostApplicationBuilder builder, ServerSettings settings)
    {
        builder.Services.AddSingleton<RoomsHostedService>();
        builder.Services.AddHostedService(s => s.GetRequiredService<RoomsHostedService>());
    }
}

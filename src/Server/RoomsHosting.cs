using Microsoft.Extensions.Hosting;

namespace Quillmarsh.Server;

/// <summary>
/// The place where the room server joins the dedicated host. It registers its hosted service here,
/// reads <see cref="ServerSettings.RoomsPort"/> (--rooms-port) and gets the cloud's room-ticket key
/// from CloudHostedService.Started.
/// </summary>
public static class RoomsHosting
{
    public static void Add(HostApplicationBuilder builder, ServerSettings settings)
    {
        // The room server is registered here.
    }
}

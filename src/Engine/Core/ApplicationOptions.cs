namespace Quillmarsh.Engine.Core;

/// <summary>How a host sets up the application service of its runtime.</summary>
public sealed record ApplicationOptions
{
    /// <summary>The program's data folder name and device-id salt.</summary>
    public ApplicationIdentity Identity { get; init; } = ApplicationIdentity.Unnamed;

    /// <summary>The persistent data folder; null means the identity's folder under the XDG data home.</summary>
    public string? DataPath { get; init; }

    /// <summary>The read-only assets folder; null means found next to the program or in the source tree.</summary>
    public string? AssetsPath { get; init; }

    /// <summary>No window: external actions such as opening an address are logged instead of done.</summary>
    public bool Headless { get; init; }

    /// <summary>Null means the program's own version.</summary>
    public string? Version { get; init; }

    /// <summary>Where the machine's identity is read for the device id; a machine without one, or a sandbox, points it elsewhere.</summary>
    public string MachineIdPath { get; init; } = "/etc/machine-id";
}

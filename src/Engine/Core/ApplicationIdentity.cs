namespace Quillmarsh.Engine.Core;

/// <summary>
/// Who the running program is to the machine: the name of its data folder and the salt that turns the
/// machine id into its device id, so two programs on one machine never share files or ids.
/// </summary>
/// <param name="DataFolderName">The folder under the XDG data home holding the program's saves.</param>
/// <param name="DeviceIdSalt">Hashed in front of the machine id.</param>
public sealed record ApplicationIdentity(string DataFolderName, string DeviceIdSalt)
{
    /// <summary>The identity of a program that gave none.</summary>
    public static readonly ApplicationIdentity Unnamed = new("engine-app", "engine-app-device:");
}

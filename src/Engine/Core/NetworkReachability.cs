namespace Quillmarsh.Engine.Core;

/// <summary>Whether the device can reach a network, as the game's connect loops ask before trying.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

namespace RovivSlice.Engine;

/// <summary>How the device could reach the internet, as the platform reports it (no probing).</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

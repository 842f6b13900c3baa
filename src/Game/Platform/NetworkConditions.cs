using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// What one device can reach. Offline clears both flags; captive (a network without the internet) clears only the
/// back end, so the device thinks it is online and its calls fail with a connection error.
/// </summary>
public sealed class NetworkConditions
{
    /// <summary>The game's own device also tells the engine, so the game's online test follows it.</summary>
    public NetworkConditions(bool mirrorsDevice = false) => MirrorsDevice = mirrorsDevice;

    public bool MirrorsDevice { get; }
    public bool DeviceReachable { get; private set; } = true;
    public bool BackendReachable { get; private set; } = true;

    public event Action? Changed;

    public void SetOnline() => Set(true, true);
    public void SetOffline() => Set(false, false);
    public void SetCaptive() => Set(true, false);

    void Set(bool device, bool backend)
    {
        if (DeviceReachable == device && BackendReachable == backend) return;
        DeviceReachable = device;
        BackendReachable = backend;
        if (MirrorsDevice)
            AppInfo.InternetReachability = device ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Changed?.Invoke();
    }
}

/*
 * Gives the reason codes that session errors and failed session attempts carry to their listeners.
 */
namespace RovivSlice;

public abstract partial class INetworkManager
{
    public enum NetworkError
    {
        Unknown = 0,
        ConnectionError = 1,
        Timeout = 2,
        ServerFull = 3,
        OtherPlayerDisconnected = 4,
        NoInternetReachability = 5,
        InactiveTooLong = 6,
    }
}

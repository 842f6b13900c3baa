using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The reconnect control: asks the loader to sign in again, telling the player how it went.</summary>
public class AttemptReconnect : Behaviour
{
    public void CallAttemptReconnect() => Loading.Instance?.AttemptReconnect(false);
}

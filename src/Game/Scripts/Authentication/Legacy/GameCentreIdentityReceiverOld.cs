using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The older layer's identity request for the other platform's game service; there is none here.</summary>
public class GameCentreIdentityReceiverOld : Behaviour
{
    public class GameCentreIdentity
    {
        public string PublicKey = "";
        public string Signature = "";
        public string Salt = "";
        public string Timestamp = "";
    }

    public void GetGameCentreIdentity(Action<GameCentreIdentity?>? onComplete)
    {
        SceneObject.Name = GameCentreIdentityReceiver.ObjectName;
        Debug.LogError("Using GetGameCentreIdentityReceiver on wrong platform");
        onComplete?.Invoke(null);
    }
}

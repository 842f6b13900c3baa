using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Asks the other platform's game service for its identity-verification data; there is none on this platform.</summary>
public class GameCentreIdentityReceiver : Behaviour
{
    public const string ObjectName = "GameCentreIdentityReceiver";

    public class GameCentreIdentity
    {
        public string PublicKey = "";
        public string Signature = "";
        public string Salt = "";
        public string Timestamp = "";
    }

    public void GetGameCentreIdentity(Action<GameCentreIdentity?>? onComplete)
    {
        SceneObject.Name = ObjectName;
        Debug.LogError("Using GetGameCentreIdentityReceiver on wrong platform");
        onComplete?.Invoke(null);
    }
}

namespace RovivSlice;

/// <summary>
/// The older layer's identity request for the other platform's game service; there is none here, so it answers
/// as the current receiver does (its <c>GameCentreIdentity</c> and <c>GetGameCentreIdentity</c> are that one's).
/// </summary>
public class GameCentreIdentityReceiverOld : GameCentreIdentityReceiver
{
}

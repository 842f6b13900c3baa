using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// The game-service client (sign-in, server auth codes, achievements); once activated it is also the engine's
/// social platform. Every callback runs once, on the main thread, on a later frame.
/// </summary>
public interface IGameServiceClient : ISocialPlatform
{
    void Initialise(GameServiceClientConfiguration configuration);

    /// <summary>Makes this client the engine's social platform.</summary>
    void Activate();

    /// <summary>Leaves the game service; the next launch no longer signs in by itself.</summary>
    void SignOut();

    /// <summary>The server auth code made when the player signed in; null when there is none.</summary>
    string? GetServerAuthCode();

    /// <summary>Asks for a fresh single-use code (signing the player in first when <paramref name="reauthenticate"/>); null when none came.</summary>
    void RequestNewServerAuthCode(bool reauthenticate, Action<string?> callback);
}

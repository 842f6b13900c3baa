/*
 * Carries a player's id, name and sign-in flag, fixed at construction, so a changed sign-in needs
 * a new instance.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The game service's player on this device.</summary>
public sealed class GameServiceLocalUser : ILocalUser
{
    /// <summary>
    /// A shared instance with empty strings, not nulls, for id and name.
    /// </summary>
    public static readonly GameServiceLocalUser SignedOut = new("", "", false);

    public GameServiceLocalUser(string id, string userName, bool authenticated)
    {
        Id = id;
        UserName = userName;
        Authenticated = authenticated;
    }

    public string Id { get; }
    public string UserName { get; }
    public bool Authenticated { get; }
}

/*
 * Carries one player's display details as plain fields, with the last login kept as text;
 * PlayerProfileSummaryResult returns it.
 */
using RovivSlice;
using RovivSlice.ClientModels;

namespace Backend.ClientModels;

[Serializable]
public class PlayerProfileSummary : PlayFabBaseModel
{
    public string? PlayerName;
    public string? LastLogin;
    public int Level;
    public float NextLevelCompletion;
    public int ProfilePictureId;
    public string? PlayfabPlayerId;
}

namespace RovivSlice;

/// <summary>How the game prepares the game-service client before it activates it.</summary>
public sealed class GameServiceClientConfiguration
{
    /// <summary>The client shows none of its own pop-ups (sign-in prompts aside).</summary>
    public bool HidePopups;
    /// <summary>A code request forces a refresh of the sign-in token.</summary>
    public bool ForceRefresh;
    public readonly List<string> Scopes = new();
    /// <summary>The client writes its own debug lines to the log.</summary>
    public bool EnableDebugLog;
}

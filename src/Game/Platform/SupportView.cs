namespace RovivSlice;

/// <summary>A support view the player opened: FAQ or conversation, with the metadata the game sent (credentials masked).</summary>
public sealed record SupportView(string Kind, IReadOnlyDictionary<string, string> Metadata);

/// <summary>One line of the support conversation as the window shows it.</summary>
public sealed record SupportLine(string Author, string Text);

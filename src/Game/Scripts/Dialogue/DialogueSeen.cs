namespace RovivSlice;

/// <summary>The tutorial controllers' view of the seen record: a dialogue counts once its id has an entry.</summary>
public static class DialogueSeen
{
    public static bool Has(DialogueConfig? dialogue) => dialogue is not null && dialogue.HasEntryInSeenRecord();

    /// <summary>The dialogue on screen and its line, as the "Dialogue" values show them.</summary>
    public static bool IsOnLine(DialogueConfig? dialogue, int line)
    {
        var values = DialogueDataSource.Instance;
        return values is not null && dialogue is not null
            && ReferenceEquals(values.CurrentDialogue.GetTypedValue(), dialogue)
            && values.CurrentDialogueTextIndex.GetTypedValue() == line;
    }

    public static bool IsCurrent(DialogueConfig? dialogue) =>
        dialogue is not null && DialogueDataSource.Instance is { } values && ReferenceEquals(values.CurrentDialogue.GetTypedValue(), dialogue);

    public static DialogueConfig? CurrentDialogue => DialogueDataSource.Instance?.CurrentDialogue.GetTypedValue();

    public static bool HasCurrentDialogue => DialogueDataSource.Instance?.HasCurrentDialogue.GetTypedValue() ?? false;

    public static int CurrentLine => DialogueDataSource.Instance?.CurrentDialogueTextIndex.GetTypedValue() ?? 0;

    /// <summary>The line on screen ends when the named screen shows: the tutorial is asking the player to open it.</summary>
    public static bool IsWaitingForScreen(string screenName)
    {
        if (!HasCurrentDialogue || CurrentDialogue?.m_dialoguePieces is not { } pieces) return false;
        int line = CurrentLine;
        if (line < 0 || line >= pieces.Length || pieces[line] is not { } piece) return false;
        return piece.m_progression == DialogueConfig.Progression.ScreenShown && piece.m_screenNameForProgressionList is { } names && names.Contains(screenName);
    }

    /// <summary>Play D: the controller's player takes D and plays it.</summary>
    public static void Play(DialoguePlayer player, DialogueConfig? dialogue)
    {
        player.m_dialogue = dialogue;
        player.PlayDialogue();
    }
}

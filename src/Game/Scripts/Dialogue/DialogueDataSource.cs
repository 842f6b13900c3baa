/*
 * Holds the observable state of the dialogue on screen, which DialogueSeen reads through the
 * shared Instance to tell which dialogue and line are current.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The tutorial dialogue on screen ("Dialogue"), written line by line by the dialogue player.</summary>
public class DialogueDataSource : DataSource<DialogueDataSource>
{
    public DataValue<bool> HasCurrentDialogue { get; } = new();
    public DataValue<DialogueConfig?> CurrentDialogue { get; } = new();
    public DataValue<bool> OnLeft { get; } = new();
    /// <summary>
    /// Zero-based position in the dialogue's m_dialoguePieces; DialogueSeen checks it against the
    /// array's bounds before indexing and takes 0 when no data source exists.
    /// </summary>
    public DataValue<int> CurrentDialogueTextIndex { get; } = new();
    public DataValue<string> CurrentDialogueText { get; } = new();
    public DataValue<Sprite?> CurrentDialogueCharacterIcon { get; } = new();
    public DataValue<bool> CanInteractWith { get; } = new();
    public DataValue<string> CharacterAnimationParameter { get; } = new();
    public DataValue<bool> BlockInput { get; } = new();
    public DataValue<bool> BlockBladeInput { get; } = new();
    public DataValue<bool> HideTutorial { get; } = new();
}

using Marlune.Audio;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One tutorial dialogue: its lines, the side the character stands on, and the screens shown and hidden when it
/// ends. Remote values may overwrite it like any remote configuration.
/// </summary>
public partial class DialogueConfig : RemoteConfigObject
{
    public string m_referenceId = "";
    public DialoguePiece[]? m_dialoguePieces;
    public Side m_side = Side.Right;
    public string m_screenToShowOnComplete = "";
    public string m_screenToHideOnComplete = "";
    public bool m_isUnique;

    /// <summary>Raised once the dialogue screen has hidden after this dialogue was shown.</summary>
    public static event Action<DialogueConfig>? OnDialogueFinished;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterDialogueReset() => EngineLoop.AddResetHandler(static () => OnDialogueFinished = null);

    /// <summary>True from a successful <see cref="ShowDialogue"/> until the dialogue screen hides.</summary>
    [NonSerialized] bool m_isShowing;
    public bool IsShowing => m_isShowing;

    /// <summary>The screen the last <see cref="ShowDialogue"/> was asked over; empty when the caller named none.</summary>
    [NonSerialized] string m_shownOver = "";
    public string ShownOver => m_shownOver;

    public int PieceCount => m_dialoguePieces?.Length ?? 0;

    public string GetReferenceId() => m_referenceId;

    /// <summary>
    /// Starts the dialogue over the screen it talks about; false when it is unique and the player has already seen
    /// it. While a toast or an unrelated popup is up, the popup queue holds the dialogue screen until it has gone.
    /// </summary>
    public bool ShowDialogue(UIScreen? over = null)
    {
        if (m_isUnique && HasBeenSeenByPlayer())
        {
            Debug.Log("Dialogue has been shown to player");
            return false;
        }
        m_shownOver = over is { IsAlive: true } ? over.Name : "";
        DialogueDataSource.Instance?.CurrentDialogue.SetValue(this);
        if (UIManager.Instance is { } ui) ui.PopupQueue.ShowDialogueScreen(ui.m_dialogueScreenName, over);
        UIScreen.OnScreenHidden -= ScreenRemoved;
        UIScreen.OnScreenHidden += ScreenRemoved;
        m_isShowing = true;
        return true;
    }

    /// <summary>
    /// The dialogue screen hid. Only the dialogue whose lines it showed last counts as seen; any other dialogue
    /// still waiting is let go unmarked, so no controller waits for ever and no unseen tutorial is skipped.
    /// </summary>
    public void ScreenRemoved(UIScreen screen)
    {
        string dialogueScreen = UIManager.Instance?.m_dialogueScreenName ?? "Dialogue";
        if (screen == null || !string.Equals(screen.SceneObject.Name, dialogueScreen, StringComparison.Ordinal)) return;
        UIScreen.OnScreenHidden -= ScreenRemoved;
        if (ReferenceEquals(Dialogue.LastShownDialogue, this)) MarkSeenByPlayer();
        m_isShowing = false;
        OnDialogueFinished?.Invoke(this);
    }

    public void MarkSeenByPlayer()
    {
        var store = IPlayerDataManager.Instance;
        if (store?.Get<DialoguePlayerDataObject>() is not { } seen) return;
        seen.m_seenDialogue[m_referenceId] = true;
        store.Save(seen);
    }

    public bool HasBeenSeenByPlayer() =>
        IPlayerDataManager.Instance?.Get<DialoguePlayerDataObject>() is { } seen
        && seen.m_seenDialogue.TryGetValue(m_referenceId, out bool value) && value;

    /// <summary>Seen as the tutorial controllers count it: an entry exists, whatever its value.</summary>
    public bool HasEntryInSeenRecord() =>
        IPlayerDataManager.Instance?.Get<DialoguePlayerDataObject>() is { } seen && seen.m_seenDialogue.ContainsKey(m_referenceId);
}

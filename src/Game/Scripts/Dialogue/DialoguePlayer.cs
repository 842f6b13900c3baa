using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Plays one dialogue and runs its authored actions when that dialogue finishes.</summary>
public class DialoguePlayer : Behaviour
{
    public DialogueConfig? m_dialogue;
    public bool m_playOnEnable;
    public UIEvent m_onDialogueFinished = new();

    protected override void OnEnable()
    {
        if (m_playOnEnable) PlayDialogue();
    }

    /// <summary>Stays subscribed when the dialogue is refused, so its next finish still runs the actions.</summary>
    public void PlayDialogue()
    {
        if (m_dialogue is null) return;
        DialogueConfig.OnDialogueFinished -= OnDialogueFinished;
        DialogueConfig.OnDialogueFinished += OnDialogueFinished;
        m_dialogue.ShowDialogue(GetComponentInParent<UIScreen>(true));
    }

    public void OnDialogueFinished(DialogueConfig dialogue)
    {
        if (!ReferenceEquals(dialogue, m_dialogue)) return;
        m_onDialogueFinished.Invoke();
        DialogueConfig.OnDialogueFinished -= OnDialogueFinished;
    }
}

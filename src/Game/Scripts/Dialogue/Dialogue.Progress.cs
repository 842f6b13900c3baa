using RovivSlice.Engine;

namespace RovivSlice;

public partial class Dialogue
{
    public void ShowNextDialoguePiece()
    {
        if (m_dialogueConfig is not { } dialogue) return;
        OnDiagloueStepFinished?.Invoke(dialogue, m_currentDialogueIndex);
        m_currentDialogueIndex++;
        if (m_currentDialogueIndex >= dialogue.PieceCount)
        {
            // The index stays on the last line: controllers read it after the end.
            EndDialogue(dialogue);
            return;
        }
        SetDataSourceValues();
        SetAudio();
        m_screen?.ScreenAnimator?.SetTrigger(AnimatorStringIds.dialogueChange);
        OnDiagloueStepStarted?.Invoke(dialogue, m_currentDialogueIndex);
    }

    /// <summary>Ends the given dialogue at once when it is the one shown.</summary>
    public void ForceFinishDialogue(DialogueConfig? dialogue)
    {
        if (dialogue is null || !ReferenceEquals(dialogue, m_dialogueConfig)) return;
        OnDiagloueStepFinished?.Invoke(dialogue, m_currentDialogueIndex);
        EndDialogue(dialogue);
    }

    void EndDialogue(DialogueConfig dialogue)
    {
        if (UIManager.Instance is { } ui)
        {
            ui.HideScreen(ui.m_dialogueScreenName, false, false, true);
            if (!string.IsNullOrEmpty(dialogue.m_screenToShowOnComplete)) ui.DisplayScreen(dialogue.m_screenToShowOnComplete, false, false);
            if (!string.IsNullOrEmpty(dialogue.m_screenToHideOnComplete)) ui.HideScreen(dialogue.m_screenToHideOnComplete, false, false, true);
        }
        if (DialogueDataSource.Instance is { } values)
        {
            values.HasCurrentDialogue.SetValue(false);
            values.CurrentDialogue.SetValue(null);
        }
    }

    /// <summary>The dialogue screen's tap.</summary>
    public void Next() => AdvanceOn(DialogueConfig.Progression.Tap);

    internal void OnRovivSliced(Roviv roviv, RovivHalf? left, RovivHalf? right, RovivSlicedEvent sliceEvent) =>
        AdvanceOn(DialogueConfig.Progression.RovivSliced);

    internal void OnScreenShown(UIScreen screen)
    {
        StepAsideFor(screen);
        AdvanceOnScreen(DialogueConfig.Progression.ScreenShown, screen);
    }

    /// <summary>
    /// A line that goes on once a screen closes ("tap it to claim it!") has been answered when that screen opens:
    /// the guide steps aside until it closes, so the screen's own button is the only thing asking for a tap.
    /// </summary>
    void StepAsideFor(UIScreen screen)
    {
        if (LineWaitsOn(DialogueConfig.Progression.ScreenHidden, screen)) DialogueDataSource.Instance?.HideTutorial.SetValue(true);
    }

    internal void OnScreenHidden(UIScreen screen) => AdvanceOnScreen(DialogueConfig.Progression.ScreenHidden, screen);

    void AdvanceOn(DialogueConfig.Progression progression)
    {
        if (GetCurrentDialoguePiece() is { } piece && piece.m_progression == progression) ShowNextDialoguePiece();
    }

    /// <summary>Whether the line shown goes on when <paramref name="screen"/> is shown or hidden, as <paramref name="progression"/> says.</summary>
    bool LineWaitsOn(DialogueConfig.Progression progression, UIScreen screen) =>
        screen != null && GetCurrentDialoguePiece() is { } piece && piece.m_progression == progression
        && piece.m_screenNameForProgressionList is { } names && names.Contains(screen.Name);

    void AdvanceOnScreen(DialogueConfig.Progression progression, UIScreen screen)
    {
        if (!LineWaitsOn(progression, screen)) return;
        // The player opened the screen the line asked for: the dialogue goes on there.
        if (progression == DialogueConfig.Progression.ScreenShown) m_mainScreenWhenDialogueShown = screen.Name;
        ShowNextDialoguePiece();
    }
}

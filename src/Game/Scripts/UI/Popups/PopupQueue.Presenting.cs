using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

// A tutorial dialogue, a queued popup and a toast all take the player's taps: only one of them is up at a time,
// and whichever comes later waits here until the one on screen has gone.
public partial class PopupQueue
{
    /// <summary>Ahead of every popup: a held tutorial line comes back first.</summary>
    public const int PriorityTutorialDialogue = -1000;

    static UIManager? Manager => UIManager.Instance;

    /// <summary>Shown, on its way, or still fading out (its canvas is live until then).</summary>
    static bool IsUp(string name)
    {
        var manager = Manager;
        if (manager is null || string.IsNullOrEmpty(name)) return false;
        return manager.IsScreenShownOrComing(name) || manager.GetScreenInstanceWithName(name) is { IsActive: true };
    }

    static string DialogueScreen => Manager?.m_dialogueScreenName ?? "";

    /// <summary>A popup this queue showed is still up (the dialogue screen it may show counts as a dialogue).</summary>
    public bool IsQueuedPopupOnScreen =>
        !string.IsNullOrEmpty(m_currentMainScreenName) && m_currentMainScreenName != DialogueScreen;

    public bool IsDialogueOnScreen => IsUp(DialogueScreen);

    public bool IsToastOnScreen => Manager is { } manager && (IsUp(manager.m_achievementToastName) || IsUp(manager.m_missionToastName));

    /// <summary>A toast due now waits while a queued popup or a tutorial dialogue (shown or held) is up.</summary>
    public bool HoldsToasts => IsQueuedPopupOnScreen || IsDialogueOnScreen || IsQueued(DialogueScreen);

    bool HoldsBack(string screenName)
    {
        var manager = Manager;
        return manager is not null && (screenName == manager.m_dialogueScreenName || screenName == manager.m_achievementToastName
            || screenName == manager.m_missionToastName);
    }

    bool IsQueued(string popup)
    {
        for (int i = 0; i < m_popupQueue.Count; i++)
            if (m_popupQueue[i].PopupName == popup) return true;
        return false;
    }

    /// <summary>
    /// Shows the dialogue screen now, or holds it while a toast or a queued popup other than the screen the dialogue
    /// talks about is up. The missions popup is the exception: the dialogue screen closes it when it comes.
    /// </summary>
    public void ShowDialogueScreen(string dialogueScreen, UIScreen? over)
    {
        var manager = Manager;
        if (manager is null || string.IsNullOrEmpty(dialogueScreen)) return;
        bool otherPopup = IsQueuedPopupOnScreen && m_currentMainScreenName != manager.m_missionPopupScreenName
            && (over is null || over.SceneObject.Name != m_currentMainScreenName);
        if (!otherPopup && !IsToastOnScreen && !IsHeldByAlert())
        {
            manager.DisplayScreen(dialogueScreen, false, false);
            return;
        }
        LogWrapper.Log("Popup: holding the dialogue until " + (otherPopup ? m_currentMainScreenName : m_heldByAlert ? "the system dialog" : "the toast") + " has gone");
        if (!IsQueued(dialogueScreen)) ShowPopup(dialogueScreen, PriorityTutorialDialogue, "");
    }
}

/*
 * Routes a support control to HelpshiftManager: OpenBestOption picks a view by the unread count,
 * and both openers clear that count before showing theirs.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The support entry: the FAQ while nothing is unread, the conversation once an agent has replied.</summary>
public class OpenHelpshift : Behaviour
{
    public LocalizedString m_prefillText = new();

    public void OpenBestOption()
    {
        var manager = HelpshiftManager.Instance;
        if (manager is null) return;
        // The count has to be read before an opener runs, since either one resets it; 1 or more
        // takes the conversation.
        if (manager.UnreadMessageCount <= 0) OpenFAQ();
        else OpenConversation();
    }

    public void OpenFAQ()
    {
        var manager = HelpshiftManager.Instance;
        if (manager is null) return;
        manager.ResetUnreadMessageCount();
        manager.ShowFAQS();
    }

    public void OpenConversation()
    {
        var manager = HelpshiftManager.Instance;
        if (manager is null) return;
        manager.ResetUnreadMessageCount();
        manager.ShowConversation(m_prefillText.GetLocalizedString() + " \n");
    }

    public void ResetUnreadMessageCount() => HelpshiftManager.Instance?.ResetUnreadMessageCount();
}

/*
 * Receives what the support client sends back, either as named string callbacks or as one event
 * name with a data dictionary. Counts that arrive through OnCount are stored, published to the
 * data source and restart the poll timer that Update in the other half of the class runs down.
 * Dictionary events fill separate fields: the fetched count and the flag that a log upload is
 * wanted. The remaining callbacks only log.
 */
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

// The support client's answers, by name as it sends them.
#pragma warning disable IDE1006
public partial class HelpshiftManager
{
    public void didReceiveUnreadMessagesCount(string count) => OnCount(count);

    public void didReceiveInAppNotificationCount(string count) => OnCount(count);

    void OnCount(string? count)
    {
        // Parsed with the invariant culture, so the device's language can't change how the digits
        // are read.
        bool parsed = int.TryParse(count, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out m_unreadMessageCount);
        if (parsed)
        {
            LogWrapper.Log(string.Format("Helpshift Unread Message Count: {0}", m_unreadMessageCount), this);
            HelpshiftDataSource.Instance?.UnreadMessageCount.SetValue(m_unreadMessageCount);
        }
        // Runs for unreadable counts too, so polling goes on; after a debug poll the call only
        // clears the debug flag and leaves the timer as it was.
        UpdatePollTimer();
    }

    public void didReceiveNotificationCount(string count)
    {
        LogWrapper.Log("Helpshift Notification count : " + count, this);
        int.TryParse(count, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out m_unreadMessageCount);
    }

    public void updateMetaData(string _) => LogWrapper.Log("Helpshift updateMetaData", this);

    public void helpshiftSessionBegan(string _) => LogWrapper.Log("Helpshift helpshiftSessionBegan", this);

    public void helpshiftSessionEnded(string _) => LogWrapper.Log("Helpshift helpshiftSessionEnded", this);

    public void HandleHelpshiftEvent(string? eventName, Dictionary<string, object>? data)
    {
        LogWrapper.Log("EventName " + eventName, this);
        LogWrapper.Log(string.Format("EventData {0}", data == null ? "" : string.Join(", ", data.Select(p => p.Key + "=" + p.Value))), this);
        // Checked after the two log lines, so an incomplete event still leaves a trace.
        if (eventName == null || data == null)
        {
            LogWrapper.Log("Event Name or Data was Null", this);
            return;
        }
        // A name with no case here changes nothing beyond the log lines above.
        switch (eventName)
        {
            case "receivedUnreadMessageCount":
                LogWrapper.Log("Helpshift - Received unread message count event", this);
                // An event without a count keeps the previously fetched number.
                if (data.TryGetValue("count", out var count))
                {
                    LogWrapper.Log("Helpshift - Message Count: " + count, this);
                    // The value is an untyped object, so it goes through text first: a boxed 3 and
                    // the string "3" both give 3.
                    int.TryParse(Convert.ToString(count, System.Globalization.CultureInfo.InvariantCulture), out m_fetchedUnreadCount);
                }
                break;
            case "conversationStart":
                LogWrapper.Log("Conversation Started", this);
                m_requiresLogFileUpload = true;
                break;
            case "conversationEnd":
                LogWrapper.Log("Conversation Ended", this);
                break;
            case "conversationReopened":
                LogWrapper.Log("Conversation Reopened", this);
                m_requiresLogFileUpload = true;
                break;
            case "helpshiftSessionStarted":
                LogWrapper.Log("Helpshift session started.", this);
                break;
            case "helpshiftSessionEnded":
                LogWrapper.Log("Helpshift session ended.", this);
                break;
        }
    }

    public void AuthenticationFailedForUser(string reason) => LogWrapper.Log("Authentication Failed for reason " + reason, this);
}

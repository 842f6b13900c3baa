/*
 * Asks the back end for its time when the client is online, then shows the reply's date on a label
 * and in the log; a failure is only logged.
 */
using Backend;
using Backend.ClientModels;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's back-end page: asks the back end for its time.</summary>
public class DebugMenuPlayFab : Behaviour
{
    public TextLabel? m_timeText;

    public void SendGetTime()
    {
        if (!ClientAPI.IsOnline)
        {
            Debug.LogError("Is Offline");
            return;
        }
        ClientAPI.GetServerTime(new RequestCommon(), (result, error) =>
        {
            if (error != null)
            {
                Debug.LogError("Error: " + error.Message);
                return;
            }
            var date = result?.Date ?? "";
            // The reply arrives later, when the label may already be destroyed, so it is checked
            // here.
            if (m_timeText is { IsAlive: true } label) label.Text = date;
            Debug.Log("SERVER TIME is: " + date);
        });
    }
}

/*
 * Opens the mission popup on a button press, unless the dialogue screen is active or there is no
 * UIManager.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The landing screen's missions button.</summary>
public class MissionEntryPoint : Behaviour
{
    public void MissionButtonPress()
    {
        Debug.Log("Pressed mission button on Landing Screen");
        var ui = UIManager.Instance;
        if (ui is null || ui.IsScreenActive(ui.m_dialogueScreenName)) return;
        ui.DisplayScreen(ui.m_missionPopupScreenName, false, false);
    }
}

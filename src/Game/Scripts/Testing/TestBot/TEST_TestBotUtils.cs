/*
 * Polls two flags each frame and hands each ticked one to TestBotUtils.
 */
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Runs the test-bot operations from two ticked flags.</summary>
public class TEST_TestBotUtils : Behaviour
{
    public bool m_activateAllPowerups;
    public string m_rovivToSpawn = "";
    public bool m_spawnRoviv;

    protected override void Update()
    {
        if (m_activateAllPowerups)
        {
            // Cleared before the call, so one tick runs the operation once even if it throws.
            m_activateAllPowerups = false;
            TestBotUtils.ActivateAllPowerups();
        }
        if (m_spawnRoviv)
        {
            m_spawnRoviv = false;
            TestBotUtils.SpawnRoviv(m_rovivToSpawn);
        }
    }
}

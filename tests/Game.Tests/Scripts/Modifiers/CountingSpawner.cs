namespace RovivSlice.Game.Tests.Scripts.Modifiers;

/// <summary>A spawner that counts the bursts started on it (each start resets its state first).</summary>
public class CountingSpawner : Spawner
{
    public int Started;
    bool m_awake;

    protected override void ResetStateInternal()
    {
        base.ResetStateInternal();
        if (m_awake) Started++;
        m_awake = true;
    }
}

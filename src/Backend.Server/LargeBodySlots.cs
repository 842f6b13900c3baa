namespace RovivSlice.Backend.Server;

/// <summary>
/// The few slots large request bodies are read and served in. When the last one of a crowd ends, the memory they
/// took goes back to the system: the collector would otherwise keep it for a next crowd that may never come.
/// </summary>
internal sealed class LargeBodySlots
{
    /// <summary>Giving memory back takes a full collection, so it is done at most this often.</summary>
    static readonly TimeSpan s_minCollectInterval = TimeSpan.FromSeconds(2);

    readonly SemaphoreSlim m_free;
    readonly int m_count;
    long m_lastCollect;

    public LargeBodySlots(int count)
    {
        m_count = count;
        m_free = new SemaphoreSlim(count, count);
    }

    /// <summary>Takes a slot when one is free; never waits.</summary>
    public bool TryTake() => m_free.Wait(0);

    /// <summary>Gives a taken slot back.</summary>
    public void Give()
    {
        if (m_free.Release() != m_count - 1) return;
        long now = Environment.TickCount64;
        long last = Interlocked.Read(ref m_lastCollect);
        if (now - last < s_minCollectInterval.TotalMilliseconds || Interlocked.CompareExchange(ref m_lastCollect, now, last) != last) return;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}

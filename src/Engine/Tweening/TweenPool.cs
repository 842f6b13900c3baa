namespace RovivSlice.Engine;

/// <summary>
/// Reusable tween cores. <see cref="Get"/> hands out a cleared core; <see cref="Return"/> clears it (and a
/// sequence's children) and keeps it for the next tween. The counters are for benchmarks and tests.
/// </summary>
internal sealed class TweenPool
{
    readonly Stack<TweenCore> m_free = new(64);

    public int InUse { get; private set; }
    public int Available => m_free.Count;
    /// <summary>Cores built because none was free.</summary>
    public int Created { get; private set; }

    public TweenCore Get()
    {
        InUse++;
        if (m_free.Count > 0) return m_free.Pop();
        Created++;
        return new TweenCore();
    }

    public void Return(TweenCore core)
    {
        core.Clear(this);
        InUse--;
        m_free.Push(core);
    }
}

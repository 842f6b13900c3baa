namespace RovivSlice;

public sealed class GameEventCriticals : GameEvent
{
    public int m_criticalCount;
    public string? m_rovivName;
    public Roviv? m_roviv;

    /// <summary>A new one-element list each call.</summary>
    public override List<Roviv>? GetAffectedFruits() => new List<Roviv> { m_roviv! };
}

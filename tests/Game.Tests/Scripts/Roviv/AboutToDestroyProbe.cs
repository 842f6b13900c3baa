using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.Roviv;

/// <summary>Counts the "AboutToDestroy" messages its object receives.</summary>
public class AboutToDestroyProbe : Behaviour
{
    public int m_received;

    public void AboutToDestroy() => m_received++;
}

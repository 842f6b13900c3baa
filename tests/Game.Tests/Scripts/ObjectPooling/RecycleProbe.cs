using RovivSlice.Engine;

namespace RovivSlice.Game.Tests.Scripts.ObjectPooling;

/// <summary>Counts the "OnRecycle" messages its object receives.</summary>
public class RecycleProbe : Behaviour
{
    public int m_recycled;

    void OnRecycle() => m_recycled++;
}

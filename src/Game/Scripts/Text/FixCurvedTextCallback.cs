using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Bends the listed curved texts again (bound to authored events).</summary>
public class FixCurvedTextCallback : Behaviour
{
    public List<CurvedText?> m_curvedTextComponents = new();

    public void FixCurvedText()
    {
        var list = m_curvedTextComponents;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { IsAlive: true } curve) curve.ForceUpdate();
    }
}

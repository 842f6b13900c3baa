using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The developer screen of the menu fruit: its fruit's cut callback counts here and shows the count.</summary>
public class MenuRovivDemo : Behaviour
{
    public TextLabel? m_counter;
    [NonSerialized] int m_cuts;

    public int Cuts => m_cuts;

    /// <summary>Called by the menu fruit's authored callback.</summary>
    public void OnMenuRovivCut()
    {
        m_cuts++;
        if (m_counter is { IsAlive: true }) m_counter.Text = m_cuts == 1 ? "Cut once - a new fruit grows" : $"Cut {m_cuts} times - a new fruit grows";
    }
}

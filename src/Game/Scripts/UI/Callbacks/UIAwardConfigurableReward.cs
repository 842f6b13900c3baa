using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Grants an authored reward, with its reward sequence, from a control.</summary>
public class UIAwardConfigurableReward : Behaviour
{
    public IConfigurableReward? m_reward;

    public void GiveAward() => m_reward?.Award();
}

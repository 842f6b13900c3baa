namespace RovivSlice;

/// <summary>A blade given as a reward; it is named by the blade's reference id.</summary>
public class ConfigurableBladeReward : IConfigurableReward
{
    public BladeConfig? m_blade;

    public override string GetReferenceId() => m_blade?.GetReferenceId() ?? "";
}

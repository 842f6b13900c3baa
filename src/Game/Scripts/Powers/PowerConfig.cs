namespace RovivSlice;

/// <summary>The three powers of an item: one major, two minor.</summary>
public class PowerConfig : ConfigAsset, IReferenceId
{
    /// <summary>Which kind of item owns the powers.</summary>
    public enum SubType
    {
        Blade = 0,
        Dojo = 1,
    }

    public string m_referenceId = "";
    public string m_serverId = "";

    /// <summary>The power is announced but not yet available.</summary>
    public bool m_comingSoon;
    public bool m_hideFromPlayer;
    public SubType m_powerType;
    public bool m_canShowToPlayer;
    public PowerLevelConfig? MajorPower;
    public PowerLevelConfig? MinorPower1;
    public PowerLevelConfig? MinorPower2;

    public virtual string GetReferenceId() => m_referenceId;

    public SubType PowerType => m_powerType;

    public bool CanShowToPlayer => m_canShowToPlayer;
}

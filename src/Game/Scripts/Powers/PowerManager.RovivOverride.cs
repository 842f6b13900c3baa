namespace RovivSlice;

public partial class PowerManager
{
    /// <summary>Whether a power's replacement fruit may be made: off while the power's own fruit is live.</summary>
    public class RovivOverride
    {
        public bool m_doOverride;
        public RovivConfig? m_overrideConfig;
    }
}

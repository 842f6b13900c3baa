namespace RovivSlice;

public partial class PowerManager
{
    /// <summary>Whether a power's replacement fruit may be made: off while the power's own fruit is live.</summary>
    public class RovivOverride
    {
        // On by default: nothing is held back until a power turns it off.
        public bool m_doOverride = true;
        public RovivConfig? m_overrideConfig;
    }
}

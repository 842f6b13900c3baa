using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Shows how many players are online, or nothing without a session layer.</summary>
public class NetworkPlayerCountCheck : Behaviour
{
    public TextLabel? m_text;

    // The text is rebuilt only when the count changes, so a still count costs nothing per frame.
    [NonSerialized] int m_shownCount = -1;

    protected override void Update()
    {
        if (m_text == null) return;
        var network = INetworkManager.Instance;
        if (network == null)
        {
            m_shownCount = -1;
            if (m_text.Text.Length != 0) m_text.Text = "";
            return;
        }
        int count = network.GetOnlinePlayerCount();
        if (count == m_shownCount) return;
        m_shownCount = count;
        m_text.Text = count.ToString(CultureInfo.InvariantCulture) + " Players Online";
    }
}

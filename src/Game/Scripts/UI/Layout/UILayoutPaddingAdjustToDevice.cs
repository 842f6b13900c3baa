using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Gives the layout group on its object the padding authored for this device model (the last match wins).</summary>
public class UILayoutPaddingAdjustToDevice : Behaviour
{
    [NonSerialized] public LayoutGroup? m_target;
    public List<LayoutPaddingForDevice>? paddingForDevices = new();

    protected override void Awake()
    {
        m_target = GetComponent<LayoutGroup>();
        if (paddingForDevices is null) return;
        string model = AppInfo.DeviceModel;
        foreach (var entry in paddingForDevices)
            if (entry is not null && entry.deviceModel == model) ApplyPadding(entry.padding);
    }

    public void ApplyPadding(RectOffset padding)
    {
        if (m_target is null) return;
        m_target.Padding = padding; // the setter marks the layout for rebuilding
    }
}

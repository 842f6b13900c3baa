using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The padding a layout group takes on one device model.</summary>
public class LayoutPaddingForDevice
{
    public string deviceModel = "";
    public RectOffset padding = new();
}

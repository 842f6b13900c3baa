using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>A device model and the hardware strings devices of that model report.</summary>
public class DeviceModelConfig : Asset
{
    public string m_modelName = "";
    public List<string> m_hardwareStrings = new();
}

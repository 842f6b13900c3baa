using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The known device models.</summary>
public class DeviceModelsConfig : Asset
{
    public List<DeviceModelConfig?> m_deviceModelConfigs = new();

    /// <summary>The first model, in list order, listing exactly that hardware string; null when none does.</summary>
    public DeviceModelConfig? GetDeviceModelConfig(string hardwareString)
    {
        for (int i = 0; i < m_deviceModelConfigs.Count; i++)
        {
            var model = m_deviceModelConfigs[i];
            if (model?.m_hardwareStrings != null && model.m_hardwareStrings.Contains(hardwareString)) return model;
        }
        return null;
    }
}

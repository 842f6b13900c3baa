using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Which splash clip each device model shows.</summary>
public class SplashByRatioConfig : ConfigAsset
{
    public class Splash
    {
        public VideoClip? splashClip;
        public List<DeviceModelConfig?> models = new();
    }

    public List<Splash?> m_splashes = new();

    /// <summary>The first splash whose models list this device's model string among their hardware strings.</summary>
    public VideoClip? GetClipForCurrentModel() => GetClipForModel(AppInfo.DeviceModel);

    public VideoClip? GetClipForModel(string model)
    {
        foreach (var splash in m_splashes)
        {
            if (splash?.models is null) continue;
            foreach (var config in splash.models)
                if (config?.m_hardwareStrings is { } hardware && hardware.Contains(model)) return splash.splashClip;
        }
        Debug.LogError("Splash: could not find a configured video clip for current model");
        return null;
    }
}

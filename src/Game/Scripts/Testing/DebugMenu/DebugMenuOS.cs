using System.Globalization;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The debug menu's device page: model, screen and splash facts, and a brightness override for the OS manager.</summary>
public class DebugMenuOS : Behaviour
{
    public TextLabel? m_valueText;
    public TextLabel? m_buttonText;
    public TextLabel? m_deviceModel;
    public TextLabel? m_hardwareString;
    public TextLabel? m_resolution;
    public TextLabel? m_ratio;
    public TextLabel? m_splashVideoPath;
    public DeviceModelsConfig? m_deviceConfigs;

    protected override void OnEnable()
    {
        UpdateDeviceInfo();
        SetText(m_splashVideoPath, SplashScreen.VideoChosenForSplash);
    }

    static void SetText(TextLabel? label, string text)
    {
        if (label is { IsAlive: true }) label.Text = text;
    }

    public void UpdateDeviceInfo()
    {
        var hardware = AppInfo.DeviceModel;
        var model = m_deviceConfigs?.GetDeviceModelConfig(hardware);
        SetText(m_deviceModel, model is null ? "Unknown" : model.m_modelName);
        SetText(m_hardwareString, hardware);
        SetText(m_resolution, string.Format(CultureInfo.InvariantCulture, "{0}x{1}", Screen.Width, Screen.Height));
        // An unnamed shape (a portrait phone, say) keeps whatever the label showed before.
        if (Screen.Height > 0 && Utils.TryDecimalRatioToScreenRatio(Screen.Width / (float)Screen.Height, out var ratio)) SetText(m_ratio, ratio);
    }

    /// <summary>The brightness slider: two decimals, halves to the even neighbour.</summary>
    public void SetBrightness(float value)
    {
        float v = MathF.Round(value * 100f, MidpointRounding.ToEven) / 100f;
        SetText(m_valueText, v.ToString(CultureInfo.InvariantCulture));
        if (OSManager.Instance is { } os) os.m_overrideBrightnessValue = v;
    }

    public void ToggleBrightnessOverride()
    {
        if (OSManager.Instance is not { } os) return;
        os.m_overrideBrightnessEnabled = !os.m_overrideBrightnessEnabled;
        SetText(m_buttonText, os.m_overrideBrightnessEnabled ? "Remove Override" : "Set Brightness");
    }
}

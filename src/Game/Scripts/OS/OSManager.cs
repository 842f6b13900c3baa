using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Device services the game reads: the screen brightness, with an override for testing.</summary>
public class OSManager : Behaviour
{
    /// <summary>What a platform without a brightness reading reports.</summary>
    public const float DefaultBrightness = 0.5f;

    static OSManager? s_instance;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => { s_instance = null; DeviceBrightnessReader = null; });

    /// <summary>The live manager: the latest one created.</summary>
    public static OSManager? Instance => Marlune.Common.Singleton.Live(s_instance);

    public bool m_overrideBrightnessEnabled;
    public float m_overrideBrightnessValue = DefaultBrightness;

    /// <summary>Tests stand in for a phone's brightness sensor; null on platforms without one.</summary>
    public static Func<float>? DeviceBrightnessReader { get; set; }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>The override when it is on; otherwise the device's value on a phone, and half elsewhere.</summary>
    public float GetScreenBrightness() => GetScreenBrightness(AppInfo.Platform);

    public float GetScreenBrightness(RuntimePlatform platform)
    {
        if (m_overrideBrightnessEnabled) return m_overrideBrightnessValue;
        bool phone = platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
        if (!phone || DeviceBrightnessReader is null) return DefaultBrightness;
        return Math.Clamp(DeviceBrightnessReader(), 0f, 1f);
    }

    /// <summary>The game-over event's brightness: the live manager's, or the fallback without one.</summary>
    public static float CurrentScreenBrightness() => Instance?.GetScreenBrightness() ?? DefaultBrightness;
}

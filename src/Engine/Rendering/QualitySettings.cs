namespace RovivSlice.Engine;

/// <summary>How many bones may move one vertex of a skinned mesh.</summary>
public enum SkinWeights
{
    OneBone = 1,
    TwoBones = 2,
    FourBones = 4,
    Unlimited = 255,
}

/// <summary>Global rendering quality values. Kept and read back; the 2D renderer skins nothing, so they change no picture.</summary>
public static class QualitySettings
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () => SkinWeights = SkinWeights.FourBones);

    public static SkinWeights SkinWeights { get; set; } = SkinWeights.FourBones;
}

using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// One shared buffer for the components that read, change and write back a system's live particles within a
/// single call, so none of them allocates per frame. Holds nothing between calls.
/// </summary>
public static class ParticleArray
{
    public const int Capacity = 1024;

    public static Particle[]? s_bigParticleArray;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => Init();

    /// <summary>Creates the buffer when it does not exist yet; a second call keeps the existing one.</summary>
    public static void Init() => s_bigParticleArray ??= new Particle[Capacity];

    /// <summary>The buffer, made on first use when nothing created it yet.</summary>
    public static Particle[] Buffer
    {
        get
        {
            Init();
            return s_bigParticleArray!;
        }
    }
}

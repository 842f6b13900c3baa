using System.Numerics;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>The bomb's modifier; a bomb's slice records where and how it was cut.</summary>
public class ModifierBomb : IModifier
{
    public static Vector3 s_lastBombSlicePosition;
    public static Vector3 s_lastBombSliceDirection;
    public static readonly List<Roviv> s_lastHitBombs = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineLoop.AddResetHandler(static () =>
    {
        s_lastBombSlicePosition = default;
        s_lastBombSliceDirection = default;
        s_lastHitBombs.Clear();
    });

    public override void RevertInternal(ModifierChainContext context) { }
}
